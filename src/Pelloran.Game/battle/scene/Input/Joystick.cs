using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game.UI;

/// <summary>
/// The on-screen stick of a unit control panel, on the drag area it listens to. A drag puts the base where it begins
/// (never below or left of its resting place) and the knob under the pointer, at most one knob reach from the base;
/// each physics step of the drag runs the controlled unit along the knob's offset. The knob's direction also marks the
/// gesture zones the panel's buttons read for the special moves.
/// </summary>
public sealed class Joystick : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Run force per unit of knob offset, in multiples of the unit's run power.</summary>
    public const float RunForce = 1.3f;

    /// <summary>Half the width of a gesture zone, in degrees; a direction exactly this far off is outside it.</summary>
    public const float ZoneHalfWidth = 15f;

    private const float DegreesPerRadian = 57.29578f;

    public RectTransform? joystickBacking;
    public RectTransform? joystick;

    /// <summary>Canvas units of knob offset at full speed: the scale of the joystick's coordinates in its parent.</summary>
    public float reach = 1f;

    [NonSerialized] public Vector3 joystickOriginalStartingPosition;
    [NonSerialized] public Vector3 currentJoystickOrigin;
    [NonSerialized] public Vector3 currentJoystickPosition;
    [NonSerialized] public Vector3 dir;
    [NonSerialized] public float lastJoystickDownRightTime;
    [NonSerialized] public float lastJoystickRightTime;
    [NonSerialized] public float lastJoystickDownLeftTime;
    [NonSerialized] public float lastJoystickLeftTime;
    [NonSerialized] public bool isJoystickDown;
    [NonSerialized] public bool isSetup;

    public void BeginDrag(PointerEventData eventData)
    {
        isJoystickDown = true;
        var point = PointerToLocal(eventData.Position);
        currentJoystickOrigin = new Vector3(
            MathF.Max(point.X, joystickOriginalStartingPosition.X), MathF.Max(point.Y, joystickOriginalStartingPosition.Y), 0f);
        Place(joystickBacking, currentJoystickOrigin);
        Drag(eventData);
    }

    public void Drag(PointerEventData eventData)
    {
        var point = PointerToLocal(eventData.Position);
        currentJoystickPosition = new Vector3(point.X, point.Y, 0f);
        var offset = currentJoystickPosition - currentJoystickOrigin;
        dir = offset.LengthSquared() > 1f ? Vector3.Normalize(offset) : offset;
        Place(joystick, currentJoystickOrigin + dir);
        DetectJoystickPositions(dir);
    }

    public void EndDrag(PointerEventData eventData) => Release();

    /// <summary>
    /// Stamps the gesture zone the direction points into, each a strict 15 degrees either side of down-right,
    /// down-left, left and right. The band just above the right-hand horizontal is tried before "right" and records
    /// nothing, so "right" is only the knob at or a little below the horizontal while "left" spans both sides of it.
    /// </summary>
    public void DetectJoystickPositions(Vector3 direction)
    {
        var a = MathF.Atan2(direction.Y, direction.X) * DegreesPerRadian;
        var now = Clock.Time;
        if (Within(a, -45f)) lastJoystickDownRightTime = now;
        else if (Within(a, -135f)) lastJoystickDownLeftTime = now;
        else if (Within(a, -180f) || Within(a, 180f)) lastJoystickLeftTime = now;
        else if (Within(a, 15f) || Within(a, 45f)) return;
        else if (Within(a, 0f)) lastJoystickRightTime = now;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => Drag(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => EndDrag(eventData);

    protected override void Start()
    {
        var rest = joystick is null ? Vector2.Zero : joystick.anchoredPosition / reach;
        joystickOriginalStartingPosition = new Vector3(rest, 0f);
        currentJoystickOrigin = joystickOriginalStartingPosition;
        isSetup = true;
    }

    /// <summary>In front of its own wall, the controlled unit runs along the knob while the drag lasts.</summary>
    protected override void FixedUpdate()
    {
        if (!isJoystickDown || UserInterface.instance?.UnitSelected is not { } unit || unit.IsBehindWall()) return;
        unit.Run(dir.X * RunForce * unit.runPower, dir.Y * RunForce * unit.runPower, true);
    }

    /// <summary>A panel hidden mid-drag lets go of the stick.</summary>
    protected override void OnDisable()
    {
        if (isSetup) Release();
    }

    private static bool Within(float angle, float zone) => MathF.Abs(angle - zone) < ZoneHalfWidth;

    private void Release()
    {
        isJoystickDown = false;
        Place(joystick, joystickOriginalStartingPosition);
        Place(joystickBacking, joystickOriginalStartingPosition);
    }

    /// <summary>A screen point in the knob's parent, measured from the knob's anchor in knob reaches.</summary>
    private Vector2 PointerToLocal(Vector2 screen)
    {
        if (joystick?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent
            || !parent.ScreenToLocal(screen, out var local)) return new Vector2(currentJoystickOrigin.X, currentJoystickOrigin.Y);
        return (local - parent.Rect.PointAt(joystick.anchorMin)) / reach;
    }

    private void Place(RectTransform? target, Vector3 position)
    {
        if (target is not null) target.anchoredPosition = new Vector2(position.X, position.Y) * reach;
    }
}
