using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.HudBar;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// The first plain campaign battles, on normal, played by the simplest new player through the HUD alone: a miner and a
/// warrior in turn whenever the gold allows, defending until eight warriors stand, then attacking, and never steering
/// a unit. Such a player has to win most battles, or the campaign loses them at its start.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class NewPlayerTests : IDisposable
{
    private const int WarriorsToAttackWith = 8;
    private const int FramesBetweenLooks = 30;
    private const double LimitSeconds = 15 * 60;
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-new-player-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void A_new_player_wins_most_seeds_of_an_early_battle(string level)
    {
        var results = Seeds.Select(seed => Play(level, seed)).ToList();

        Assert.True(results.Count(won => won) * 2 > Seeds.Length, $"{level}: won {results.Count(won => won)} of {Seeds.Length}");
    }

    /// <summary>One battle to its end; true when the player's side won it.</summary>
    private bool Play(string level, int seed)
    {
        var player = new HudPlayer(_data, level, seed);
        Assert.Equal(CampaignData.DIFFICULTY.NORMAL, CampaignData.difficulty);
        var us = player.Us;

        var next = Unit.Type.MINER;
        while (GameController.Instance is { WinningTeam: null } && player.App.GameSeconds < LimitSeconds)
        {
            if (player.BuildIfAffordable(next)) next = next == Unit.Type.MINER ? Unit.Type.VOVUDADIRO : Unit.Type.MINER;
            player.Stance(attack: us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO) >= WarriorsToAttackWith);
            for (var i = 0; i < FramesBetweenLooks; i++) player.Step();
        }

        Assert.NotNull(GameController.Instance!.WinningTeam);
        Assert.Equal(0, player.App.World.ExceptionCount);
        var won = GameController.Instance.WinningTeam == us;
        player.App.Quit();
        return won;
    }
}
