using System.Numerics;

namespace Pelloran.Game.Entities.Ai;

// When the archer may shoot, when it goes for its target and where it stands to shoot, kiting, the castle archer's
// run along its post, and the random height of the next shot.
public sealed partial class ArcherAi
{
    public const float MIN_SHOT_DISTANCE = 0.8f;
    public const float MIN_SHOT_RANDOMNESS = 0.05f;
    public const float MAX_SHOT_RANDOMNESS = 0.95f;

    private const float CastlePostXTolerance = 0.2f;
    private const float JumpingTargetSpeed = 1f;
    private const float JumpingTargetTolerance = 0.5f;
    private const float BarricadeTolerance = 0.5f;
    private const float BaseLaneTolerance = 0.1f;
    private const float PushedApartTolerance = 0.35f;
    private const float PushedApartSeconds = 1f;
    private const float MissedArrowTolerance = 0.1f;
    private const float StandOffFromTarget = 3f;
    private const float KiteShareOfRange = 0.9f;
    private const float StayOutsideTarget = 0.9f;
    private const float InFrontOfWall = 0.9f;
    private const float KiteFromWall = 3f;
    private const float KiteWithin = 4f;
    private const float CastleAdjustYWithin = 7f;
    private const float CastleFullPowerDistance = 0.5f;
    private const float AdjustYWithin = 8f;
    private const float LargeTargetHeight = 4f;
    private const float NoTargetSpread = 0.4f;
    private const float LargeTargetSpread = 0.5f;
    private const float FarTargetSpread = 0.4f;
    private const int SpreadDistancePower = 5;
    private const float DepthWeight = 10f;

    /// <summary>
    /// In range and in the target's lane, and allowed to shoot from here: not garrisoned or falling back, on the field
    /// (or at its manned post), not at point-blank range. The lane widens for a jumping target, for an archer lately
    /// pushed aside, for every arrow missed in a row, and for a barricade.
    /// </summary>
    public override bool CanAttack(Unit? target, Unit unit)
    {
        if (target is null || target.IsBehindWall()) return false;
        var archer = Archer;
        var isCastle = archer.isCastleArcher;
        var ux = X(unit);
        var tx = X(target);
        if (isCastle)
        {
            if (!archer.isCastleArcherActivated || MathF.Abs(ux - waypoint.X) > CastlePostXTolerance) return false;
        }
        else if (Side.stance == Team.Stance.GARRISON || NeedsToRunAway() || unit.IsBehindWall())
        {
            return false;
        }
        if (MathF.Abs(ux - tx) < MIN_SHOT_DISTANCE) return false;

        var isBarricade = target.type == Unit.Type.BARRICADE;
        var tolerance = target.rigidbody2d is { } body && MathF.Abs(body.Velocity.Y) > JumpingTargetSpeed ? JumpingTargetTolerance : 0f;
        tolerance += PushApartTolerance() + MissingArrowsTolerance() + (isBarricade ? BarricadeTolerance : 0f);
        if (!(MathF.Abs(Y(target) - Y(unit)) < tolerance + BaseLaneTolerance)) return false;
        return MathF.Abs(tx - ux) < GetRange(false) + PushApartTolerance();
    }

    /// <summary>Within range in x; a field archer that is garrisoned or falling back has nothing in range.</summary>
    public override bool InAgroRange(Unit? target, Unit unit)
    {
        if (target is null) return false;
        if (!Archer.isCastleArcher && (Side.stance == Team.Stance.GARRISON || NeedsToRunAway())) return false;
        return MathF.Abs(X(target) - X(unit)) < GetRange(false);
    }

    /// <summary>
    /// Where to shoot from, in the target's lane: a castle archer at its post's x; a kiting archer at 0.9 of its range
    /// from the target; any other 3 from it, or where it stands when already in range, clear of the target and in
    /// front of its wall. Never behind the own wall.
    /// </summary>
    public override Vector2 GetTargetAttackSpot()
    {
        var target = this.target!;
        var tx = X(target);
        var ty = Y(target);
        if (Archer.isCastleArcher) return new Vector2(waypoint.X, ty);

        var ux = X(unit);
        var side = GameMath.Sign(ux - tx);
        var range = GetRange(false);
        var d = Side.direction;
        var wallX = Side.wall.Transform.Position.X;
        float x;
        if (ShouldKite())
        {
            x = tx + side * range * KiteShareOfRange;
        }
        else
        {
            x = tx + side * StandOffFromTarget;
            var gap = MathF.Abs(ux - tx);
            if (gap < range && gap > StayOutsideTarget && wallX * d < ux * d) x = ux;
        }
        if (unit.IsXBehindWall(x)) x = wallX + d * InFrontOfWall;
        return new Vector2(x, ty);
    }

