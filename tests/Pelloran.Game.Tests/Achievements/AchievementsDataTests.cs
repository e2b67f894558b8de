/*
 * Checks how AchievementsData records unlocks, queues them for the pop-up and exchanges them with
 * a game service. Unlocks are held in static state and written as JSON under RecordKey, so tests
 * write or read that stored text directly. Restart imitates a new run by restarting the
 * environment and forgetting the static state. The constructor and Dispose forget it too, so one
 * test's unlocks do not reach the next.
 */
using Pelloran.Achievements;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Platform;
using Pelloran.GameServices;
using static Pelloran.Achievements.AchievementsData.AchievementType;

namespace Pelloran.Game.Tests.Achievements;

[Collection(ProcessWideState.Name)]
public sealed class AchievementsDataTests : IDisposable
{
    private readonly GameTestEnvironment _environment = new();

    public AchievementsDataTests() => AchievementsTestState.Forget();

    public void Dispose()
    {
        AchievementsTestState.Forget();
        _environment.Dispose();
    }

    private void Restart()
    {
        _environment.Restart();
        // Without this the unlocks still in memory could answer IsUnlocked, and reading the stored
        // record would go untested.
        AchievementsTestState.Forget();
    }

    /// <summary>
    /// Splitting the raw file at quotes makes each quoted key a piece of its own, which finds the
    /// kept copies without knowing the rest of their names.
    /// </summary>
    private IEnumerable<string> Kept() =>
        File.ReadAllText(_environment.PreferencesPath).Split('"').Where(key => key.StartsWith("achievements.corrupt-", StringComparison.Ordinal));

    [Fact]
    public void With_no_record_none_is_unlocked_and_the_first_unlock_writes_only_it()
    {
        // Asking about every name first shows that reading adds nothing: the record afterwards
        // holds only the one unlocked.
        Assert.All(AchievementsData.AllNames, name => Assert.False(AchievementsData.IsUnlocked(name)));

        AchievementsData.Unlock(SWORD_JUMP);

        Assert.Equal("""{"achievementsUnlocked":{"SWORD_JUMP":true}}""", Prefs.GetString(AchievementsData.RecordKey));
    }

    [Fact]
    public void An_achievement_is_recorded_once_in_unlock_order_and_read_back_by_the_next_run()
    {
        AchievementsData.Unlock(THROW_A_SPEAR);
        // The repeat must leave no trace: one entry in the record, one log line and one place in
        // the pop-up queue.
        AchievementsData.Unlock(THROW_A_SPEAR);
        AchievementsData.Unlock(SWORD_JUMP);

        Assert.Equal("""{"achievementsUnlocked":{"THROW_A_SPEAR":true,"SWORD_JUMP":true}}""", Prefs.GetString(AchievementsData.RecordKey));
        Assert.Single(_environment.LogLines, line => line == "Unlock: THROW_A_SPEAR");
        Assert.Equal(["THROW_A_SPEAR", "SWORD_JUMP"], AchievementsShowDelayed.AchievementsToShow);

        Restart();
        Assert.True(AchievementsData.IsUnlocked("SWORD_JUMP"));
        Assert.True(AchievementsData.IsUnlocked("THROW_A_SPEAR"));
        Assert.False(AchievementsData.IsUnlocked("PHALANX"));
    }

    /// <summary>
    /// The first three rows are not JSON or have the wrong kind of value at the top, so the text is
    /// copied aside before being replaced. The others can be read but hold no unlocks, so no copy
    /// is made.
    /// </summary>
    [Theory]
    [InlineData("not json", true)]
    [InlineData("[1,2]", true)]
    [InlineData("\"text\"", true)]
    [InlineData("""{"other":1}""", false)]
    [InlineData("""{"achievementsUnlocked":null}""", false)]
    [InlineData("null", false)]
    [InlineData("""{"achievementsUnlocked":[true]}""", false)]
    public void A_record_without_unlocks_reads_as_none_and_one_that_does_not_read_is_kept_aside(string stored, bool keptAside)
    {
        Prefs.SetString(AchievementsData.RecordKey, stored);

        Assert.False(AchievementsData.IsUnlocked("THROW_A_SPEAR"));
        AchievementsData.Unlock(THROW_A_SPEAR);

        Assert.True(AchievementsData.IsUnlocked("THROW_A_SPEAR"));
        Assert.Equal("""{"achievementsUnlocked":{"THROW_A_SPEAR":true}}""", Prefs.GetString(AchievementsData.RecordKey));
        var kept = Kept().ToArray();
        Assert.Equal(keptAside ? 1 : 0, kept.Length);
        if (keptAside) Assert.Equal(stored, Prefs.GetString(kept[0]));
    }

    [Fact]
    public void A_damaged_entry_does_not_lock_its_achievement_for_good_and_unknown_entries_are_kept()
    {
        // Only a value of true counts as unlocked, so both the number 1 and false leave an
        // achievement open to be won.
        Prefs.SetString(AchievementsData.RecordKey, """{"achievementsUnlocked":{"PHALANX":1,"SWORD_JUMP":false,"FROM_A_LATER_VERSION":true}}""");

        Assert.False(AchievementsData.IsUnlocked("PHALANX"));
        AchievementsData.Unlock(PHALANX);
        AchievementsData.Unlock(SWORD_JUMP);

        // Entries are corrected in place, which keeps their order, and a name this code does not
        // know survives the rewrite.
        Assert.Equal("""{"achievementsUnlocked":{"PHALANX":true,"SWORD_JUMP":true,"FROM_A_LATER_VERSION":true}}""",
            Prefs.GetString(AchievementsData.RecordKey));
        Assert.Equal(["PHALANX", "SWORD_JUMP"], AchievementsShowDelayed.AchievementsToShow);
    }

