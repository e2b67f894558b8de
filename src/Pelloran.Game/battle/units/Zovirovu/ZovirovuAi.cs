namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// A zovirovu's AI: it throws its spear once when a madness spell allows it, head-butts now and then instead of
/// striking, and raises its shield at the front of its formation or while enemy arrows have lately flown.
/// </summary>
public sealed class ZovirovuAi : Ai
{
    public const float HEAD_BUTT_CHANCE = 0.05f;
    public const float ARROW_THREAT_MEMORY = 30f;
    public const float MIN_THROW_DISTANCE = 3f;
    public const float MAX_THROW_DISTANCE = 8f;
    public const float MAX_THROW_DEPTH_GAP = 0.5f;

    /// <summary>One spear throw is allowed.</summary>
    public bool canThrowASpear;

    // Long enough ago that no arrow threat is remembered at the start.
    private float _lastArrowThreatTime = -ARROW_THREAT_MEMORY;

    public ZovirovuAi(Zovirovu zovirovu) : base(zovirovu)
    {
    }

    private Zovirovu Zovirovu => (Zovirovu)unit;

    private float Now => unit.Clock.Time;

    /// <summary>Allows one spear throw; several before a throw still allow one.</summary>
    public void EnableASingleSpearThrow() => canThrowASpear = true;

    /// <summary>
    /// Throws the allowed spear at a target ahead in range and in its lane, then decides as any unit. A frozen zovirovu
    /// or one whose AI is switched off throws nothing, as it decides nothing.
    /// </summary>
    public override void Update()
    {
        if (canThrowASpear && !unit.hasBeenFrozen && !unit.IsAiDisabled && IsInThrowingPosition() && Zovirovu.ThrowSpear())
            canThrowASpear = false;
        base.Update();
    }

    /// <summary>One swing in twenty is a head-butt, which leaves the unit catching up to its formation.</summary>
    public override bool Attack()
    {
        if (unit.World.Random.NextSingle() < HEAD_BUTT_CHANCE)
        {
            Zovirovu.HeadButt();
            return true;
        }
        return base.Attack();
    }

    /// <summary>
    /// Blocks at the front of the formation, or while arrows threaten, when the enemy is near and the unit is not
    /// falling back; a running zovirovu only against a target that is neither an archer nor a giant. Its own swings
    /// do not hold the shield down.
    /// </summary>
    public override void UpdateBlock()
    {
        if (unit.IsRunning() && target is null or { type: Unit.Type.ARCHER or Unit.Type.GIANT or Unit.Type.GIANT_BOSS }) return;
        if ((isAtFrontOfFormation || IsAnyArrowThreat()) && IsUnderThreat() && !NeedsToRunAway()) unit.Block();
    }

    /// <summary>Enemy arrows in flight now, or seen less than 30 s of game time ago.</summary>
    public bool IsAnyArrowThreat()
    {
        if (unit.team?.enemyTeam is { NumActiveArrows: > 0 }) _lastArrowThreatTime = Now;
        return Now - _lastArrowThreatTime < ARROW_THREAT_MEMORY;
    }

    /// <summary>Facing the target, 3 to 8 from it along the field and less than 0.5 from its depth.</summary>
    private bool IsInThrowingPosition()
    {
        if (target is null) return false;
        var at = unit.Transform.Position;
        var targetAt = target.Transform.Position;
        var dx = targetAt.X - at.X;
        return unit.directionFacing == GameMath.Sign(dx)
               && MathF.Abs(dx) > MIN_THROW_DISTANCE && MathF.Abs(dx) < MAX_THROW_DISTANCE
               && MathF.Abs(targetAt.Y - at.Y) < MAX_THROW_DEPTH_GAP;
    }
}
