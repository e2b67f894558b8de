using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// A rarav's choice of whom to heal: its target is always of its own team, the rarav itself included. Each step it
/// weighs one team member drawn at random against the target it has, preferring the lower share of health, and the
/// base decision then gestures at an injured target in reach or follows the army.
/// </summary>
public sealed class RaravAi : Ai
{
    // While the target is within agro range, a comrade replaces it only with a share of health this many times lower.
    private const float KeepTargetInAgroRangeFactor = 1.2f;

    public RaravAi(Rarav rarav) : base(rarav)
    {
    }

    /// <summary>
    /// Drops a target that is dead, garrisoned, gone over to the other side or healed to full; then draws one unit of
    /// the team. One in reach, hurt, not garrisoned and not the statue replaces the target when its share of health is
    /// lower; while the target is within agro range, when even 1.2 times its share is lower.
    /// </summary>
    public override void UpdateTarget()
    {
        var team = unit.team!;
        if (target is not null && (!Component.Exists(target) || target.IsDead() || target.IsGarrisoned()
                                   || target.team != team || IsAtFullHealth(target)))
            target = null;

        var current = target is null ? float.MaxValue : HealthShare(target);
        var factor = target is null || InAgroRange(target, unit) ? KeepTargetInAgroRangeFactor : 1f;

        var units = team.units;
        if (units.Count == 0) return;
        var candidate = units[unit.World.Random.Next(units.Count)];
        if (!Component.Exists(candidate) || candidate.IsDead() || candidate.IsGarrisoned()
            || !(MathF.Abs(candidate.Transform.Position.X - unit.Transform.Position.X) < unit.attackRange)
            || IsAtFullHealth(candidate) || candidate.type == Unit.Type.STATUE)
            return;
        if (factor * HealthShare(candidate) < current) target = candidate;
    }

    /// <summary>A hurt comrade within the rarav's reach in x, unless the rarav is falling back.</summary>
    public override bool CanAttack(Unit? target, Unit unit) =>
        target is not null && target.team == unit.team && target.health < target.MaxHealth && !NeedsToRunAway()
        && MathF.Abs(target.Transform.Position.X - unit.Transform.Position.X) < unit.attackRange;

    private static float HealthShare(Unit u) => u.health / u.MaxHealth;

    private static bool IsAtFullHealth(Unit u) => u.health >= u.MaxHealth;
}
