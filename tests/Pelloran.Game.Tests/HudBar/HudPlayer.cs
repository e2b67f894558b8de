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
/// A level played as the whole game runs it, by a player who only clicks the HUD as a player with a mouse would: the
/// start button is clicked at once; the build buttons and stance toggles are the test's to click.
/// </summary>
internal sealed class HudPlayer
{
    public const float Frame = 1f / 60f;
    private readonly ScriptedInput _script = new();

    public HudPlayer(string dataDirectory, string level, int seed)
    {
        App = new GameApplication(new GameLaunch { DataDirectory = dataDirectory, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = seed });
        Assert.True(App.HandOverLevel(level));
        App.Start(SceneCatalog.Game);
        Step();
        Hud = Hud.Instance!;
        Click(Hud.startOfGameScroll!.startButton!);
        Us = GameController.Instance!.FriendlyTeam!;
    }

    public GameApplication App { get; }

    public Hud Hud { get; }

    public Team Us { get; }

    public void Step()
    {
        _script.Pump(App.World.GetInput());
        App.Step(Frame);
    }

    /// <summary>A press and release in the middle of the widget inside the next frame, which runs.</summary>
    public void Click(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        _script.Tap(_script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Step();
    }

    /// <summary>Clicks the kind's build button when the side can pay for one; whether it could.</summary>
    public bool BuildIfAffordable(Unit.Type kind)
    {
        if (Us.gold < Unit.GetUnitData(kind)!.cost) return false;
        Click(Hud.unitBuildButtons[Array.IndexOf(Hud.BuildButtonKinds, kind)]);
        return true;
    }

    /// <summary>Attack or defend, clicked only when the toggle is not on already.</summary>
    public void Stance(bool attack)
    {
        var stance = attack ? Hud.attackButton! : Hud.defendButton!;
        if (!stance.IsOn) Click(stance);
    }
}
