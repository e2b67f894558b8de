using System.Numerics;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Projectiles;

// The hit test: what the arrow touches, whether it counts, how much it hurts and whether the arrow stays in it.
public partial class Arrow : ITriggerEnterHandler
{
    public const string TAG_BODY_COLLIDER_STICKY = "BodyColliderSticky";
    public const string TAG_BODY_COLLIDER = "BodyCollider";
    public const string TAG_BODY_COLLIDER_HEAD = "BodyColliderHead";

    public const float LANE_WIDTH = 0.4f;
    /// <summary>The lane against the shooter's own AI target.</summary>
    public const float TARGET_LANE_WIDTH = 1f;
    public const float MAX_LANE_WIDTH = 5f;

    private const float TouchDepth = 0.005f;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only colliders on child objects of a unit count: its body parts.
        if (hasStopped || other?.Transform.Parent?.GameObject is null) return;
        if (other.GameObject.GetComponentInParent<Unit>() is not { } unit) return;
        var isCrit = other == unit.critCollider2d;
        var laneWidth = CalculateArrowWidth(unit);
        if (unit.IsDead() || !IsInLane(unit, laneWidth)) return;

        MoveBackToTouch(other);
        var isHead = other == unit.headShotCollider2d;
        var bonus = inflictor?.headShotBonusDamage ?? 0f;
        if (unit.IsMassive()) bonus *= DAMAGE_REDUCTION_TO_MASSIVE;
        var hit = damage;
        if (hasReducedDamageToStatue && unit.type == Unit.Type.STATUE) hit *= DAMAGE_REDUCTION_TO_STATUE;
        var amount = isCrit ? hit + unit.critBonusDamageInflictedToSelf : isHead ? hit + bonus : hit;

        var direction = GameMath.Sign(rigidbody2d?.Velocity.X ?? 0f);
        unit.Damage(amount, direction, inflictor, isHead && causesHeadShotAnimation, true, Unit.DAMAGE_TYPE.NORMAL, isCrit,
            Transform.Position, canApplyDamageToBack);
        if (poisonAmount > 0) unit.Poison(poisonAmount);

        // A head shot that killed leaves no arrow in the falling head.
        var lodges = CanLodgeIn(other, unit) && !(isHead && unit.IsDead());
        StopProjectile(other.Transform, unit, lodges);
    }

    /// <summary>
    /// Half the lane's width for a hit on <paramref name="unit"/>: wider against the shooter's own target, and for a
    /// computer-played shooter the wider the more arrows it has missed with; never above <see cref="MAX_LANE_WIDTH"/>.
    /// </summary>
    public float CalculateArrowWidth(Unit unit)
    {
        if (inflictor is null) return LANE_WIDTH;
        var width = inflictor.ai?.target == unit ? TARGET_LANE_WIDTH : LANE_WIDTH;
        if (inflictor is IMissStreak shooter && inflictor.Battle?.SelectedUnit != inflictor)
            width += Math.Max(0, shooter.NumArrowsLaunchedWithoutDamagingATarget - 1);
        return Math.Min(width, MAX_LANE_WIDTH);
    }

    /// <summary>
    /// An enemy in the arrow's lane and in front of its own wall; a barricade in any lane, whoever shot.
    /// </summary>
    private bool IsInLane(Unit unit, float laneWidth)
    {
        var isBarricade = unit.type == Unit.Type.BARRICADE;
        if (isBarricade) return true;
        if (unit.team is not { } side || side == team) return false;
        if (MathF.Abs(unit.Transform.Position.Y - launchY) >= laneWidth) return false;
        return side.wall is not { } wall || unit.Transform.Position.X * side.direction > wall.Transform.Position.X * side.direction;
    }

    /// <summary>
    /// A fast arrow is found touching a body only after the physics step has carried it on, perhaps right through:
    /// it goes back along this step's move, as seen from the body, to where the two first touched.
    /// </summary>
    private void MoveBackToTouch(Collider2D other)
    {
        if (rigidbody2d is not { } body) return;
        var move = body.StepMotion - (other.AttachedRigidbody?.StepMotion ?? Vector2.Zero);
        var length = move.Length();
        if (!(length > 0f)) return;
        // A hair short of the first touch, so the two still overlap where the arrow stays.
        var back = MathF.Max(0f, length * (1f - World.GetPhysics().ContactFraction) - TouchDepth);
        if (back > 0f) Transform.Position -= new Vector3(move * (back / length), 0f);
    }

    /// <summary>Body parts by their tags and any part of a statue, where the arrow overlaps it.</summary>
    private bool CanLodgeIn(Collider2D other, Unit unit)
    {
        var sticks = other.GameObject.Tag is TAG_BODY_COLLIDER_STICKY or TAG_BODY_COLLIDER or TAG_BODY_COLLIDER_HEAD
                     || unit.type == Unit.Type.STATUE;
        return sticks && _collider is not null && other.Bounds.Intersects(_collider.Bounds);
    }
}
