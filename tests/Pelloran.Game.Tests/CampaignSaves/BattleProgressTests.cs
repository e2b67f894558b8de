/*
 * Checks the snapshot ReadBattleProgress takes of the active save slot: upgrade levels,
 * difficulty, its factors and the tournament avatar. Each test prepares a stored record or the
 * static campaign fields, reads the snapshot and asserts on that object. The state is static, so
 * the class runs in the process-wide collection and Dispose undoes what a test changed.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tournament;
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>What a battle takes of the active slot as it begins, and that nothing later reaches it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleProgressTests : IDisposable
{
    private readonly CampaignTestEnvironment _env = new();

    public void Dispose()
    {
        // The avatar is static and a test here sets it to Giant, so it goes back to the default
        // for later tests.
        TournamentData.avatar = TournamentData.DefaultAvatar;
        _env.Dispose();
    }

    [Fact]
    public void A_battle_takes_the_stored_slots_upgrades_difficulty_and_its_factors()
    {
        _env.Store(0, """{ "difficulty": 1, "upgrades": { "miner_bag": 2, "giant_health": -3 } }""");

        var progress = ReadBattleProgress();

        Assert.Equal(1, progress.Difficulty);
        // The hard set in the test resource gives only health, 1.5; the other factors read as
        // neutral.
        Assert.Equal(new DifficultyFactors(1.5f, 1f, 1f, 0), progress.DifficultyFactors);
        Assert.Equal(2, progress.GetUpgradeLevel("miner_bag"));
        Assert.Equal(0, progress.GetUpgradeLevel("giant_health"));
        Assert.Equal(0, progress.GetUpgradeLevel("zovirovu_spear"));
        Assert.False(progress.IsInTournamentMode);
    }

    [Fact]
    public void In_the_tournament_slot_a_battle_takes_the_tournaments_factors_and_the_chosen_avatar()
    {
        SetSaveSlot(TOURNAMENT_SAVE_SLOT);
        difficulty = DIFFICULTY.INSANE;
        TournamentData.avatar = "Giant";

        var progress = ReadBattleProgress();

        Assert.Equal(new DifficultyFactors(2.1f, 0.5f, 3f, 2), progress.DifficultyFactors);
        Assert.True(progress.HasTournamentAvatar(TournamentData.AvatarType.GIANT));
        Assert.False(progress.HasTournamentAvatar(TournamentData.AvatarType.MINER));
    }

    [Fact]
    public void What_is_bought_or_changed_after_the_battle_began_does_not_reach_it()
    {
        _env.Store(0, """{ "upgrades": { "miner_bag": 1 } }""");
        var progress = ReadBattleProgress();

        // Changes both the stored record and, below, the field in memory, so a snapshot still
        // reading from either would fail.
        _env.Store(0, """{ "difficulty": 2, "upgrades": { "miner_bag": 3 } }""");
        upgrades["miner_bag"] = 4;

        Assert.Equal(1, progress.GetUpgradeLevel("miner_bag"));
        Assert.Equal(0, progress.Difficulty);
    }
}
