/*
 * Checks how save slots are selected, peeked at, reset and deleted. Slots 0 to 2 are campaign
 * files, while 10, 11 and 12 serve the tournament, endless and saga modes, each stored under its
 * own key. Selecting a slot changes only which key is active; the static fields keep the old
 * values until Load. Peeks read stored text without touching those fields, and deleting clears
 * them only when the active slot is the one deleted.
 */
using Pelloran.Game.Platform;
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

[Collection(ProcessWideState.Name)]
public sealed class CampaignSlotTests : IDisposable
{
    private readonly CampaignTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData(0, "campaign0", false, false, false, true)]
    [InlineData(2, "campaign2", false, false, false, true)]
    [InlineData(TOURNAMENT_SAVE_SLOT, "campaign10", true, false, false, false)]
    [InlineData(ENDLESS_DEADS_SAVE_SLOT, "campaign11", false, true, false, false)]
    [InlineData(SAGA_SAVE_SLOT, "campaign12", false, false, true, false)]
    public void The_active_slot_names_its_key_and_tells_the_mode(int slot, string key, bool tournament, bool endless, bool saga, bool campaign)
    {
        SetSaveSlot(slot);

        Assert.Equal(key, GetSaveSlotFromIndex());
        Assert.Equal((tournament, endless, saga, campaign), (IsInTournamentMode(), IsInEndlessDeadsMode(), IsInSagaMode(), IsInCampaignMode()));
    }

    [Fact]
    public void Selecting_another_slot_resets_the_map_trail_but_does_not_load()
    {
        Load();
        level = 6;

        // Slot 0 is already active, so selecting it again raises no change event.
        SetSaveSlot(0);
        Assert.Equal(0, _env.SlotChanges);

        SetSaveSlot(1);
        Assert.Equal(1, _env.SlotChanges);
        // The level still belongs to slot 0 here, so a Save before Load would write it into slot
        // 1.
        Assert.Equal(6, level);
        Assert.False(Prefs.HasKey("campaign1"));
    }

    [Fact]
    public void A_mode_slot_is_reset_and_filled_without_touching_the_campaign_files()
    {
        _env.Store(0, """{"level":8,"upgradePoints":4}""");
        _env.Store(TOURNAMENT_SAVE_SLOT, """{"level":12,"upgradePoints":1,"upgrades":{"miner_bag":3},"time":80}""");
        SetSaveSlot(TOURNAMENT_SAVE_SLOT);
        Load();

        // Reset has to come before the new values, because it clears the fields and would wipe
        // anything set earlier.
        Reset();
        upgradePoints = 3;
        level = CAMPAIGN_FINISHED_LEVEL;
        difficulty = DIFFICULTY.HARD;
        Save();

        Assert.Equal(
            """{"level":12,"difficulty":1,"upgradePoints":3,"time":0,"hasShownAttackTip":false,"hasShownDefendTip":false,"isCampaignFinished":false,"finishedCampaignLevelSelected":1,"isTrackingTotalPlayTime":false,"notificationText":"","totalTime":0,"upgrades":null,"bonusLevelsComplete":null}""",
            _env.StoredAfterRestart(TOURNAMENT_SAVE_SLOT));
        // The text is unchanged down to its short form, so slot 0 was not even rewritten.
        Assert.Equal("""{"level":8,"upgradePoints":4}""", Prefs.GetString("campaign0"));
    }

    [Fact]
    public void Only_the_three_campaign_files_count_as_a_campaign_save()
    {
        Assert.False(DoesACampaignSaveExist());

        _env.Store(TOURNAMENT_SAVE_SLOT, """{"level":12}""");
        _env.Store(ENDLESS_DEADS_SAVE_SLOT, """{"level":12}""");
        _env.Store(SAGA_SAVE_SLOT, """{"level":12}""");
        // A record in a mode slot doesn't count, even at level 12.
        Assert.False(DoesACampaignSaveExist());

        _env.Store(2, """{"level":3}""");
        Assert.True(DoesACampaignSaveExist());
    }

    [Fact]
    public void Peeks_at_absent_slots_answer_as_for_an_empty_slot()
    {
        Assert.Equal(NoProgress, GetSaveSlotProgress(0));
        Assert.Equal(NoProgress, BestCampaignProgressOverSaveFiles());
        Assert.Equal(DIFFICULTY.NORMAL, GetSaveSlotDifficulty(1));
        Assert.False(GetSaveSlotIsFinished(2));
        Assert.Equal(0f, GetSaveSlotTime(2));
        // Unlike Load, a peek doesn't write a default record into an empty slot.
        Assert.False(Prefs.HasKey("campaign0"));
    }

    [Fact]
    public void Peeks_read_each_slot_afresh_without_touching_the_fields_or_the_active_slot()
    {
        // The fractional level is truncated, so 3.7 peeks as 3.
        _env.Store(0, """{"level":3.7,"difficulty":2,"time":125.5}""");
        _env.Store(2, """{"level":12,"isCampaignFinished":true,"difficulty":1}""");
        // This record exists but has no level, and it counts as no progress just like an absent
        // slot.
        _env.Store(1, """{"difficulty":1}""");
        _env.Store(TOURNAMENT_SAVE_SLOT, """{"level":12}""");
        SetSaveSlot(1);
        level = 4;

        Assert.Equal((3, DIFFICULTY.INSANE, 125.5f, false), (GetSaveSlotProgress(0), GetSaveSlotDifficulty(0), GetSaveSlotTime(0), GetSaveSlotIsFinished(0)));
        Assert.Equal((12, DIFFICULTY.HARD, true), (GetSaveSlotProgress(2), GetSaveSlotDifficulty(2), GetSaveSlotIsFinished(2)));
        Assert.Equal(NoProgress, GetSaveSlotProgress(1));
        Assert.Equal(12, BestCampaignProgressOverSaveFiles());

        _env.Store(2, """{"level":40}""");
        // Peeks apply the same upper limit as Load: a stored 40 answers as 12.
        Assert.Equal(CAMPAIGN_FINISHED_LEVEL, GetSaveSlotProgress(2));

        // The active index and the level set by hand are still in place after all the peeks.
        Assert.Equal((1, 4), (saveSlotIndex, level));
    }

    [Fact]
    public void Deleting_an_absent_slot_changes_nothing()
    {
        _env.Store(0, """{"level":6}""");
        Load();
        // An unsaved change: it would be lost if deleting the absent slot cleared or reloaded the
        // fields.
        level = 7;
        var before = File.ReadAllText(_env.Game.PreferencesPath);

        DeleteSaveSlot(1);

        Assert.Equal((7, true), (level, isLoaded));
        Assert.Equal(before, File.ReadAllText(_env.Game.PreferencesPath));
    }

    [Fact]
    public void Deleting_the_active_slot_removes_its_record_and_forgets_its_progress_without_reloading()
    {
        _env.Store(0, """{"level":6,"upgradePoints":4,"upgrades":{"miner_bag":2},"bonusLevelsComplete":{"13":true},"finishedCampaignLevelSelected":13}""");
        Load();

        DeleteSaveSlot(0);

        // The cleared isLoaded flag means the next call that needs the slot loads it again; until
        // then no record exists under its key.
        Assert.Equal((false, 1, 1, 0), (isLoaded, level, campaignMapLevelSelected, upgradePoints));
        Assert.Empty(upgrades);
        Assert.Empty(bonusLevelsComplete);
        Assert.Null(_env.StoredAfterRestart(0));
    }

    [Fact]
    public void Deleting_another_slot_keeps_the_active_slots_progress_so_its_next_save_loses_nothing()
    {
        _env.Store(0, """{"level":6,"upgradePoints":4,"upgrades":{"miner_bag":2}}""");
        _env.Store(2, """{"level":3}""");
        Load();

        DeleteSaveSlot(2);
        // Saves from memory after the other slot is gone. Had the deletion cleared the fields,
        // this would overwrite slot 0 with defaults.
        Save();

        Assert.Null(_env.StoredAfterRestart(2));
        Assert.Equal((0, 6, 4, true), (saveSlotIndex, level, upgradePoints, isLoaded));
        Assert.StartsWith("""{"level":6,"difficulty":0,"upgradePoints":4,""", Prefs.GetString("campaign0"));
        Assert.Contains("""
            "upgrades":{"miner_bag":2}
            """.Trim(), Prefs.GetString("campaign0"));
    }

    [Fact]
    public void Resetting_a_slot_deletes_its_record_and_reloads_nothing()
    {
        SetSaveSlot(ENDLESS_DEADS_SAVE_SLOT);
        _env.Store(ENDLESS_DEADS_SAVE_SLOT, """{"level":12,"upgradePoints":6}""");
        Load();

        // ResetSlot stops after deleting, whereas Reset, tested below, also loads the slot again
        // and so writes a fresh record.
        ResetSlot(ENDLESS_DEADS_SAVE_SLOT);

        Assert.Equal((false, 1, 0), (isLoaded, level, upgradePoints));
        Assert.Null(_env.StoredAfterRestart(ENDLESS_DEADS_SAVE_SLOT));
    }

    [Fact]
    public void Resetting_the_active_slot_writes_a_fresh_record_with_the_difficulty_in_memory()
    {
        _env.Store(1, """{"level":9,"difficulty":1,"time":300,"totalTime":400,"isCampaignFinished":true,"bonusLevelsComplete":{"14":true}}""");
        SetSaveSlot(1);
        Load();

        Reset();

        // HARD came from the old record through Load and stays in memory over the reset, so the
        // fresh record has difficulty 1 while everything else returns to defaults.
        Assert.Equal((true, 1, 0f, 0f, DIFFICULTY.HARD), (isLoaded, level, time, totalTime, difficulty));
        Assert.Empty(bonusLevelsComplete);
        Assert.Equal(
            """{"level":1,"difficulty":1,"upgradePoints":0,"time":0,"hasShownAttackTip":false,"hasShownDefendTip":false,"isCampaignFinished":false,"finishedCampaignLevelSelected":1,"isTrackingTotalPlayTime":false,"notificationText":"","totalTime":0,"upgrades":null,"bonusLevelsComplete":null}""",
            _env.StoredAfterRestart(1));
    }
}
