using System.Numerics;

namespace Pelloran.Engine.Input;

/// <summary>
/// One pointer's state this frame: the mouse (with its primary button as the contact) or one touch finger.
/// Positions and deltas are screen pixels, origin bottom-left, y up (as the camera's screen points, the safe area and the
/// UI's raycasts). A touch exists from its press to the frame it ends; the mouse pointer stays once it has been seen,
/// hovering while its button is up.
/// </summary>
public sealed class Pointer
{
    internal Pointer(int id, Vector2 position, double now)
    {
        Id = id;
        Position = position;
        frameStartPosition = position;
        lastChangeTime = now;
    }

    public int Id { get; }

    public bool IsTouch => Id != InputState.MousePointerId;

    public PointerPhase Phase { get; internal set; } = PointerPhase.Stationary;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Seconds since this pointer last moved or changed phase.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The contact went down this frame (also when it came up again before the frame ended).</summary>
    public bool PressedThisFrame { get; internal set; }

    /// <summary>The contact is down at the end of the frame's events.</summary>
    public bool Held { get; internal set; }

    public bool ReleasedThisFrame { get; internal set; }

    /// <summary>Held at the start of the frame, so a release this frame ended a contact from an earlier frame.</summary>
    internal bool heldAtFrameStart;
    internal Vector2 frameStartPosition;
    internal double lastChangeTime;

    public override string ToString() => $"Pointer {Id} {Phase} at {Position}";
}
