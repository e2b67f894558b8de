using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.HudBar;

/// <summary>
/// The campaign level played to a win by a scripted player who only clicks the HUD, as a player with a mouse would:
/// the start button, the build buttons and the stance toggles. The computer plays the other side as in any battle.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ScriptedPlayerTests : IDisposable
{
    private const int Miners = 6;
    private const int ArmyToAttackWith = 14;
    private const double LimitSeconds = 15 * 60;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-player-").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_player_using_only_the_hud_wins_the_campaign_level()
    {
        var player = new HudPlayer(_data, "Level2", seed: 11);
        var us = player.Us;

        while (GameController.Instance is { WinningTeam: null } && player.App.GameSeconds < LimitSeconds)
        {
            if (us.buildQueue.Count == 0) player.BuildIfAffordable(us.NumberOfUnitsOfType(Unit.Type.MINER) < Miners ? Unit.Type.MINER : Unit.Type.VOVUDADIRO);
            player.Stance(attack: us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO) >= ArmyToAttackWith);
            for (var i = 0; i < 30; i++) player.Step();
        }

        Assert.Same(us, GameController.Instance!.WinningTeam);
        Assert.True(us.unitsBuilt > Miners + ArmyToAttackWith, $"only {us.unitsBuilt} units built");
        Assert.True(player.App.GameSeconds < LimitSeconds);
        Assert.Equal(0, player.App.World.ExceptionCount);
    }
}
