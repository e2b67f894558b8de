using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// One pointer as the event system sees it, passed to every handler it calls for that pointer. Positions and deltas are
/// screen pixels, origin bottom-left, y up. The same object is reused for the pointer's later events.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame in notches; y is positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer now (the top-most raycast target), if any.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that took the current press: the one that handles pointer down, or else click.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object the current press would drag, or is dragging.</summary>
    public GameObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag of another object took over the press, so no click follows.</summary>
    internal bool eligibleForClick;
}
