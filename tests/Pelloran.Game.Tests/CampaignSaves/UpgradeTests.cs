/*
 * Checks the buying of upgrades against the stored slot record, not just the values in memory. A
 * test writes a record through the environment, which also restarts the run with nothing loaded,
 * then calls the campaign code, which loads the slot itself. After a purchase the run is restarted
 * again, so the level and points compared are those that reached the preference file. The
 * remaining tests hold the upgrade table against the English texts and the slot's level.
 */
using System.Text.Json;
using Pelloran.Game.Tests.Platform;
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>The armory spending the slot's points on upgrade levels, and the upgrade table it shows.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// Listed by hand; the table test compares its length with the table's, so an upgrade added
    /// there must be added here too.
    /// </summary>
    private static readonly string[] Keys =
    [
        U_MINER_BAG, U_MINER_PICKAXE, U_STATUE_INCOME, U_STATUE_HEALTH, U_CASTLE_ARCHER, U_VOVUDADIRO_SWORD,
        U_VOVUDADIRO_SPEED, U_RADEDUDA_ARROW, U_ZOVIROVU_HELMET, U_ZOVIROVU_SPEAR, U_ZOVIROVU_SHIELD, U_RODIDAZE_SUMMON,
        U_RODIDAZE_STUN, U_GIANT_HEALTH, U_ENDLESS_BARRICADE,
    ];

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row starts from its own
    /// environment.
    /// </summary>
    private readonly ProgressionTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>(key, stored level, stored points) → (returned, stored level after, points after, sound).</summary>
    public static TheoryData<string, int, int, int, int, int, string> Buys => new()
    {
        { U_MINER_BAG, 0, 1, 1, 1, 0, UpgradeSound },
        { U_MINER_BAG, 2, 5, 3, 3, 4, UpgradeMaxSound },
        { U_VOVUDADIRO_SWORD, 2, 5, 3, 3, 4, UpgradeSound },
        { U_VOVUDADIRO_SWORD, 3, 5, 4, 4, 4, UpgradeMaxSound },
        // At the top: no point spent, the level returned.
        { U_VOVUDADIRO_SWORD, 4, 5, 4, 4, 5, NoUpgradeSound },
        { U_GIANT_HEALTH, 3, 5, 3, 3, 5, NoUpgradeSound },
        // A level above the top, as a longer table once allowed, is kept and nothing is spent.
        { U_MINER_BAG, 5, 5, 3, 5, 5, NoUpgradeSound },
        // A level below zero counts as none.
        { U_MINER_PICKAXE, -2, 1, 1, 1, 0, UpgradeSound },
        // A key outside the table is raised like any other, to the usual top.
        { "unknown_upgrade", 0, 2, 1, 1, 1, UpgradeSound },
    };

    [Theory]
    [MemberData(nameof(Buys))]
    public void An_upgrade_costs_a_point_a_level_up_to_its_top(string key, int level, int points, int returned, int levelAfter, int pointsAfter, string sound)
    {
        _env.Store($$$"""{"upgradePoints":{{{points}}},"upgrades":{"{{{key}}}":{{{level}}}}}""");
        upgradePoints = points;

        // The returned level is asserted inside the action, so one call yields both the result and
        // its sounds.
        var sounds = _env.SoundsDuring(() => Assert.Equal(returned, Upgrade(key)));

        Assert.Equal([sound], sounds);
        _env.Restart();
        // The level must be read first: that call loads the record, while the restart alone leaves
        // the old points in memory. Sword 2 with 5 points gives (3, 4).
        Assert.Equal((levelAfter, pointsAfter), (GetUpgradeLevel(key), upgradePoints));
    }

    [Fact]
    public void Without_a_stored_point_nothing_is_bought_or_written()
    {
        _env.Store("""{"upgradePoints":0,"upgrades":{"miner_bag":1}}""");
        var before = _env.StoredRecord();

        // A purchase refused for want of points returns 0, not the stored level 1; one refused at
        // the top returns the level.
        var sounds = _env.SoundsDuring(() => Assert.Equal(0, Upgrade(U_MINER_BAG)));
        // Points only in memory, never saved, are not there to spend either.
        upgradePoints = 3;
        Assert.Equal(0, Upgrade(U_MINER_BAG));

        Assert.Equal([NoUpgradeSound], sounds);
        Assert.Equal(before, _env.StoredRecord());
    }

    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(0, false, 0)]
    public void Spending_a_point_changes_no_upgrade_level(int points, bool spent, int pointsAfter)
    {
        _env.Store($$$"""{"upgradePoints":{{{points}}},"upgrades":{"endless_barricade":0}}""");
        var before = _env.StoredRecord();
        upgradePoints = points;

        Assert.Equal(spent, SpendUpgradePoint());

        _env.Restart();
        // Read before the tuple below, which names the points first; otherwise they would be
        // compared before the slot is loaded.
        var barricade = GetUpgradeLevel(U_ENDLESS_BARRICADE);
        Assert.Equal((pointsAfter, 0), (upgradePoints, barricade));
        if (!spent) Assert.Equal(before, _env.StoredRecord());
    }

    [Fact]
    public void Every_upgrade_has_its_title_and_description_in_English_and_only_the_sword_goes_to_four()
    {
        // Level 5 is past the first two levels, where the helmet goes by its early title; that
        // title is checked on its own at the end.
        _env.Store("""{"level":5}""");
        var english = JsonDocument.Parse(File.ReadAllText(ContentFolder.File("localization/en.json")))
            .RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetString());

        foreach (var key in Keys)
        {
            Assert.Equal(key == U_VOVUDADIRO_SWORD ? 4 : DEFAULT_MAX_UPGRADE_LEVEL, GetUpgradeMaxLevel(key));
            Assert.NotEmpty(english[GetUpgradeTitle(key)]!);
            Assert.NotEmpty(english[GetUpgradeDescription(key)]!);
        }
        Assert.Equal(Keys.Length, upgradeTitles.Count);
        // Two keys sharing a title would pass the lookups above, but lower this count.
        Assert.Equal(Keys.Length, Keys.Select(GetUpgradeTitle).Distinct().Count());
        Assert.Equal(("", "", DEFAULT_MAX_UPGRADE_LEVEL), (GetUpgradeTitle("unknown_upgrade"), GetUpgradeDescription("unknown_upgrade"), GetUpgradeMaxLevel("unknown_upgrade")));
        Assert.NotEmpty(english[EarlyVovudadiroSpeedTitle]!);
    }

    [Theory]
    [InlineData(0, 1, U_VOVUDADIRO_SPEED, EarlyVovudadiroSpeedTitle)]
    [InlineData(0, 2, U_VOVUDADIRO_SPEED, EarlyVovudadiroSpeedTitle)]
    [InlineData(0, 3, U_VOVUDADIRO_SPEED, "Vovudadiro Helmet")]
    [InlineData(0, 1, U_VOVUDADIRO_SWORD, "Vovudadiro Sword")]
    [InlineData(TOURNAMENT_SAVE_SLOT, 1, U_VOVUDADIRO_SPEED, "Vovudadiro Helmet")]
    public void The_helmet_keeps_the_early_heros_name_for_the_first_two_campaign_levels(int slot, int level, string key, string title)
    {
        // Chosen before storing, since the record goes to the active slot and the restart keeps
        // that slot.
        saveSlotIndex = slot;
        _env.Store($$$"""{"level":{{{level}}}}""");

        Assert.Equal(title, GetUpgradeTitle(key));
    }
}