    [Fact]
    public void Every_achievement_has_its_own_identifier_and_its_texts()
    {
        PlatformServices.Localization = LocalLocalization.Load(ContentFolder.File(GameApplication.LocalizationFolder));
        Settings.Store = new Engine.Storage.SettingsStore(ContentFolder.File(GameApplication.SettingsFile), Path.Combine(_environment.DataDirectory, "user.json"));
        // Load runs only after the localisation and the settings store have been set for this
        // test.
        AchievementsData.Load();

        Assert.Equal(44, AchievementsData.achievements.Count);
        // Distinct makes two achievements sharing an identifier fail here. Adding an achievement
        // means raising both counts.
        Assert.Equal(44, AchievementsData.GameServicesIds().Distinct().Count());
        // Comparing each result with its bare name or term catches a lookup that only echoes its
        // key.
        Assert.All(AchievementsData.AllNames, name =>
        {
            Assert.NotEqual(name, AchievementsData.achievements[name].gameServicesId);
            Assert.NotEqual(name + AchievementsData.TitleTermSuffix, AchievementsData.GetTitle(name));
            Assert.NotEqual(name + AchievementsData.DescriptionTermSuffix, AchievementsData.GetDescription(name));
        });
        Assert.Equal("Sword Jump", AchievementsData.GetTitle("SWORD_JUMP"));
        Assert.Equal("Build 8 miners to have a full working economy", AchievementsData.GetDescription("EIGHT_MINERS"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Signed_in_outside_the_editor_an_unlock_is_reported_on_every_call_and_shows_no_pop_up(bool inEditor, bool reported)
    {
        var services = new LocalGameServices(Path.Combine(_environment.DataDirectory, "reports.jsonl"));
        GameServicesManager.Init(services);
        LocalGameServices.SetSignedIn(true);
        PlatformFacts.IsEditor = inEditor;

        AchievementsData.Unlock(SWORD_JUMP);
        // The second call adds no log line or record entry, yet it is reported to the service
        // again, hence the count of 2.
        AchievementsData.Unlock(SWORD_JUMP);

        Assert.True(AchievementsData.IsUnlocked("SWORD_JUMP"));
        Assert.Single(_environment.LogLines, line => line == "Unlock: SWORD_JUMP");
        Assert.Equal(reported ? 2 : 0, _environment.LogLines.Count(line => line == "Social Platform Unlock: true"));
        // A file that was never created counts as no reports, and otherwise each report is one
        // line.
        Assert.Equal(reported ? 2 : 0, File.Exists(services.ReportsPath) ? File.ReadAllLines(services.ReportsPath).Length : 0);
        // When the service has been told, the game's own pop-up is not queued; in the editor it
        // is, once.
        Assert.Equal(reported ? [] : ["SWORD_JUMP"], AchievementsShowDelayed.AchievementsToShow);
    }

    [Fact]
    public void Signed_out_an_unlock_stays_local_and_the_next_sign_in_reconciles_both_ways()
    {
        var ids = AchievementsData.GameServicesIds().ToArray();
        // The service starts with one achievement that the local record lacks, so that signing in
        // has something to bring back.
        var services = new LocalGameServices(catalogue: ids, completed: ["FIRST_KILL_AS_GIANT"]);
        GameServicesManager.Init(services);

        AchievementsData.Unlock(PHALANX);
        Assert.DoesNotContain("PHALANX", services.Completed);
        Assert.Equal(["PHALANX"], AchievementsShowDelayed.AchievementsToShow);

        // Signing in works both ways: it unlocks locally what the service has, and sends the
        // service what was won while signed out.
        GameServicesManager.ManualLogin();

        Assert.True(GameServicesManager.CanUseSocialFeatures());
        Assert.True(AchievementsData.IsUnlocked("FIRST_KILL_AS_GIANT"));
        // The achievement brought in from the service is not queued for a pop-up.
        Assert.Equal(["PHALANX"], AchievementsShowDelayed.AchievementsToShow);
        Assert.Contains("PHALANX", services.Completed);
        // The one won elsewhere is in memory only until the next save writes the record.
        Assert.DoesNotContain("FIRST_KILL_AS_GIANT", Prefs.GetString(AchievementsData.RecordKey), StringComparison.Ordinal);
        // An unlock writes the whole record, so it also stores the one that was only in memory.
        AchievementsData.Unlock(SWORD_JUMP);
        Assert.Contains("FIRST_KILL_AS_GIANT", Prefs.GetString(AchievementsData.RecordKey), StringComparison.Ordinal);

        Restart();
        // No login follows here, so being signed in must have carried over from the run before.
        GameServicesManager.Init(new LocalGameServices());
        Assert.True(GameServicesManager.CanUseSocialFeatures());
    }

    [Fact]
    public void Without_game_services_or_signed_out_no_score_is_posted()
    {
        var posted = new List<bool>();
        // With no service set up the callback is not called at all. Signed out, it is called with
        // false and the score is dropped; signed in, it gets true and the score is kept.
        GameServicesManager.ReportScore(1234, GameServicesManager.LeaderboardId("NORMAL"), posted.Add);
        Assert.Empty(posted);

        var services = new LocalGameServices();
        GameServicesManager.Init(services);
        GameServicesManager.ReportScore(1234, "board", posted.Add);
        LocalGameServices.SetSignedIn(true);
        GameServicesManager.ReportScore(5678, "board", posted.Add);

        Assert.Equal([false, true], posted);
        Assert.Equal([("board", 5678L)], services.Scores);
    }
}
