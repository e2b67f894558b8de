namespace Pelloran.Game.Entities;

/// <summary>
/// The drag the vovudadiro and the minion share while they are not running: a fall slides freely for 0.8 s of its
/// animation and then lands (the figure's speed is left as it is), a stunned unit keeps its running drag, and without
/// a run command for 0.1 s the unit stops, standing fast once the last command is 1 s old. A slowed unit drags 1.6
/// times as much.
/// </summary>
internal static class FighterDrag
{
    private const float FallFreeDragSeconds = 0.8f;
    private const float FallLandingDrag = 4f;
    private const float RunningCommandSeconds = 0.1f;
    private const float StoppedCommandSeconds = 1f;
    private const float SlowedDragFactor = 1.6f;

    /// <summary>The drag of a fall, a stun or a stop; false while the unit runs under a fresh command.</summary>
    public static bool TryDragWhenNotRunning(Unit unit, out float drag)
    {
        if (unit.IsFalling())
        {
            drag = unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.AnimationTime < FallFreeDragSeconds ? 0f : FallLandingDrag;
            return true;
        }
        if (unit.IsStunned())
        {
            drag = unit.runningDrag;
            return true;
        }
        var sinceCommand = unit.Clock.Time - unit.lastRunCommand;
        if (sinceCommand >= RunningCommandSeconds)
        {
            drag = sinceCommand > StoppedCommandSeconds ? unit.staticDrag : unit.stoppingDrag;
            return true;
        }
        drag = 0f;
        return false;
    }

    public static float Slowed(Unit unit, float drag) => unit.hasBeenSlowed ? drag * SlowedDragFactor : drag;
}
