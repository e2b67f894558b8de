using System.Numerics;

namespace Pelloran.Game.Entities.Ai;

// Running to a point and turning: the run command's powers, the statue and the own wall kept out of the way.
public partial class Ai
{
    private const float AdjustYWithin = 7f;
    private const float StatuePassDepth = 0.7f;
    private const float StatuePassWidth = 1.5f;
    private const float FullPowerDistance = 1f;
    private const float FaceWhenFartherThan = 0.3f;
    private const float MiddleOfMapFromEnemyWall = 30f;

    /// <summary>
    /// One run command toward <paramref name="position"/>: full power from 1 away in x, less nearer; depth is taken
    /// early or only once within 7 in x. Close to the goal the unit does not turn with the run but faces its target.
    /// </summary>
    public virtual void RunToPosition(Vector2 position, bool adjustYEarly, bool avoidStatue, bool autoFaceCorrectDirection)
    {
        var goal = AdjustXSoWeDontRunToBehindWall(position);
        var yPower = DetermineYComponentWhenRunningToTarget(unit, goal, adjustYEarly, avoidStatue);
        var at = unit.Transform.Position;
        var xPower = DetermineXRunPower(goal, at);
        var shouldFace = MathF.Abs(goal.X - at.X) >= FaceWhenFartherThan;
        unit.Run(xPower, yPower, shouldFace);
        if (!shouldFace && autoFaceCorrectDirection) SetNaturalFacingDirection();
    }

    /// <summary>Outside GARRISON a goal behind the own wall is moved onto the wall's boundary.</summary>
    public virtual Vector2 AdjustXSoWeDontRunToBehindWall(Vector2 position)
    {
        if (Team.stance == Team.Stance.GARRISON) return position;
        var boundary = unit.WallBoundary();
        if (position.X * Direction < boundary * Direction) position.X = boundary;
        return position;
    }

    public virtual bool IsCloseEnoughToAdjustYTowardsTarget(Unit unit, Vector2 target) =>
        MathF.Abs(target.X - X(unit)) < AdjustYWithin;

    public float DetermineYComponentWhenRunningToTarget(Unit unit, Vector2 position, bool adjustYEarly, bool avoidStatue)
    {
        var unitY = Y(unit);
        var goalY = AdjustGoalYToMoveTowardsTarget(unit, position, adjustYEarly, unitY);
        if (avoidStatue) goalY = DetermineGoalYToAvoidStatue(unit, position, goalY);
        return (goalY - unitY) * unit.runPower;
    }

    /// <summary>The goal's depth when taken early or near enough, else <paramref name="yComponent"/>.</summary>
    public float AdjustGoalYToMoveTowardsTarget(Unit unit, Vector2 position, bool adjustYEarly, float yComponent) =>
        adjustYEarly || IsCloseEnoughToAdjustYTowardsTarget(unit, position) ? position.Y : yComponent;

    /// <summary>A run past the own statue keeps 0.7 clear of it in depth, on the side it aims for.</summary>
    public float DetermineGoalYToAvoidStatue(Unit unitToMove, Vector2 position, float goalY)
    {
        if (StatueOf(unitToMove.team) is not { } statue || !IsMovingPastStatue(unitToMove, statue, position)) return goalY;
        var statueY = Y(statue);
        return MathF.Abs(statueY - goalY) < StatuePassDepth ? statueY + GameMath.Sign(goalY - statueY) * StatuePassDepth : goalY;
    }

    /// <summary>The run goes from one side of the own statue to the other, to a goal at least 1.5 from it.</summary>
    private static bool IsMovingPastStatue(Unit unitToMove, Unit statue, Vector2 position)
    {
        var statueX = X(statue);
        return MathF.Abs(position.X - statueX) >= StatuePassWidth && GameMath.Sign(X(unitToMove) - statueX) != GameMath.Sign(position.X - statueX);
    }

    public float DetermineXRunPower(Vector2 position, Vector3 unitPosition)
    {
        var dx = position.X - unitPosition.X;
        if (MathF.Abs(dx) >= FullPowerDistance) dx = GameMath.Sign(dx);
        return dx * unit.runPower;
    }

    /// <summary>Turns the unit, at most once per half second of game time, and only when it faces the other way.</summary>
    public void FaceDirection(int direction)
    {
        if (Now - lastDirectionChangeTime <= DIRECTION_CHANGE_FREQUENCY) return;
        if (direction == (int)MathF.Round(unit.directionFacing)) return;
        unit.FaceDirection(direction);
        lastDirectionChangeTime = Now;
    }

    public void Face(Unit u) => FaceDirection(GameMath.Sign(X(u) - X(unit)));

    /// <summary>Toward the target, or the way the army faces.</summary>
    public void SetNaturalFacingDirection()
    {
        if (target is not null) Face(target);
        else FaceDirection(Direction);
    }

    /// <summary>Casters stand 30 in front of the enemy wall, at mid depth, each a little off from the others.</summary>
    public void MoveToMiddleOfTheMap()
    {
        FaceDirection(Direction);
        var enemy = EnemyTeam;
        var goal = new Vector2(
            enemy.wall.Transform.Position.X + MiddleOfMapFromEnemyWall * enemy.direction + moveToMiddleRandomOffset.X,
            (BattlefieldPresenter.BattlefieldTop + BattlefieldPresenter.BattlefieldBottom) / 2f + moveToMiddleRandomOffset.Y);
        RunToPosition(goal, false, true, true);
    }

    /// <summary>At the unit's own depth toward the enemy statue, or the enemy army when there is no statue.</summary>
    public void RunTowardsEnemyPosition()
    {
        var enemy = EnemyTeam;
        var goalX = StatueOf(enemy) is { } statue ? X(statue) : enemy.averageMilitaryPositionX;
        RunToPosition(new Vector2(goalX, Y(unit)), false, true, true);
    }

    public void MoveToWaypoint()
    {
        if (ProSteeredGoal() is { } goal) RunToPosition(goal, true, true, true);
        else RunToPosition(waypoint, true, true, true);
    }
}
