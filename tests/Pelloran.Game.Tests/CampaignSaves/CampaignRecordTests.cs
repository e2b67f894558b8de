/*
 * Checks how the static campaign fields turn into a slot's JSON text and back. Tests store a text,
 * call Load and look at the fields, or set fields, call Save and compare the stored text in full.
 * Load fills an absent slot with defaults and writes it, but leaves an existing record's text
 * alone until the next Save. StoredAfterRestart restarts the game before reading, so the
 * comparison is with what reached the preference file.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Platform;
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

[Collection(ProcessWideState.Name)]
public sealed class CampaignRecordTests : IDisposable
{
    /// <summary>
    /// The text is compared as a whole, so member order and number format count. Empty upgrades and
    /// bonus levels are written as null, not as an empty object.
    /// </summary>
    private const string FreshRecord =
        """{"level":1,"difficulty":0,"upgradePoints":0,"time":0,"hasShownAttackTip":false,"hasShownDefendTip":false,"isCampaignFinished":false,"finishedCampaignLevelSelected":1,"isTrackingTotalPlayTime":false,"notificationText":"","totalTime":0,"upgrades":null,"bonusLevelsComplete":null}""";

    private readonly CampaignTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void The_first_load_of_a_slot_writes_the_defaults_at_once()
    {
        Load();

        Assert.True(isLoaded);
        Assert.Equal(FreshRecord, _env.StoredAfterRestart(0));
    }

    [Fact]
    public void A_new_campaign_takes_the_difficulty_set_before_loading_the_empty_slot()
    {
        SetSaveSlot(2);
        // Must come before Load: an empty slot has no difficulty of its own, so the value in
        // memory goes into the new record.
        difficulty = DIFFICULTY.INSANE;
        Load();

        Assert.Equal(FreshRecord.Replace("\"difficulty\":0", "\"difficulty\":2"), _env.StoredAfterRestart(2));
    }

    [Fact]
    public void A_saved_record_has_every_member_in_order_with_its_numbers_through_32_bit_floats()
    {
        Load();
        level = 7;
        difficulty = DIFFICULTY.HARD;
        upgradePoints = 5;
        time = 754.25f;
        hasShownAttackTip = true;
        isCampaignFinished = false;
        campaignMapLevelSelected = 15;
        isTrackingTotalPlayTime = true;
        notificationText = "Grüße, \"Kapitän\"";
        // Floats are written with seven significant digits, so 12345678 is stored as 1.234568E+07
        // and loses its last digit.
        totalTime = 12345678f;
        upgrades["miner_bag"] = 2;
        upgrades["vovudadiro_sword"] = 4;
        // A name that is no current upgrade is saved like the others.
        upgrades["retired_upgrade"] = 1;
        // Bonus levels are written in the order they were added, hence 14 before 13 in the
        // expected text.
        bonusLevelsComplete[14] = true;
        bonusLevelsComplete[13] = true;
        Save();

        Assert.Equal(
            """{"level":7,"difficulty":1,"upgradePoints":5,"time":754.25,"hasShownAttackTip":true,"hasShownDefendTip":false,"isCampaignFinished":false,"finishedCampaignLevelSelected":15,"isTrackingTotalPlayTime":true,"notificationText":"Grüße, \"Kapitän\"","totalTime":1.234568E+07,"upgrades":{"miner_bag":2,"vovudadiro_sword":4,"retired_upgrade":1},"bonusLevelsComplete":{"14":true,"13":true}}""",
            _env.StoredAfterRestart(0));
    }

    [Fact]
    public void Loading_gives_back_what_was_saved_and_throws_away_unsaved_changes()
    {
        Load();
        level = 9;
        difficulty = DIFFICULTY.HARD;
        upgradePoints = 3;
        time = 61.5f;
        totalTime = 99.75f;
        hasShownDefendTip = true;
        isCampaignFinished = true;
        campaignMapLevelSelected = 17;
        notificationText = "note";
        upgrades["zovirovu_spear"] = 2;
        bonusLevelsComplete[17] = true;
        Save();
        // These changes come after Save, so Load must replace them all, including the extra
        // upgrade, which has to vanish rather than merge.
        level = 11;
        upgradePoints = 40;
        upgrades["giant_health"] = 3;
        difficulty = DIFFICULTY.NORMAL;
        _env.Game.Restart();

        Load();

        Assert.Equal((9, DIFFICULTY.HARD, 3, 61.5f, 99.75f), (level, difficulty, upgradePoints, time, totalTime));
        Assert.Equal((false, true, true, 17, "note"), (hasShownAttackTip, hasShownDefendTip, isCampaignFinished, campaignMapLevelSelected, notificationText));
        Assert.Equal([KeyValuePair.Create("zovirovu_spear", 2)], upgrades.ToArray());
        Assert.Equal([KeyValuePair.Create(17, true)], bonusLevelsComplete.ToArray());
    }

    [Fact]
    public void A_record_with_only_a_fractional_level_loads_it_truncated_and_defaults_for_the_rest()
    {
        _env.Store(0, """{"level":5.9}""");
        // The record has no difficulty, so this one stays in force; the other values set here
        // belong to no stored member and must fall back to defaults.
        difficulty = DIFFICULTY.HARD;
        time = 30f;
        hasShownAttackTip = true;
        upgrades["miner_bag"] = 3;

        Load();

        Assert.Equal((5, DIFFICULTY.HARD, 0, 0f, 1), (level, difficulty, upgradePoints, time, campaignMapLevelSelected));
        Assert.False(hasShownAttackTip);
        Assert.Empty(upgrades);
        // Loading doesn't normalise the stored text: 5.9 stays until a Save writes the 5 held in
        // memory.
        Assert.Equal("""{"level":5.9}""", _env.StoredAfterRestart(0));
    }

    [Fact]
    public void Members_of_another_type_read_as_zero_false_or_no_text()
    {
        // A member present with the wrong type differs from a missing one: the text HARD reads as
        // 0, so NORMAL replaces the INSANE set below. The level also reads as 0 and is then raised
        // to 1, the lowest level.
        _env.Store(0, """{"level":"7","difficulty":"HARD","time":true,"upgradePoints":null,"hasShownAttackTip":1,"notificationText":5,"totalTime":"9","upgrades":[1],"bonusLevelsComplete":"13"}""");
        difficulty = DIFFICULTY.INSANE;

        Load();

        Assert.Equal((1, DIFFICULTY.NORMAL, 0f, 0, 0f), (level, difficulty, time, upgradePoints, totalTime));
        Assert.False(hasShownAttackTip);
        Assert.Equal("", notificationText);
        Assert.Empty(upgrades);
        Assert.Empty(bonusLevelsComplete);
    }

    /// <summary>
    /// Level is held within 1 to 12 and the map selection within 1 to 18, so 40 loads as 12 and 99
    /// as 18. Points have only a lower bound: -5 becomes 0, but 150 stays.
    /// </summary>
    [Theory]
    [InlineData("""{"level":0,"finishedCampaignLevelSelected":0,"upgradePoints":-5}""", 1, 1, 0)]
    [InlineData("""{"level":40,"finishedCampaignLevelSelected":99,"upgradePoints":150}""", 12, 18, 150)]
    [InlineData("""{"level":-3,"finishedCampaignLevelSelected":13,"upgradePoints":99}""", 1, 13, 99)]
    public void Stored_levels_outside_the_campaign_load_at_its_nearest_end(string record, int expectedLevel, int expectedSelected, int expectedPoints)
    {
        _env.Store(0, record);

        Load();

        Assert.Equal((expectedLevel, expectedSelected, expectedPoints), (level, campaignMapLevelSelected, upgradePoints));
    }

    [Fact]
    public void Upgrades_load_truncated_and_names_that_are_no_upgrade_stay_to_be_written_back()
    {
        _env.Store(0, """{"upgrades":{"miner_bag":2.0,"retired_upgrade":3,"radeduda_arrow":1.7}}""");

        Load();
        // Saving right after loading shows that the unknown name survives the round trip and that
        // 1.7 is now stored as 1.
        Save();

        Assert.Equal([KeyValuePair.Create("miner_bag", 2), KeyValuePair.Create("retired_upgrade", 3), KeyValuePair.Create("radeduda_arrow", 1)], upgrades.ToArray());
        Assert.Contains("""
            "upgrades":{"miner_bag":2,"retired_upgrade":3,"radeduda_arrow":1}
            """.Trim(), _env.StoredAfterRestart(0));
    }

    [Fact]
    public void Bonus_levels_load_by_their_number_and_a_name_that_is_no_number_does_not_stop_the_others()
    {
        // The key extra is skipped because it is no number, and 16 loads as false because its
        // value 1 is no boolean. The level stands after them to show that reading goes on.
        _env.Store(0, """{"bonusLevelsComplete":{"13":true,"extra":true,"15":false,"16":1},"level":12}""");

        Load();

        Assert.Equal([KeyValuePair.Create(13, true), KeyValuePair.Create(15, false), KeyValuePair.Create(16, false)], bonusLevelsComplete.ToArray());
        Assert.Equal(12, level);
    }

    [Fact]
    public void An_empty_object_written_by_the_builder_as_null_reads_as_empty()
    {
        _env.Store(0, """{"level":4,"upgrades":null,"bonusLevelsComplete":null}""");

        Load();

        Assert.Equal(4, level);
        Assert.Empty(upgrades);
        Assert.Empty(bonusLevelsComplete);
    }

    [Fact]
    public void Switching_to_an_empty_slot_gives_a_new_record_with_nothing_of_the_last_but_its_difficulty()
    {
        _env.Store(1, """{"level":12,"difficulty":1,"totalTime":500,"time":400,"isCampaignFinished":true,"bonusLevelsComplete":{"13":true},"upgrades":{"miner_bag":3}}""");
        SetSaveSlot(1);
        Load();

        SetSaveSlot(2);
        Load();

        Assert.Equal((1, 0f, 0f, false), (level, totalTime, time, isCampaignFinished));
        Assert.Empty(bonusLevelsComplete);
        Assert.Empty(upgrades);
        // Slot 2 has no record, so HARD is carried over from slot 1 and written into the new one.
        Assert.Equal(DIFFICULTY.HARD, difficulty);
        Assert.Contains("\"difficulty\":1,", _env.StoredAfterRestart(2));
    }

    [Fact]
    public void Upgrade_levels_are_read_from_the_stored_slot_and_one_below_zero_reads_as_zero()
    {
        _env.Store(0, """{"upgrades":{"miner_bag":2,"giant_health":-3}}""");
        // Set only in memory and never saved, so GetUpgradeLevel must still answer 0 for it.
        upgrades["zovirovu_spear"] = 3;

        Assert.Equal(2, GetUpgradeLevel("miner_bag"));
        Assert.Equal(0, GetUpgradeLevel("giant_health"));
        Assert.Equal(0, GetUpgradeLevel("zovirovu_spear"));
    }

    [Fact]
    public void Every_upgrade_level_reads_the_slot_as_it_is_stored_now()
    {
        var bag2 = """{"upgrades":{"miner_bag":2}}""";
        // The order matters if the last parsed text is remembered: each change, a damaged text and
        // the return to an earlier one must all give the current level. The copied string has
        // equal text in another object.
        var steps = new (string stored, int level)[]
        {
            (bag2, 2),
            ("""{"upgrades":{"miner_bag":3}}""", 3),
            ("not a record", 0),
            (bag2, 2),
            (new string(bag2.ToCharArray()), 2),
            ("""{"upgrades":null}""", 0),
        };

        foreach (var (stored, level) in steps)
        {
            _env.Store(0, stored);
            Assert.Equal(level, GetUpgradeLevel("miner_bag"));
        }
    }

    [Fact]
    public void Getting_the_resource_loads_the_active_slot_when_nothing_is_loaded()
    {
        SetSaveSlot(CampaignData.SAGA_SAVE_SLOT);

        Assert.Equal(1.5f, GetData().hardModifiers.health);
        Assert.True(isLoaded);
        Assert.Equal(FreshRecord, _env.StoredAfterRestart(CampaignData.SAGA_SAVE_SLOT));
        // The load went to the active slot alone; slot 0 got no default record.
        Assert.False(Prefs.HasKey("campaign0"));
    }
}
