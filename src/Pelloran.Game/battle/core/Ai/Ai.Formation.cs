using System.Numerics;

namespace Pelloran.Game.Entities.Ai;

// Keeping the place in the formation: behind the unit one column ahead, or behind the group in front.
public partial class Ai
{
    private const float CatchUpDistance = 4f;
    private const float CloseUpDistance = 0.7f;
    private const float CloseUpPeriod = 5f;
    private const float LeaderLeadSeconds = 0.5f;
    private const float StatueClearDepth = 0.34f;
    private const float StatueClearWidth = 3f;

    /// <summary>Stay behind the group in front once its last unit has made it to the formation.</summary>
    public virtual bool ShouldStandBehindAUnitInAnotherFormation() =>
        Team.stance != Team.Stance.GARRISON
        && unitToStayBehind is { } leader && !IsPlayerSelected(leader) && leader.ai is { hasMadeItToFormationAfterSpawn: true }
        && !RunsAway();

    /// <summary>Follow the unit one column ahead once it has made it to the formation itself.</summary>
    public virtual bool ShouldStandBehindAFollowUnit() =>
        Team.stance != Team.Stance.GARRISON
        && unitToFollowInFormation is { } leader && !IsPlayerSelected(leader) && !leader.IsBeingReaped
        && leader.ai is { hasMadeItToFormationAfterSpawn: true }
        && !RunsAway();

    public bool MoveInFormationBehindFollowUnit() => RunToFormationPosition(unitToFollowInFormation!, Formation.ROW_GAP);

    public bool MoveInFormationBehindAnotherFormation() => RunToFormationPosition(unitToStayBehind!, GapBetweenFormationGroups());

    /// <summary>The generals keep a double gap to the group behind them.</summary>
    public float GapBetweenFormationGroups() =>
        unitToStayBehind!.formationGroup == Formation.Group.GENERALS ? 2f * Formation.ROW_GAP : Formation.ROW_GAP;

    /// <summary>
    /// The spot <paramref name="gap"/> behind the leader, half a second ahead of a moving leader, at the depth of the
    /// unit's row and slanted as the formation is between the leader's depth and the row's.
    /// </summary>
    public Vector3 DetermineFormationTargetPosition(Unit toStayBehind, float gap)
    {
        var leader = toStayBehind.Transform.Position;
        var leaderVelocityX = toStayBehind.rigidbody2d?.Velocity.X ?? 0f;
        var x0 = leader.X - gap * Direction + leaderVelocityX * LeaderLeadSeconds;
        var y = Team.GetYPositionFromRow(rowInFormation, unitsInColumn);
        var x = x0 - Team.GetXOffsetFromY(leader.X, leader.Y, unit) + Team.GetXOffsetFromY(x0, y, unit);
        return AdjustPositionOffStatue(new Vector3(x, y, leader.Z));
    }

    /// <summary>A formation spot on the own statue is moved off it in depth.</summary>
    public Vector3 AdjustPositionOffStatue(Vector3 position)
    {
        if (StatueOf(Team) is not { } statue) return position;
        var s = statue.Transform.Position;
        if (MathF.Abs(position.Y - s.Y) < StatueClearDepth && MathF.Abs(position.X - s.X) < StatueClearWidth)
            position.Y = s.Y + GameMath.Sign(position.Y - s.Y) * StatueClearDepth;
        return position;
    }

    /// <summary>
    /// Runs to the spot behind the leader; true while the unit is still 4 or more away (catching up). Nearer, it holds
    /// behind a stunned leader, and behind a leader under attack when already close, closing up at least every 5 s.
    /// </summary>
    public bool RunToFormationPosition(Unit toStayBehind, float gap)
    {
        var spot = DetermineFormationTargetPosition(toStayBehind, gap);
        var goal = new Vector2(spot.X, spot.Y);
        var distance = MathF.Abs(spot.X - X(unit));
        if (distance >= CatchUpDistance)
        {
            RunToPosition(goal, false, true, true);
            lastFollowUpdate = Now;
            return true;
        }
        if (toStayBehind.IsStunned()
            || (distance <= CloseUpDistance && toStayBehind.IsBeingDamaged() && Now - lastFollowUpdate <= CloseUpPeriod))
        {
            Hold();
            return false;
        }
        RunToPosition(goal, false, true, true);
        lastFollowUpdate = Now;
        return false;
    }

    private void Hold()
    {
        if (target is null || unit.type == Unit.Type.RARAV) FaceDirection(Direction);
        else FaceDirection(GameMath.Sign(X(target) - X(unit)));
    }
}
