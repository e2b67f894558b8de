using System.Numerics;
using Pelloran.Engine.Physics;

namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// An archer's AI: each step it aims at its target when it may (solving the flatter of the two ballistic elevations
/// for a random height on the target's body), draws gradually while the target is reachable and level with it, and
/// lets go only at full draw, aimed, in range and in the target's lane. It keeps a castle archer at its post, and lets
/// a skilled opponent's steered archer keep its distance.
/// </summary>
public sealed partial class ArcherAi : Ai
{
    /// <summary>The arrow's speed at full draw, the one the AI solves for.</summary>
    public const float LAUNCH_SPEED = Archer.ARROW_SPEED;

    public const float AIM_HOLD_SECONDS = 2f;

    private const float AimDepth = 1.5f;
    private const float DrawDepth = 1f;
    private const float AimRangeMargin = 1f;
    private const float FullDraw = 0.99f;
    private const float FaceTargetWithin = 0.5f;
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The AI aimed at a target in its last step.</summary>
    public bool isAiming;

    /// <summary>Game time of the last step it did not aim.</summary>
    public float lastNotAimingTime;

    /// <summary>Share of the target's height the next shot aims at, 0.05 to 0.95.</summary>
    public float currentShotBodyRandomness = 0.5f;

    public ArcherAi(Archer archer) : base(archer)
    {
        GenerateNextShotRandomness();
    }

    private Archer Archer => (Archer)unit;

    private Team Side => unit.team!;

    private float Now => unit.Clock.Time;

    private static float X(Unit u) => u.Transform.Position.X;

    private static float Y(Unit u) => u.Transform.Position.Y;

    /// <summary>
    /// Aim and draw (or let the string down), choose a target, then: let go when drawn, aimed and in the lane; else go
    /// for the target, or to the enemy, or to the waypoint.
    /// </summary>
    public override void Update()
    {
        if (unit.IsAiDisabled) return;
        var archer = Archer;
        var drawsThisStep = UpdateAiming(archer);
        UpdateTarget();

        if (CanAttack(target, unit))
        {
            var kite = ShouldKite();
            if (drawsThisStep && archer.IsAttacking(false) && archer._drawPower > FullDraw && archer.IsAimed() && !kite)
            {
                if (archer.ReleaseAttack()) GenerateNextShotRandomness();
                return;
            }
            if (kite) RunToPosition(GetTargetAttackSpot(), false, true, true);
            return;
        }

        if (InAgroRange(target, unit) && (!archer.isCastleArcher || archer.isCastleArcherActivated))
        {
            var spot = GetTargetAttackSpot();
            if (archer.isCastleArcher)
            {
                RunToTargetCastleArcher(unit, spot, false);
                FaceDirection(Side.direction);
            }
            else
            {
                RunToPosition(spot, false, true, false);
            }
            if (MathF.Abs(spot.X - X(unit)) < FaceTargetWithin) FaceDirection(X(target!) >= X(unit) ? 1 : -1);
            return;
        }

        if (unit.doesAlwaysAttack)
        {
            FaceDirection(Side.direction);
            var enemy = Side.enemyTeam!;
            var goalX = enemy.HasStatue ? X(enemy.statue!) : enemy.wall.Transform.Position.X;
            RunToPosition(new Vector2(goalX, Y(unit)), false, true, true);
            return;
        }

        if (AtWaypoint(unit, waypoint))
        {
            SetNaturalFacingDirection();
            hasMadeItToFormationAfterSpawn = true;
            return;
        }
        RunToPosition(waypoint, true, true, true);
    }

    /// <summary>
    /// Turns the bow toward the target, leading a moving one, and draws while it is reachable and level with the
    /// archer; otherwise lets the string down. True when this step drew.
    /// </summary>
    private bool UpdateAiming(Archer archer)
    {
        if (target is not { } aimed || !ShouldAim(aimed, unit))
        {
            isAiming = false;
            lastNotAimingTime = Now;
            archer._targetAim = 0f;
            archer.UnDrawBow();
            return false;
        }
        isAiming = true;
        var tx = X(aimed);
        var ux = X(unit);
        var lead = aimed.rigidbody2d is { } body ? MathF.Abs(tx - ux) / LAUNCH_SPEED * body.Velocity.X : 0f;
        var angle = AimAngle(MathF.Abs(tx + lead - ux), out var isAbleToHitTarget, LAUNCH_SPEED, aimed, unit, currentShotBodyRandomness);
        archer._targetAim = -angle;
        unit.directionFacing = tx >= ux ? 1f : -1f;
        if (isAbleToHitTarget && (MathF.Abs(Y(aimed) - Y(unit)) < DrawDepth || aimed.type == Unit.Type.BARRICADE))
        {
            archer.DrawBowGradually(1f);
            return true;
        }
        archer.UnDrawBow();
        return false;
    }

    /// <summary>
    /// Never from behind the own wall, nor from an unmanned post. Once begun, aiming holds for 2 s; a new aim needs a
    /// target within range (plus 1) in x and 1.5 in depth (any depth for a barricade), and a field archer that is
    /// neither garrisoned nor falling back.
    /// </summary>
    public bool ShouldAim(Unit? target, Unit unit)
    {
        if (target is null) return false;
        var archer = Archer;
        if (!archer.isCastleArcher && unit.IsBehindWall()) return false;
        if (archer.isCastleArcher && !archer.isCastleArcherActivated) return false;
        if (isAiming && Now - lastNotAimingTime < AIM_HOLD_SECONDS) return true;
        if (!archer.isCastleArcher && (Side.stance == Team.Stance.GARRISON || NeedsToRunAway())) return false;
        if (!(MathF.Abs(X(target) - X(unit)) < GetRange(false) + AimRangeMargin)) return false;
        return MathF.Abs(Y(target) - Y(unit)) < AimDepth || target.type == Unit.Type.BARRICADE;
    }

    /// <summary>The shooting range in x: the castle archer's or the field archer's. The flag plays no part.</summary>
    public float GetRange(bool includeOffset) => Archer.isCastleArcher ? Archer.castleArcherRange : Archer.range;

    /// <summary>
    /// The elevation, in degrees and negated, that sends a shot at speed <paramref name="v"/> over
    /// <paramref name="distance"/> in x to the aimed height of <paramref name="target"/>: the flatter of the two
    /// solutions. With no target or source the target is taken at the launch height. A target out of reach gives 0
    /// and <paramref name="isAbleToHitTarget"/> false; a distance of 0 gives 0 and counts as reachable.
    /// </summary>
    public static float AimAngle(float distance, out bool isAbleToHitTarget, float v, Unit? target, Unit? source, float currentShotRandomness)
    {
        var g = (source?.World.GetPhysics().Gravity ?? PhysicsWorld2D.DefaultGravity).Y;
        isAbleToHitTarget = true;
        var h = 0f;
        if (target is not null && source is not null)
        {
            var launchY = source is Archer archer ? archer.ArrowSpawnPosition().Y : Y(source);
            h = Y(target) + target.GetHeight() * currentShotRandomness - launchY;
        }
        if (distance == 0f) return 0f;
        var v2 = v * v;
        var c = v2 * v2 - g * (-2f * h * v2 + g * distance * distance);
        if (c < 0f)
        {
            isAbleToHitTarget = false;
            return 0f;
        }
        return MathF.Atan2(g * distance, v2 - MathF.Sqrt(c)) * -DegreesPerRadian - 90f;
    }
}
