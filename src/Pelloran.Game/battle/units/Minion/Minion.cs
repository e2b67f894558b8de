namespace Pelloran.Game.Entities;

/// <summary>The small fighter a rodidaze summons: a plain unit but for its drag, which no shield slows.</summary>
public class Minion : Unit
{
    /// <summary>Falls, stuns and stops as the vovudadiro's; otherwise the running drag, shield up or not.</summary>
    public override void UpdateDrag()
    {
        if (rigidbody2d is null) return;
        if (!FighterDrag.TryDragWhenNotRunning(this, out var drag)) drag = runningDrag;
        rigidbody2d.drag = FighterDrag.Slowed(this, drag);
    }
}
