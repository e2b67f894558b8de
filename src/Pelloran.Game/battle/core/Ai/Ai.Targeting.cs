using System.Numerics;

namespace Pelloran.Game.Entities.Ai;

// Choosing a target, reaching it and striking it.
public partial class Ai
{
    private const float KeepTargetInAgroRangeFactor = 1.2f;
    private const float StatueWeight = 15f;
    private const float MilitaryWeight = 1f;
    private const float MinerWeight = 3f;
    private const float DepthWeight = 10f;
    private const float BacktrackingPenalty = 200000f;
    private const float SteeredRodidazeDistanceFactor = 0.4f;
    private const float SteeredArcherDistanceFactor = 0.5f;
    private const float AttackSpotShareOfReach = 0.7f;
    private const float FleeingLeadSeconds = 0.8f;
    private const float BarricadeFrontOffset = 0.8f;
    private const float FleeingSpeed = 1f;
    private const float FleeingReachFactor = 0.5f;
    private const float ReachFactor = 0.8f;
    private const float StrikeDepthTolerance = 0.2f;
    private const float SteeredSpotShareOfReach = 0.15f;
    private const float SteeredSpotDepthTolerance = 0.1f;
    private const float SpotInFrontOfWall = 0.9f;
    private const float ReallyCloseDistance = 2.5f;
    private const float TurnAtSpotDistance = 0.1f;

    /// <summary>
    /// Drops a target that is gone, then weighs ONE random enemy against it, so the search is spread over steps. A
    /// target within agro range is given up only for one more than 1.2 times nearer. In ATTACK a barricade standing
    /// between the unit and its target takes over.
    /// </summary>
    public virtual void UpdateTarget()
    {
        var enemy = EnemyTeam;
        var candidate = enemy.units.Count > 0 ? enemy.units[Random.Next(enemy.units.Count)] : null;
        // The plain health test first: the others look up positions.
        if (target is not null && (target.IsDead() || target.IsBehindWall() || target.IsGarrisoned()
                                   || (target.type != Unit.Type.BARRICADE && target.team != enemy)))
            target = null;

        var current = target is null ? float.MaxValue : AiDistance(target, unit);
        var factor = target is null || InAgroRange(target, unit) ? KeepTargetInAgroRangeFactor : 1f;
        // The current target drawn again never beats itself (the factor is at least 1), so it is not weighed.
        // Most candidates are farther: the garrison and wall tests, which read more of the candidate, come last.
        if (candidate is not null && candidate != target && !candidate.IsDead()
            && factor * AiDistance(candidate, unit) < current && !candidate.IsGarrisoned() && !candidate.IsBehindWall())
            target = candidate;

        if (Team.stance != Team.Stance.ATTACK) return;
        var x = X(unit);
        foreach (var barricade in Barricades)
        {
            if (target is null)
            {
                target = barricade;
                continue;
            }
            var toBarricade = X(barricade) - x;
            var toTarget = X(target) - x;
            if (MathF.Abs(toBarricade) < MathF.Abs(toTarget) && GameMath.Sign(toBarricade) == GameMath.Sign(toTarget)) target = barricade;
        }
    }

    /// <summary>
    /// The weighted distance every target comparison uses: depth counts ten times, a statue fifteen times and a miner
    /// three times in x; a unit sent for the statue shuns targets away from it.
    /// </summary>
    public virtual float AiDistance(Unit target, Unit unit)
    {
        var at = unit.Transform.Position;
        var uy = unit.ai is { } ai && ai.IsInTheFormation() ? ai.formationY : at.Y;
        var targetAt = target.Transform.Position;
        var dx = targetAt.X - at.X;
        var dy = targetAt.Y - uy;
        var wx = target.type == Unit.Type.STATUE ? StatueWeight : target.IsMilitaryUnit() ? MilitaryWeight : MinerWeight;
        var penalty = unit.doesAlwaysAttackStatue && unit.team?.stance == Team.Stance.ATTACK
                      && target.type != Unit.Type.STATUE && IsPositionBacktracking(targetAt.X)
            ? BacktrackingPenalty
            : 0f;
        var s = penalty + wx * dx * (wx * dx) + DepthWeight * dy * (DepthWeight * dy);
        if (unit.team is { IsFriendly: false } team && team.UnitSelected == unit)
        {
            if (unit.type == Unit.Type.RODIDAZE) s *= SteeredRodidazeDistanceFactor;
            else if (unit.type == Unit.Type.ARCHER) s *= SteeredArcherDistanceFactor;
        }
        return MathF.Sqrt(s);
    }

    /// <summary>The position lies on the other side of the unit from the enemy statue.</summary>
    public bool IsPositionBacktracking(float positionX)
    {
        if (StatueOf(EnemyTeam) is not { } statue) return false;
        var x = X(unit);
        return GameMath.Sign(positionX - x) != GameMath.Sign(X(statue) - x);
    }

