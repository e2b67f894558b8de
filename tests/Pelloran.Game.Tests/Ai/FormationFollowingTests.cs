/*
 * Checks how a unit keeps its place behind others: the spot it aims for, when it hurries, holds or
 * stops, and whom it may follow. Most tests use Column, which links a follower to a leader by
 * hand; the last lets Team.UpdateFormation make the links. Two relations are covered:
 * unitToFollowInFormation, the unit a column ahead in the same group, and unitToStayBehind, the
 * unit of the group in front. Both need the unit ahead to have made it to the formation.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Ai;

/// <summary>
/// Following the unit one column ahead. With the leader at mid depth and the follower in the top row of a column of
/// four, the slant of the formation puts the spot 0.75 ahead of "0.9 behind the leader".
/// </summary>
public sealed class FormationFollowingTests : IDisposable
{
    private const float LeaderX = -2f;
    /// <summary>
    /// With a row gap of 0.9 this is -2 - 0.9 + 0.75 = -2.15. The slant belongs to row 0 of a
    /// column of four, so it changes if Column uses another row or count.
    /// </summary>
    private const float SpotX = LeaderX - Formation.ROW_GAP + 0.75f;

    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    /// <summary>A leader that has made it to the formation and a follower in the top row behind it.</summary>
    private (AiTestUnit leader, AiTestUnit follower) Column(float followerX, Team? team = null)
    {
        // The leader's position and the waypoint are mirrored for the enemy side, but followerX is
        // used as given.
        team ??= Friendly;
        var leader = _battle.Spawn(team, LeaderX * team.direction);
        leader.ai!.hasMadeItToFormationAfterSpawn = true;
        var follower = _battle.Spawn(team, followerX);
        follower.ai!.unitToFollowInFormation = leader;
        follower.ai.rowInFormation = 0;
        follower.ai.unitsInColumn = 4;
        // The waypoint lies ten behind the middle on the team's side. A follower standing ahead of
        // it that runs forward is therefore making for its leader's spot, not the waypoint.
        follower.ai.SetWaypoint(new Vector2(-10f * team.direction, AiBattleFixture.MidY));
        return (leader, follower);
    }

    /// <summary>
    /// A leader running at 2 shifts the spot by half a second of its run, 2 × 0.5 = 1, from -2.15
    /// to -1.15. The enemy rows mirror this.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, SpotX)]
    [InlineData(1, 2f, SpotX + 1f)]
    [InlineData(-1, 0f, -SpotX)]
    [InlineData(-1, -2f, -SpotX - 1f)]
    public void The_spot_is_a_row_gap_behind_the_leader_and_half_a_second_ahead_of_its_run(int side, float leaderVx, float spotX)
    {
        var team = side == 1 ? Friendly : Enemy;
        var (leader, follower) = Column(0f, team);
        leader.rigidbody2d!.Velocity = new Vector2(leaderVx, 0f);

        var spot = follower.ai!.DetermineFormationTargetPosition(leader, Formation.ROW_GAP);

        Assert.Equal(spotX, spot.X, 4);
        Assert.Equal(Team.GetYPositionFromRow(0, 4), spot.Y, 4);
    }

    /// <summary>
    /// At 3 away a stunned leader stops the follower, but at 4.5 it runs all the same, so catching
    /// up outranks waiting. In the 3 rows the unit already counts as arrived.
    /// </summary>
    [Theory]
    [InlineData(3f, false, true, false)]
    [InlineData(3f, true, false, false)]
    [InlineData(4.5f, true, true, true)]
    [InlineData(10f, false, true, true)]
    public void Four_or_more_from_its_spot_a_unit_catches_up_and_neither_blocks_nor_counts_as_arrived(float distance, bool leaderStunned, bool runs, bool catchingUp)
    {
        var (leader, follower) = Column(SpotX - distance);
        if (leaderStunned) leader.timeStunnedTill = _battle.Now + 5f;
        // A projectile launched just now gives the unit cause to block, so a unit that does not
        // block is held back by catching up.
        Enemy.lastProjectileLaunchTime = _battle.Now;

        follower.ai!.Update();

        Assert.Equal(runs, follower.Runs.Count == 1);
        if (runs) Assert.True(follower.LastRun.x > 0f);
        Assert.Equal(!catchingUp, follower.ai.hasMadeItToFormationAfterSpawn);
        Assert.Equal(!catchingUp, follower.IsBlocking());
    }

    [Fact]
    public void Behind_a_stunned_leader_the_unit_stops_and_faces_its_target()
    {
        // At 3 from its spot the follower is near enough not to catch up, so the leader's stun
        // decides.
        var (leader, follower) = Column(SpotX - 3f);
        leader.timeStunnedTill = _battle.Now + 5f;
        follower.directionFacing = 1f;
        // The target stands at -10 and the follower at -5.15 facing right, so it has to turn to
        // -1.
        follower.ai!.target = _battle.Spawn(Enemy, -10f);
        // Emptying the enemy's list leaves a search through it nothing to find, and the target set
        // by hand stays the one to face.
        Enemy.units.Clear();

        follower.ai.Update();

        Assert.Empty(follower.Runs);
        Assert.Equal(new[] { -1 }, follower.Turns);
    }

    /// <summary>
    /// At 0.5 the unit holds until more than five seconds have passed since its last follow, so 1
    /// second keeps it still and 6 lets it move. At 1 away it runs without waiting.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.5f, 6f, true)]
    [InlineData(1f, 1f, true)]
    public void Close_behind_a_leader_under_attack_the_unit_holds_and_closes_up_every_five_seconds(float distance, float secondsSinceFollow, bool runs)
    {
        var (leader, follower) = Column(SpotX - distance);
        // Fresh damage is what marks the leader as under attack.
        leader.lastDamagedTime = _battle.Now;
        follower.ai!.lastFollowUpdate = _battle.Now - secondsSinceFollow;

        follower.ai.Update();

        Assert.Equal(runs, follower.Runs.Count == 1);
        Assert.True(follower.ai.hasMadeItToFormationAfterSpawn);
        // Running also restarts the wait, since the moment of this follow is stored for the next
        // comparison.
        if (runs) Assert.Equal(_battle.Now, follower.ai.lastFollowUpdate);
    }

    [Theory]
    [InlineData("made it", true)]
    [InlineData("not made it", false)]
    [InlineData("steered by the player", false)]
    [InlineData("being reaped", false)]
    [InlineData("garrison", false)]
    [InlineData("retreating", false)]
    public void A_unit_follows_a_leader_that_has_made_it_to_the_formation(string what, bool follows)
    {
        var (leader, follower) = Column(0f);
        // The "made it" row has no case because Column already leaves the leader in that state;
        // the other rows each spoil one condition.
        switch (what)
        {
            case "not made it":
                leader.ai!.hasMadeItToFormationAfterSpawn = false;
                break;
            case "steered by the player":
                _battle.Input.UnitSelected = leader;
                break;
            case "being reaped":
                leader.IsBeingReaped = true;
                break;
            case "garrison":
                Friendly.Garrison();
                break;
            case "retreating":
                // Moves the follower to x = 2, which is 22 in front of its castle; at its usual 0,
                // only 20 in front, it follows.
                follower.Transform.Position = new Vector3(AiBattleFixture.FriendlyCastleX + 22f, AiBattleFixture.MidY, 0f);
                break;
        }

        Assert.Equal(follows, follower.ai!.ShouldStandBehindAFollowUnit());
    }

    /// <summary>
    /// Being reaped does not matter here, unlike for a leader in the same column in the test above.
    /// </summary>
    [Theory]
    [InlineData("made it", true)]
    [InlineData("not made it", false)]
    [InlineData("steered by the player", false)]
    [InlineData("being reaped", true)]
    [InlineData("garrison", false)]
    public void A_unit_stays_behind_the_group_in_front_once_its_last_unit_has_made_it(string what, bool staysBehind)
    {
        var front = _battle.Spawn(Friendly, LeaderX);
        front.ai!.hasMadeItToFormationAfterSpawn = what != "not made it";
        if (what == "steered by the player") _battle.Input.UnitSelected = front;
        if (what == "being reaped") front.IsBeingReaped = true;
        if (what == "garrison") Friendly.Garrison();
        var unit = _battle.Spawn(Friendly, 0f);
        unit.ai!.unitToStayBehind = front;

        Assert.Equal(staysBehind, unit.ai.ShouldStandBehindAUnitInAnotherFormation());
    }

    [Theory]
    [InlineData(Formation.Group.MEELEE, Formation.ROW_GAP)]
    [InlineData(Formation.Group.GENERALS, 2f * Formation.ROW_GAP)]
    public void The_generals_keep_a_double_gap_to_the_group_behind(Formation.Group group, float gap)
    {
        var front = _battle.Spawn(Friendly, LeaderX);
        // The group is set on the unit in front, so its group decides the gap and not that of the
        // unit behind. For the generals this gives 2 × 0.9 = 1.8.
        front.formationGroup = group;
        var unit = _battle.Spawn(Friendly, 0f);
        unit.ai!.unitToStayBehind = front;

        Assert.Equal(gap, unit.ai.GapBetweenFormationGroups());
    }

    [Fact]
    public void Placed_by_its_team_a_second_column_follows_the_first_and_a_later_group_the_one_in_front()
    {
        var giant = _battle.Spawn(Friendly, 2f);
        giant.formationGroup = Formation.Group.GIANTS;
        Friendly.formations[Formation.Group.GIANTS].Add(giant);
        // ToList is needed because Select is lazy: without it, each pass over the soldiers would
        // spawn five more.
        var soldiers = new[] { -2f, -4f, -5f, -6f, -3f }.Select(x => _battle.Spawn(Friendly, x)).ToList();
        foreach (var soldier in soldiers)
        {
            soldier.formationGroup = Formation.Group.MEELEE;
            Friendly.formations[Formation.Group.MEELEE].Add(soldier);
        }
        // Must run after the groups are filled, as it works out columns and links from these
        // lists.
        Friendly.UpdateFormation();
        foreach (var unit in soldiers.Append(giant)) unit.ai!.hasMadeItToFormationAfterSpawn = true;
        // Four soldiers fill the first column, so the fifth, at -3, starts the second and follows
        // the first.
        var (first, back) = (soldiers[0], soldiers[4]);
        // Moving the first soldier to 8 puts the follower's spot ahead while its waypoint lies
        // behind, so a forward run proves that it follows.
        first.Transform.Position = new Vector3(8f, AiBattleFixture.MidY, 0f);

        back.ai!.Update();
        Assert.Same(first, back.ai.unitToFollowInFormation);
        Assert.True(back.ai.waypoint.X < back.Transform.Position.X, "the waypoint lies behind");
        Assert.Equal(back.runPower, back.LastRun.x);

        // Back at -2 the first soldier has the giant in front of it at 2, and the group it stays
        // behind can pull it forward.
        first.Transform.Position = new Vector3(-2f, AiBattleFixture.MidY, 0f);
        first.ai!.Update();
        Assert.Same(giant, first.ai.unitToStayBehind);
        // With the waypoint less than 1 ahead, the giant is left as the reason for a run at full
        // runPower.
        Assert.True(first.ai.waypoint.X - first.Transform.Position.X < 1f, "the waypoint lies near");
        Assert.Equal(first.runPower, first.LastRun.x);
    }
}
