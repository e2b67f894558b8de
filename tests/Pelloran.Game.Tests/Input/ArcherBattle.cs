using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>
/// The input battle with the game's kinds and a radeduda at <see cref="ArcherX"/> under the player's control, its
/// panel shown, and bow drags with the mouse on the battle view from <see cref="DrawStart"/>.
/// </summary>
internal sealed class ArcherBattle : IDisposable
{
    public const float ArcherX = -20f;

    /// <summary>Where the bow drags begin: on the battle view, clear of the HUD, the stick and the arrow camera.</summary>
    public static readonly Vector2 DrawStart = new(700f, 400f);

    /// <summary>The press lies this far below the drag's start, beyond the drag threshold, so the drag begins at the start.</summary>
    private static readonly Vector2 PressBelowStart = new(0f, -12f);

    public ArcherBattle()
    {
        Battle = new InputBattle(gameKinds: true);
        Archer = (Archer)Battle.Place(Battle.Friendly, Unit.Type.ARCHER, ArcherX);
        Battle.Input.UnitSelected = Archer;
        Battle.Step(2);
    }

    public InputBattle Battle { get; }

    public Archer Archer { get; }

    public ArcherControls Panel => Battle.Hud.archerControls!;

    /// <summary>
    /// Presses under <see cref="DrawStart"/>, begins the drag there, pulls by <paramref name="pull"/> pixels and holds
    /// for <paramref name="holdFrames"/> frames; lets go then and steps a further <paramref name="afterFrames"/> unless
    /// <paramref name="release"/> is false.
    /// </summary>
    public void BowDrag(Vector2 pull, int holdFrames, bool release = true, int afterFrames = InputBattle.LetGoFrames)
    {
        var frame = Battle.NextFrame;
        var script = Battle.Script;
        script.Press(frame, DrawStart + PressBelowStart).Move(frame + 1, DrawStart).Move(frame + 2, DrawStart + pull);
        if (release) script.Release(frame + 2 + holdFrames, DrawStart + pull);
        Battle.Step(2 + holdFrames + (release ? afterFrames : 0));
    }

    /// <summary>The arrows in flight: the pooled "Arrow" effects that are out of their pool.</summary>
    public List<Arrow> Arrows() => Battle.World.FindObjectsOfType<Arrow>();

    public void Dispose() => Battle.Dispose();
}
