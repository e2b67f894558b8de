using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Entities;

namespace Pelloran.UserInterface;

/// <summary>
/// The Radeduda's control panel. The player drags on the battle view as if drawing a bow: the pull turns the archer
/// away from it and aims the shot opposite to it, its length draws the bow (a fifth of the screen's width fully), and
/// letting go shoots. The joystick and W, A, S and D run the archer. After a shot the arrow-camera button (or the key
/// <see cref="ArrowCameraKey"/>) holds the camera on the arrow until the arrow goes back to its pool.
/// </summary>
public sealed partial class ArcherControls : Controls
{
    /// <summary>A pull no longer than this, in pixels, keeps the archer's facing.</summary>
    public const float TurnPixels = 10f;

    /// <summary>A pull of the screen's width over this draws the bow fully.</summary>
    public const float FullDrawShareOfScreen = 5f;

    /// <summary>The aim is kept between straight down and straight up, in degrees.</summary>
    public const float MaxAim = 90f;

    /// <summary>On the desktop the arrow camera is also held with this key, since the mouse is busy with the bow.</summary>
    public const Key ArrowCameraKey = Key.C;

    private const float DegreesPerRadian = 57.29578f;

    /// <summary>Where the current bow drag began, in screen pixels.</summary>
    [NonSerialized] public Vector2 startDrawPosition;

    /// <summary>The arrow-camera button, shown while <see cref="arrow"/> is set.</summary>
    public Button? arrowCam;

    /// <summary>The last projectile the controlled unit let go; the shooters set it, the panel drops it.</summary>
    [NonSerialized] public GameObject? arrow;

    [NonSerialized] public bool arrowMouseDown;
    [NonSerialized] public bool isABowDraw;

    private float _power;
    private double _lastTapTime;

    /// <summary>The draw power of the current drag, 0 to 1.</summary>
    internal float Power => _power;

    private static Unit? ControlledUnit => Game.UserInterface.instance?.UnitSelected;

    /// <summary>The stored projectile while the player holds the arrow camera on this shown panel; otherwise none.</summary>
    public GameObject? ArrowToFollow()
    {
        if (arrow is null || !IsActiveAndEnabled) return null;
        return arrowMouseDown || World.GetInput().IsKeyHeld(ArrowCameraKey) ? arrow : null;
    }

    public void OnPointerDown() => arrowMouseDown = true;

    public void OnPointerUp() => arrowMouseDown = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        isABowDraw = true;
        startDrawPosition = eventData.Position;
        OnDrag(eventData);
    }

    /// <summary>
    /// A pull longer than <see cref="TurnPixels"/> faces the archer away from it (a pull straight up or down faces it
    /// right); the shot goes opposite to the pull, aimed up positive whichever way the archer faces.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!isABowDraw || ControlledUnit is not Archer archer) return;
        var pull = eventData.Position - startDrawPosition;
        if (pull.Length() > TurnPixels) archer.directionFacing = GameMath.Sign(-pull.X);
        if (archer.directionFacing > 0f) pull = -pull;
        var width = MathF.Max(World.GetScreen().Width, 1f);
        _power = Math.Clamp(pull.Length() * FullDrawShareOfScreen / width, 0f, 1f);
        // A zero pull (the drag's first step) aims level: its turned-round negative zeros would give atan2 -180.
        var aim = pull == Vector2.Zero ? 0f : MathF.Atan2(pull.Y, pull.X) * DegreesPerRadian;
        if (archer.directionFacing < 0f) aim = -aim;
        archer._targetAim = Math.Clamp(aim, -MaxAim, MaxAim);
        UpdateTouchPosition();
    }

    /// <summary>Letting go shoots, if the archer has drawn far enough.</summary>
    public void OnDragEnd(PointerEventData eventData)
    {
        if (!isABowDraw || ControlledUnit is not { } unit) return;
        isABowDraw = false;
        if (unit is Archer) unit.ReleaseAttack();
    }

    /// <summary>
    /// Two pointer-ups on the archer view within the double-tap time let the archer go and select again at the tap,
    /// as a double tap on the battle view does.
    /// </summary>
    public void PointerUpOnArcherView(PointerEventData eventData)
    {
        var now = Clock.TimeAsDouble;
        if (now - _lastTapTime < Game.UserInterface.DoubleTapSeconds && Game.UserInterface.instance is { } input)
        {
            input.DeselectUnit();
            input.CheckForTouchOnUnit();
        }
        _lastTapTime = now;
    }

    /// <summary>During a drag the bow eases toward the drag's power; without one the aim goes back to level.</summary>
    public void UpdateTouchPosition()
    {
        if (ControlledUnit is not Archer archer) return;
        if (isABowDraw) archer.DrawBow(_power);
        else archer._targetAim = 0f;
    }
}
