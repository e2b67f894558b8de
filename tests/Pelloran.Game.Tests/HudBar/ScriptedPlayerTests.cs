using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Tests.Platform;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.HudBar;

/// <summary>
/// The campaign level played to a win by a scripted player who only clicks the HUD, as a player with a mouse would:
/// the start button, the build buttons and the stance toggles. The computer plays the other side as in any battle.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ScriptedPlayerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Miners = 6;
    private const int ArmyToAttackWith = 14;
    private const double LimitSeconds = 15 * 60;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-player-").FullName;
    private readonly ScriptedInput _script = new();
    private GameApplication _app = null!;

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_player_using_only_the_hud_wins_the_campaign_level()
    {
        _app = new GameApplication(new GameLaunch { DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = 11 });
        Assert.True(_app.HandOverLevel("Level2"));
        _app.Start(SceneCatalog.Game);
        Step();
        var hud = Hud.Instance!;
        Click(hud.startOfGameScroll!.startButton!);
        var us = GameController.Instance!.FriendlyTeam!;

        while (GameController.Instance is { WinningTeam: null } && _app.GameSeconds < LimitSeconds)
        {
            if (us.buildQueue.Count == 0)
            {
                var kind = us.NumberOfUnitsOfType(Unit.Type.MINER) < Miners ? Unit.Type.MINER : Unit.Type.VOVUDADIRO;
                var button = hud.unitBuildButtons[Array.IndexOf(Hud.BuildButtonKinds, kind)];
                if (us.gold >= Unit.GetUnitData(kind)!.cost) Click(button);
            }
            var army = us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO);
            var stance = army >= ArmyToAttackWith ? hud.attackButton! : hud.defendButton!;
            if (!stance.IsOn) Click(stance);
            for (var i = 0; i < 30; i++) Step();
        }

        Assert.Same(us, GameController.Instance!.WinningTeam);
        Assert.True(us.unitsBuilt > Miners + ArmyToAttackWith, $"only {us.unitsBuilt} units built");
        Assert.True(_app.GameSeconds < LimitSeconds);
        Assert.Equal(0, _app.World.ExceptionCount);
    }

    private void Step()
    {
        _script.Pump(_app.World.GetInput());
        _app.Step(Frame);
    }

    /// <summary>A press and release in the middle of the widget inside the next frame, which runs.</summary>
    private void Click(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        _script.Tap(_script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Step();
    }
}