    /// <summary>
    /// Only an archer steered by a skilled opponent, 3 or more from its wall: it backs off a target within 4, or one
    /// within 0.9 of its range while its release plays.
    /// </summary>
    public bool ShouldKite()
    {
        if (!IsBeingUserControlledByPro() || target is null) return false;
        var ux = X(unit);
        if (MathF.Abs(ux - Side.wall.Transform.Position.X) < KiteFromWall) return false;
        var gap = MathF.Abs(ux - X(target));
        var archer = Archer;
        return gap < KiteWithin || (archer.hasReleased && archer.IsAttacking(false) && gap < archer.range * KiteShareOfRange);
    }

    /// <summary>The castle archer slides along its post: depth once near the goal in x, full power in x from 0.5 away.</summary>
    public void RunToTargetCastleArcher(Unit unit, Vector2 target, bool adjustYEarly)
    {
        var at = unit.Transform.Position;
        var dx = target.X - at.X;
        var yPower = adjustYEarly || MathF.Abs(dx) < CastleAdjustYWithin ? (target.Y - at.Y) * unit.runPower : 0f;
        var xPower = (MathF.Abs(dx) > CastleFullPowerDistance ? GameMath.Sign(dx) : dx) * unit.runPower;
        unit.Run(xPower, yPower, false);
    }

    /// <summary>A castle archer keeps its goal, behind the wall as its post is.</summary>
    public override Vector2 AdjustXSoWeDontRunToBehindWall(Vector2 position) =>
        Archer.isCastleArcher ? position : base.AdjustXSoWeDontRunToBehindWall(position);

    public override bool IsCloseEnoughToAdjustYTowardsTarget(Unit unit, Vector2 target) =>
        MathF.Abs(target.X - X(unit)) < AdjustYWithin;

    /// <summary>Depth counts ten times, from the formation row's depth while in the formation: another lane is far away.</summary>
    public override float AiDistance(Unit target, Unit unit)
    {
        var at = unit.Transform.Position;
        var uy = unitsInColumn > 0 && IsInTheFormation() ? Team.GetYPositionFromRow(rowInFormation, unitsInColumn) : at.Y;
        var dx = X(target) - at.X;
        var dy = DepthWeight * (Y(target) - uy);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>0.35 of extra lane for a second after a push aside.</summary>
    public float PushApartTolerance() => Now - Archer._lastPushAwayTime < PushedApartSeconds ? PushedApartTolerance : 0f;

    /// <summary>0.1 of extra lane per arrow missed in a row.</summary>
    public float MissingArrowsTolerance() => MissedArrowTolerance * Archer.NumArrowsLaunchedWithoutDamagingATarget;

    public bool AttackLargeTarget() => target is not null && target.GetHeight() > LargeTargetHeight;

    /// <summary>
    /// Draws the aimed share of the target's height for the next shot: at most 0.95, spread lower the farther the
    /// target (to the fifth power of its share of the range) and more for a large one.
    /// </summary>
    public void GenerateNextShotRandomness()
    {
        var spread = NoTargetSpread;
        if (target is not null)
        {
            var range = GetRange(false);
            // No range at all counts every target as at its end.
            var share = range > 0f ? Math.Clamp(MathF.Abs(X(target) - X(unit)) / range, 0f, 1f) : 1f;
            spread = AttackLargeTarget() ? LargeTargetSpread : FarTargetSpread * MathF.Pow(share, SpreadDistancePower);
        }
        float r;
        do
        {
            r = MAX_SHOT_RANDOMNESS + spread * NextGaussian();
        }
        while (!(r >= MIN_SHOT_RANDOMNESS && r <= MAX_SHOT_RANDOMNESS));
        currentShotBodyRandomness = r;
    }

    /// <summary>A standard normal value by the polar method, from the battle's random source.</summary>
    public float NextGaussian()
    {
        var random = unit.World.Random;
        float u, v, s;
        do
        {
            u = 2f * random.NextSingle() - 1f;
            v = 2f * random.NextSingle() - 1f;
            s = u * u + v * v;
        }
        while (s >= 1f || s == 0f);
        return u * MathF.Sqrt(-2f * MathF.Log(s) / s);
    }
}
