using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.UserInterface;

// The panel's own steps, in place of the warriors' buttons: showing and hiding the arrow camera, the keys, and the bow
// easing toward the drag's power each frame.
public sealed partial class ArcherControls
{
    /// <summary>Opening lets go of a draw begun before it, so only a drag on this panel shoots.</summary>
    protected override void OnEnable()
    {
        arrowMouseDown = false;
        HideArrowCamera();
        ControlledUnit?.ReleaseAttack();
    }

    /// <summary>Closing forgets the arrow, and a drag it cut short, whose end this panel no longer hears.</summary>
    protected override void OnDisable()
    {
        HideArrowCamera();
        arrow = null;
        isABowDraw = false;
    }

    /// <summary>
    /// The arrow-camera button shows while the stored projectile flies and hides, forgetting the hold, once it is back
    /// in its pool. W, A, S and D run the archer (A over D, S over W), also while the stick is held; the run command
    /// goes out every step, standing still too, but not behind the wall.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (ControlledArcher() is not { } unit) return;
        if (arrow is not null && !(GameObject.Exists(arrow) && arrow.ActiveInHierarchy)) arrow = null;
        if (arrow is not null)
        {
            arrowCam?.GameObject.SetActive(true);
        }
        else
        {
            arrowCam?.GameObject.SetActive(false);
            arrowMouseDown = false;
        }

        var input = World.GetInput();
        var move = Vector2.Zero;
        if (input.IsKeyHeld(Key.D)) move.X = 1f;
        if (input.IsKeyHeld(Key.A)) move.X = -1f;
        if (input.IsKeyHeld(Key.W)) move.Y = 1f;
        if (input.IsKeyHeld(Key.S)) move.Y = -1f;
        if (move != Vector2.Zero) move = Vector2.Normalize(move);
        if (!unit.IsBehindWall()) unit.Run(move.X * KeyboardRunForce * unit.runPower, move.Y * KeyboardRunForce * unit.runPower, true);
    }

    /// <summary>While the clock runs, the bow keeps easing toward the drag's power, and without a drag the aim levels.</summary>
    protected override void Update()
    {
        if (Clock.TimeScale != 0f && ControlledArcher() is not null) UpdateTouchPosition();
    }

    /// <summary>The controlled unit while it is a living ARCHER; the golden and elite ones share the class, not the panel.</summary>
    private static Unit? ControlledArcher() => ControlledUnit is { type: Unit.Type.ARCHER } unit && !unit.IsDead() ? unit : null;

    private void HideArrowCamera()
    {
        if (arrowCam is null) return;
        if (arrowCam.targetGraphic is { } image) image.Enabled = true;
        arrowCam.GameObject.SetActive(false);
    }
}
