using Pelloran.Engine.Time;

namespace Pelloran.Game;

/// <summary>
/// The battle's claim on the time scale. Game time stands still while anything holds it (the wait for the start, the
/// pause menu, the result) and runs at normal speed once the last hold is let go, so closing one freezer can never run
/// a battle that another still holds.
/// </summary>
public sealed class TimeScaleHolds(Clock clock)
{
    private readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);

    public bool IsHeld => _holders.Count > 0;

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    public void Hold(object holder)
    {
        _holders.Add(holder);
        clock.TimeScale = 0f;
    }

    /// <summary>Lets go of one hold; the clock runs again only when it was the last.</summary>
    public void Release(object holder)
    {
        if (_holders.Remove(holder) && _holders.Count == 0) clock.TimeScale = 1f;
    }

    /// <summary>Lets go of every hold: the clock runs at normal speed.</summary>
    public void ReleaseAll()
    {
        _holders.Clear();
        clock.TimeScale = 1f;
    }

    /// <summary>Stops the clock again when something else started it while a hold stands.</summary>
    public void Enforce()
    {
        if (IsHeld && clock.TimeScale != 0f) clock.TimeScale = 0f;
    }
}