    /// <summary>At most 5 ahead of the unit; anything level or behind counts. A retreating unit has nothing in range.</summary>
    public virtual bool InAgroRange(Unit? target, Unit unit)
    {
        if (target is null || RunsAway()) return false;
        var d = Direction;
        return X(target) * d < X(unit) * d + AGRO_RANGE;
    }

    /// <summary>Within reach, facing it and level with it; a fleeing target only within half the reach.</summary>
    public virtual bool CanAttack(Unit? target, Unit unit)
    {
        if (target is null || unit.IsBeingReaped || RunsAway()) return false;
        var reach = colInFormation == 1 ? unit.attackRangeSecondLine : unit.attackRange * unit.attackRangeMultiplier;
        if (target.IsBehindWall()) return false;
        var at = unit.Transform.Position;
        if (IsBeingUserControlledByPro())
        {
            var spot = GetTargetAttackSpot();
            return MathF.Abs(spot.X - at.X) < SteeredSpotShareOfReach * reach && MathF.Abs(spot.Y - at.Y) < SteeredSpotDepthTolerance;
        }
        var targetAt = target.Transform.Position;
        if (!unit.IsFacing(targetAt)) return false;

        var isBarricade = target.type == Unit.Type.BARRICADE;
        if (!(MathF.Abs(targetAt.Y - at.Y) < StrikeDepthTolerance || isBarricade)) return false;
        var tx = isBarricade ? targetAt.X - BarricadeFrontOffset * Direction : targetAt.X;
        var gap = MathF.Abs(tx - at.X);
        var reachAtRest = reach * ReachFactor;
        var reachFleeing = reach * FleeingReachFactor;
        // Out of both reaches the target's motion cannot matter, so its body is left unread (most targets are far).
        if (!(gap < MathF.Max(reachAtRest, reachFleeing))) return false;
        return gap < (IsFleeing(target, targetAt.X, at.X) ? reachFleeing : reachAtRest);
    }

    private static bool IsFleeing(Unit target, float targetX, float fromX) =>
        IsMovingAway(target, targetX, fromX) && MathF.Abs(target.rigidbody2d!.Velocity.X) > FleeingSpeed;

    /// <summary>The point on the unit's side of the target at 0.7 of its reach; where it stands when already nearer.</summary>
    public virtual Vector2 GetTargetAttackSpot()
    {
        var target = this.target!;
        var (p, side) = PredictedPosition(target, unit);
        var spot = new Vector2(p.X + side * AttackFromRange(), p.Y);
        var ux = X(unit);
        var tx = X(target);
        if (MathF.Abs(ux - tx) < MathF.Abs(spot.X - tx)) spot.X = ux;
        return RestrictTargetSpotWhenBehindWall(spot);
    }

    public virtual float AttackFromRange() => unit.attackRange * AttackSpotShareOfReach * unit.attackRangeMultiplier;

    /// <summary>
    /// Where the target will be: a target moving away is led by 0.8 s of its x velocity; a barricade is met at the
    /// unit's own depth. The side is that of the unit from the predicted point.
    /// </summary>
    public (Vector3 position, float side) PredictedPosition(Unit target, Unit unit)
    {
        var p = target.Transform.Position;
        var at = unit.Transform.Position;
        if (IsMovingAway(target, p.X, at.X)) p.X += FleeingLeadSeconds * target.rigidbody2d!.Velocity.X;
        var side = GameMath.Sign(at.X - p.X);
        if (target.type == Unit.Type.BARRICADE) p.Y = at.Y;
        return (p, side);
    }

    /// <summary>A spot behind the unit's own wall is moved to just in front of it.</summary>
    public Vector2 RestrictTargetSpotWhenBehindWall(Vector2 spot)
    {
        if (unit.IsXBehindWall(spot.X)) spot.X = Team.wall.Transform.Position.X + SpotInFrontOfWall * Direction;
        return spot;
    }

    public bool IsTargetReallyClose() =>
        target is not null && !RunsAway() && MathF.Abs(X(unit) - X(target)) < ReallyCloseDistance;

    /// <summary>
    /// The unit goes for its target in range when it is close, always attacks, leads its row, or the target is a
    /// statue or a giant facing the second line.
    /// </summary>
    public bool ShouldRunToTarget() =>
        InAgroRange(target, unit)
        && (IsTargetReallyClose() || AlwaysAttacks() || isAtFrontOfFormation || target!.type == Unit.Type.STATUE
            || (target.type == Unit.Type.GIANT && colInFormation == 1));

    /// <summary>Runs to the attack spot; on it, turns to the target at once, whatever the turn limit says.</summary>
    public bool RunToTarget()
    {
        var spot = GetTargetAttackSpot();
        RunToPosition(spot, false, true, false);
        var ux = X(unit);
        if (MathF.Abs(spot.X - ux) < TurnAtSpotDistance) unit.FaceDirection(GameMath.Sign(X(target!) - ux));
        return false;
    }

    private static bool IsMovingAway(Unit target, float targetX, float fromX) =>
        target.rigidbody2d is { } body && GameMath.Sign(body.Velocity.X) == GameMath.Sign(targetX - fromX);
}
