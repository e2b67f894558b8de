/*
 * Tests the reporter that passes events to the engine service and, once its controller is ready,
 * to the second back end. The engine service gets the caller's map itself, while the second back
 * end gets the typed list made by ConvertParameters, or null if nothing in the map converts. Each
 * service fails on its own: an exception is logged and neither the other service nor the caller
 * notices. Init sends the device identifier once per run, and the environment clears that memory
 * around each test.
 */
using Pelloran.Game.Platform;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Game.Tests.Analytics;

/// <summary>
/// The second back end starts out not ready, so a test that expects records from it calls
/// MakeBackendReady before it reports.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class PelloranAnalyticsTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// An enum private to the tests, used as a value that the conversion does not support.
    /// </summary>
    private enum Sample
    {
        Member,
    }

    [Fact]
    public void A_bare_catalogue_event_reaches_both_back_ends_by_its_member_name()
    {
        _env.MakeBackendReady();

        ReportEvent(Event.OpenShop);

        var (name, data) = Assert.Single(_env.Engine.Events);
        Assert.Equal("OpenShop", name);
        Assert.Null(data);
        // The cast gives the null a type, so that the expected tuple has the same type as the
        // recorded ones.
        Assert.Equal([("OpenShop", (AnalyticsParameter[]?)null)], _env.Backend.Events);
    }

    [Fact]
    public void Parameters_reach_the_second_back_end_typed_and_the_engine_service_unchanged()
    {
        _env.MakeBackendReady();
        var data = new Dictionary<string, object> { ["gameType"] = "CAMPAIGN", ["difficulty"] = 1, ["time"] = 12.5f };

        ReportEvent(Event.GameWin, data);

        // Checks identity, not equality: the engine service receives the caller's own dictionary,
        // not a copy.
        Assert.Same(data, Assert.Single(_env.Engine.Events).Data);
        var (name, parameters) = Assert.Single(_env.Backend.Events);
        Assert.Equal("GameWin", name);
        Assert.Equal(
        [
            AnalyticsParameter.Text("gameType", "CAMPAIGN"),
            AnalyticsParameter.Integer("difficulty", 1),
            AnalyticsParameter.Double("time", 12.5),
        ], parameters!);
    }

    /// <summary>
    /// Pairs a value with its expected parameter, where null means that the value is left out.
    /// Booleans become 1 or 0. The float 0.1 is widened and does not equal the double 0.1, hence
    /// the cast in the expectation. A long is dropped although an int is kept, so the match is on
    /// the exact type.
    /// </summary>
    public static TheoryData<object, AnalyticsParameter?> Conversions => new()
    {
        { "text", AnalyticsParameter.Text("key", "text") },
        { true, AnalyticsParameter.Integer("key", 1) },
        { false, AnalyticsParameter.Integer("key", 0) },
        { 0.1f, AnalyticsParameter.Double("key", (double)0.1f) },
        { -7, AnalyticsParameter.Integer("key", -7) },
        { 2.25d, AnalyticsParameter.Double("key", 2.25) },
        { 5L, null },
        { Sample.Member, null },
        { new object(), null },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Each_value_type_converts_for_the_second_back_end_or_is_left_out(object value, AnalyticsParameter? expected)
    {
        var converted = ConvertParameters(new Dictionary<string, object> { ["key"] = value });

        // Turns the expectation into a list of one or none. A map whose only value is unsupported
        // converts to an empty list, not to null.
        Assert.Equal(expected is { } parameter ? new[] { parameter } : [], converted);
    }

    [Fact]
    public void Conversion_keeps_the_map_order_and_drops_only_the_unsupported_entries()
    {
        // Five entries of which "enum" and "none" drop out. The expected order z, a, m is the
        // order of insertion, which Dictionary keeps in practice while nothing is removed, so
        // sorting by name would show.
        var converted = ConvertParameters(new Dictionary<string, object>
        {
            ["z"] = 1, ["enum"] = Sample.Member, ["a"] = "x", ["none"] = null!, ["m"] = true,
        });

        Assert.Equal(["z", "a", "m"], converted!.Select(p => p.Name));
        // A missing map stays null, unlike a map with nothing to convert.
        Assert.Null(ConvertParameters(null));
    }

    [Fact]
    public void Each_conversion_starts_afresh()
    {
        // The result is ignored on purpose: a buffer shared between calls would let "first" turn
        // up in the second result.
        ConvertParameters(new Dictionary<string, object> { ["first"] = 1 });

        var second = ConvertParameters(new Dictionary<string, object> { ["second"] = 2 });

        Assert.Equal(["second"], second!.Select(p => p.Name));
    }

    /// <summary>
    /// Attribute arguments must be constants, so a word selects the map that the test then builds.
    /// </summary>
    [Theory]
    [InlineData("enum")]
    [InlineData("null")]
    [InlineData("empty")]
    public void A_map_without_a_convertible_value_reaches_the_second_back_end_as_the_bare_event(string kind)
    {
        _env.MakeBackendReady();
        var data = kind switch
        {
            "enum" => new Dictionary<string, object> { ["difficulty"] = Sample.Member },
            "null" => new Dictionary<string, object> { ["detail"] = null! },
            _ => new Dictionary<string, object>(),
        };

        ReportEvent(Event.TournamentWin, data);

        // The conversion yields an empty list here, but the back end must see null, just as for an
        // event without a map. The engine service still gets the original map.
        Assert.Equal([("TournamentWin", (AnalyticsParameter[]?)null)], _env.Backend.Events);
        Assert.Same(data, Assert.Single(_env.Engine.Events).Data);
    }

    [Fact]
    public void Before_the_second_back_end_is_ready_events_reach_the_engine_service_only_and_are_not_sent_later()
    {
        // Reported while no controller exists. The second back end later shows ChestOpen alone, so
        // earlier events are dropped rather than queued.
        ReportEvent(Event.OpenShop);
        ReportEvent("Level3StrategyStandard", new Dictionary<string, object>());

        _env.MakeBackendReady();
        ReportEvent(Event.ChestOpen);

        Assert.Equal(["OpenShop", "Level3StrategyStandard", "ChestOpen"], _env.Engine.Events.Select(e => e.Name));
        Assert.Equal(["ChestOpen"], _env.Backend.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_non_success_answer_of_the_engine_service_is_logged_with_its_name()
    {
        // The service answers with a failure code instead of throwing, a separate path that logs
        // the event name and the code.
        _env.Engine.Result = AnalyticsResult.InvalidData;

        ReportEvent(Event.OpenShop);

        Assert.Contains("Analytics fail: OpenShop - InvalidData", _env.Game.LogLines);
    }

    [Fact]
    public void A_throwing_engine_service_is_logged_and_the_second_back_end_still_gets_the_event()
    {
        _env.MakeBackendReady();
        _env.Engine.Throws = true;

        ReportEventWithDetail(Event.LoadScene, "Map");

        // The log line must carry the exception's message, so that the cause can be read from the
        // log.
        Assert.Contains(_env.Game.LogLines, line => line.StartsWith("error") && line.Contains("engine analytics is down"));
        Assert.Equal([AnalyticsParameter.Text("detail", "Map")], Assert.Single(_env.Backend.Events).Parameters!);
    }

    [Fact]
    public void A_throwing_second_back_end_is_logged_and_the_caller_carries_on()
    {
        _env.MakeBackendReady();
        _env.Backend.Throws = true;

        ReportEventWithDetail(Event.WatchAd, "rewardedVideoZone");
        ReportEvent(Event.OpenShop);

        Assert.Equal(2, _env.Engine.Events.Count);
        // Two errors for two reports: a failure does not switch the back end off for later events.
        Assert.Equal(2, _env.Game.LogLines.Count(line => line.StartsWith("error") && line.Contains("back end is down")));
    }

    [Fact]
    public void Details_are_sent_as_text_or_as_an_integer()
    {
        _env.MakeBackendReady();

        ReportEventWithDetail(Event.LoadScene, "Shop");
        ReportEventWithDetail(Event.MissionLevelFinish, 7);

        Assert.Equal("Shop", _env.Engine.Events[0].Data!["detail"]);
        // The number stays an int in the map. Sent as text it would fail here and would reach the
        // second back end as a Text parameter.
        Assert.Equal(7, _env.Engine.Events[1].Data!["detail"]);
        Assert.Equal([AnalyticsParameter.Integer("detail", 7)], _env.Backend.Events[1].Parameters!);
    }

    [Fact]
    public void A_single_variable_mapping_holds_the_one_entry()
    {
        var map = SimpleSingleVariableMapping(Parameter.Stars, 6);

        // The key is the lower-case "stars", not the member name as with events.
        Assert.Equal([new KeyValuePair<string, object>("stars", 6)], map);
    }

    [Fact]
    public void Init_identifies_the_user_to_the_engine_service_once_per_run()
    {
        Init();
        // The second call must do nothing, so one identifier is recorded.
        Init();

        Assert.Equal([AnalyticsTestEnvironment.DeviceIdentifier], _env.Engine.UserIds);
        // No controller was created, so the second back end was not ready and got no user.
        Assert.Empty(_env.Backend.UserIds);
    }

    [Fact]
    public void The_second_back_end_gets_the_user_only_when_ready_at_init()
    {
        _env.MakeBackendReady();

        Init();

        Assert.Equal([AnalyticsTestEnvironment.DeviceIdentifier], _env.Backend.UserIds);
        Assert.Equal([AnalyticsTestEnvironment.DeviceIdentifier], _env.Engine.UserIds);
    }

    [Fact]
    public void A_failing_second_back_end_does_not_keep_the_user_from_the_engine_service()
    {
        _env.MakeBackendReady();
        // Only the second back end throws, so a missing identifier at the engine service would
        // mean that the error had cut Init short.
        _env.Backend.Throws = true;

        Init();

        Assert.Equal([AnalyticsTestEnvironment.DeviceIdentifier], _env.Engine.UserIds);
    }

    [Fact]
    public void A_failing_engine_service_does_not_fail_init()
    {
        _env.Engine.Throws = true;

        // An exception that escaped Init or the report after it would fail the test by itself. The
        // empty list confirms that the engine service did refuse the user.
        Init();
        ReportEvent(Event.GameStart);

        Assert.Empty(_env.Engine.UserIds);
    }

    /// <summary>
    /// Pins the names because they are sent as they stand and form the stored milestone keys.
    /// Renaming a funnel event would make installs report its milestones again under the new name.
    /// GetNames sorts by value, so a moved member shows up as well as a renamed one.
    /// </summary>
    [Fact]
    public void The_catalogue_names_every_event_in_order()
    {
        const string names = "GameStart GameStartCampaign GameStartEndlessDeads GameStartTournament GameStartMission GameWin GameLose "
            + "PlayMenuSagaButton PlayMenuCampaignButton PlayMenuEndlessDeadsButton PlayMenuTournamentButton CampaignLevelFinish "
            + "CampaignFinish MissionLevelFinish LoadScene OpenShop OpenGemShop OpenItemShop OpenSkinShop OpenChestShop StarsAward "
            + "TournamentStart TournamentWin TournamentUnlock TournamentUnlockAll TournamentSelectAvatar TournamentGiveUp "
            + "TournamentContinue ChestOpen ChestReceive ItemBuy SkinPurchase SkinEquip EndlessDeadsNightsSurvived TutorialStep "
            + "GiveGems GameModeMenuOpen GameModeMenuOpenAfterBackButton GameModeAreYouSureNotCampaignOpen "
            + "FirstGameModeDifficultySelected SkipIntro WatchAd ShareHighlight ItemShopChaosButton ItemShopOrderButton";

        Assert.Equal(names.Split(' '), Enum.GetNames<Event>());
        Assert.Equal(["NumberOfAppOpens", "NumberOfInstalls", "MakeUpGemsGiven"], Enum.GetNames<UserProperty>());
    }
}
