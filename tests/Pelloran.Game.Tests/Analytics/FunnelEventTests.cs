/*
 * Tests funnel reporting, in which an event with a detail goes out on each call and a combined
 * milestone name goes out once per install. The names already reported live in a set in memory and
 * as JSON in the preferences. Tests therefore seed or read that stored text, and call Restart to
 * drop the memory copy and force a fresh load. The string overload sends the milestone alone. The
 * last two theories check how the milestone name is built.
 */
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Game.Tests.Analytics;

[Collection(ProcessWideState.Name)]
public sealed class FunnelEventTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new();

    /// <summary>
    /// The field initializer has already run, so the environment exists here. With the back end
    /// ready, reports reach both recorders.
    /// </summary>
    public FunnelEventTests() => _env.MakeBackendReady();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// A lazy query: it is evaluated at each use and so sees the events recorded up to that
    /// assertion.
    /// </summary>
    private IEnumerable<string> EngineEventNames => _env.Engine.Events.Select(e => e.Name);

    [Fact]
    public void The_detailed_event_goes_out_every_time_and_the_bare_one_once_per_install_across_restarts()
    {
        FunnelEvent.ReportFunnelEvent(Event.GameStartCampaign, "1");
        FunnelEvent.ReportFunnelEvent(Event.GameStartCampaign, "1");
        // Clears the set in memory, so the third call can know of the milestone only from the
        // preferences.
        _env.Restart();
        FunnelEvent.ReportFunnelEvent(Event.GameStartCampaign, "1");

        // The first call sends the detailed event and then the milestone; the other two send the
        // detailed event alone, which makes four.
        Assert.Equal(["GameStartCampaign", "GameStartCampaign_1", "GameStartCampaign", "GameStartCampaign"], EngineEventNames);
        Assert.All(_env.Engine.Events.Where(e => e.Name == "GameStartCampaign"), e => Assert.Equal("1", e.Data!["detail"]));
        Assert.Null(_env.Engine.Events[1].Data);
        Assert.Equal(("GameStartCampaign_1", (AnalyticsParameter[]?)null), _env.Backend.Events[1]);
        Assert.Equal(1, _env.Game.LogLines.Count(line => line == "Report funnel event: GameStartCampaign_1"));
    }

    [Fact]
    public void A_new_install_reports_its_milestones_again()
    {
        FunnelEvent.ReportFunnelEvent(Event.TutorialStep, "tutorial_start");
        // Stands for a new install. The deletion is saved before the restart, and the restart is
        // needed because the set in memory would still hold back the milestone.
        Prefs.Store.DeleteAll();
        Prefs.Save();
        _env.Restart();

        FunnelEvent.ReportFunnelEvent(Event.TutorialStep, "tutorial_start");

        Assert.Equal(2, EngineEventNames.Count(name => name == "TutorialStep_TutorialStart"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_funnel_without_a_detail_records_and_sends_the_bare_member_name(string? detail)
    {
        FunnelEvent.ReportFunnelEvent(Event.TutorialStep, detail!);

        // Without a detail the combined name equals the event name, so the two sends of one call
        // look alike by name. The second is the milestone, which carries no data.
        Assert.Equal(["TutorialStep", "TutorialStep"], EngineEventNames);
        Assert.Null(_env.Engine.Events[1].Data);
        Assert.Equal("""{"keys":["TutorialStep"]}""", Prefs.GetString(HasBeenReportedBefore.PreferenceKey));
    }

    [Fact]
    public void The_stored_set_lists_the_milestones_in_the_order_first_reported_and_is_saved_at_once()
    {
        FunnelEvent.ReportFunnelEvent(Event.TutorialStep, "tutorial_start_ambush");
        FunnelEvent.ReportFunnelEvent(Event.CampaignFinish, "NORMAL");
        // Repeats the first milestone: four calls leave three keys, and the repeat does not move
        // its key to the end.
        FunnelEvent.ReportFunnelEvent(Event.TutorialStep, "tutorial_start_ambush");
        FunnelEvent.ReportFunnelEvent(Event.GameStartCampaign, "12");

        const string expected = """{"keys":["TutorialStep_TutorialStartAmbush","CampaignFinish_Normal","GameStartCampaign_12"]}""";
        Assert.Equal(expected, Prefs.GetString(HasBeenReportedBefore.PreferenceKey));
        // The test never calls Save itself, so a clean store means that reporting did.
        Assert.False(Prefs.Store.IsDirty);
        Assert.Contains("Save: " + expected, _env.Game.LogLines);
    }

    [Fact]
    public void The_milestone_is_recorded_before_it_is_sent_so_a_failed_send_is_not_repeated()
    {
        _env.Engine.Throws = true;
        _env.Backend.Throws = true;

        // Both services throw, yet the name is already in the set. The second call, with the
        // services working again, therefore sends nothing: a milestone may be lost but is not sent
        // twice.
        FunnelEvent.ReportFunnelEvent("ChestShopFirstVisit");
        _env.Engine.Throws = false;
        _env.Backend.Throws = false;
        FunnelEvent.ReportFunnelEvent("ChestShopFirstVisit");

        Assert.Empty(_env.Engine.Events);
        Assert.Equal("""{"keys":["ChestShopFirstVisit"]}""", Prefs.GetString(HasBeenReportedBefore.PreferenceKey));
    }

    /// <summary>
    /// Covers text that is not JSON, cut-off JSON, an array in place of the object, a string or
    /// null in place of the list, and empty text. In each case the milestone is sent and the stored
    /// text is replaced by a valid set.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"keys":["Trunc""")]
    [InlineData("[\"GameStartCampaign_1\"]")]
    [InlineData("""{"keys":"GameStartCampaign_1"}""")]
    [InlineData("""{"keys":null}""")]
    [InlineData("")]
    public void Stored_text_that_does_not_parse_counts_as_no_set(string stored)
    {
        Prefs.SetString(HasBeenReportedBefore.PreferenceKey, stored);
        Prefs.Save();
        _env.Restart();

        FunnelEvent.ReportFunnelEvent(Event.GameStartCampaign, "1");

        Assert.Contains("GameStartCampaign_1", EngineEventNames);
        Assert.Equal("""{"keys":["GameStartCampaign_1"]}""", Prefs.GetString(HasBeenReportedBefore.PreferenceKey));
    }

    [Fact]
    public void Names_of_a_partly_readable_set_are_kept_and_the_rest_dropped()
    {
        // The number and the null are dropped and the string is kept. Detail 1 then sends only its
        // detailed event, while detail 2 sends both, giving three events.
        Prefs.SetString(HasBeenReportedBefore.PreferenceKey, """{"keys":[3,"GameStartCampaign_1",null]}""");
        Prefs.Save();
        _env.Restart();

        FunnelEvent.ReportFunnelEvent(Event.GameStartCampaign, "1");
        FunnelEvent.ReportFunnelEvent(Event.GameStartCampaign, "2");

        Assert.Equal(["GameStartCampaign", "GameStartCampaign", "GameStartCampaign_2"], EngineEventNames);
    }

    [Fact]
    public void A_stored_value_of_another_type_counts_as_no_set()
    {
        // Stores an integer under the key that otherwise holds text, so reading the set must cope
        // with the wrong type.
        Prefs.SetInt(HasBeenReportedBefore.PreferenceKey, 4);
        Prefs.Save();
        _env.Restart();

        FunnelEvent.ReportFunnelEvent("FirstGem");

        Assert.Equal(["FirstGem"], EngineEventNames);
    }

    /// <summary>
    /// Underscores split the text and empty pieces vanish. A piece of two or more characters gets
    /// an upper-case first letter and a lower-case rest, while a single character stays as it is:
    /// "a_b" gives "ab". The dotted and dotless i show that the machine's culture plays no part,
    /// since Turkish rules would turn "iI" into other letters.
    /// </summary>
    [Theory]
    [InlineData("tutorial_start_ambush", "TutorialStartAmbush")]
    [InlineData("tutorial_what_is_inventory", "TutorialWhatIsInventory")]
    [InlineData("NORMAL", "Normal")]
    [InlineData("12", "12")]
    [InlineData("a_b", "ab")]
    [InlineData("tutorial_level3_x", "TutorialLevel3x")]
    [InlineData("__double__gap_", "DoubleGap")]
    [InlineData("iI_İı", "Ii" + "İı")]
    [InlineData("", "")]
    public void Camel_case_capitalises_each_longer_piece_with_invariant_case_mapping(string detail, string expected)
    {
        Assert.Equal(expected, ConvertToCamelCase(detail));
    }

    /// <summary>
    /// An empty or null detail also drops the underscore, leaving the plain event name.
    /// </summary>
    [Theory]
    [InlineData(Event.TutorialStep, "tutorial_start_ambush", "TutorialStep_TutorialStartAmbush")]
    [InlineData(Event.CampaignFinish, "NORMAL", "CampaignFinish_Normal")]
    [InlineData(Event.GameStartCampaign, "12", "GameStartCampaign_12")]
    [InlineData(Event.TutorialStep, "", "TutorialStep")]
    [InlineData(Event.TutorialStep, null, "TutorialStep")]
    public void The_funnel_name_joins_the_event_and_its_camel_cased_detail(Event customEvent, string? detail, string expected)
    {
        Assert.Equal(expected, CombineEventWithDetail(customEvent, detail));
    }
}
