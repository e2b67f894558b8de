/*
 * Tests where a team places its army in each stance and when it does so again. Units are built
 * directly, without the queue, and each placement is read from the waypoint given to a unit's AI,
 * so no test has to wait for units to walk there. An expected spot is an anchor x, minus the depth
 * of the columns in front, minus a slant that depends on y. Later tests watch lastFormationUpdate
 * to tell whether a placement has happened, then check the most forward unit and which AIs run.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Teams;

public sealed class StanceTests : IDisposable
{
    /// <summary>
    /// Top and Bottom bound the y range over which a column is spread; each unit gets the middle of
    /// an equal share of it.
    /// </summary>
    private const float Top = -2.2807f;
    private const float Bottom = -4.773f;

    private readonly TeamFixture _teams = new();

    public void Dispose() => _teams.Dispose();

    private Team Player => _teams.Friendly;

    /// <summary>
    /// Requires a unit with an AI, and gives the target of the placement, not the unit's current
    /// position.
    /// </summary>
    private static Vector2 Spot(Unit unit) => unit.ai!.waypoint;

    private List<Unit> Build(Team team, Unit.Type kind, int count) =>
        Enumerable.Range(0, count).Select(_ => team.BuildUnit(kind, true, null, null)!).ToList();

    /// <summary>
    /// Gives 0 at Bottom and -BOTTOM_X_OFFSET * d at Top. Since callers subtract it, the upper end
    /// of a column stands further toward the opponent; d is 1 for the player and -1 for the enemy.
    /// </summary>
    private static float Slant(float y, float d) => (y - Bottom) / (Bottom - Top) * Formation.BOTTOM_X_OFFSET * d;

    [Fact]
    public void A_stance_change_places_the_army_once_and_asking_for_the_same_stance_does_nothing()
    {
        var changes = 0;
        Player.OnStanceChanged += () => changes++;
        // Moves the clock off its start, so the time stamps compared below differ from their
        // initial state.
        _teams.StepSeconds(0.5f);

        Assert.True(Player.Attack());
        Assert.Equal(Team.Stance.ATTACK, Player.stance);
        Assert.Equal(_teams.Now, Player.timeOfStanceChange);
        Assert.Equal(_teams.Now, Player.lastFormationUpdate);
        var placedAt = Player.lastFormationUpdate;
        // Advances the clock by a step, so that a second placement by the repeated Attack would
        // leave a different time stamp.
        _teams.Step();

        Assert.False(Player.Attack());
        Assert.Equal(1, changes);
        Assert.Equal(placedAt, Player.lastFormationUpdate);
        Assert.True(Player.Defend());
        Assert.False(Player.Defend());
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Defenders_stand_in_columns_of_four_sixteen_and_a_half_in_front_of_the_castle()
    {
        var units = Build(Player, Unit.Type.VOVUDADIRO, 6);

        var goal = -TeamFixture.CastleX + 16.5f;
        Assert.Equal(goal, Player.GetFormationPositionX(), 4);
        for (var r = 0; r < 4; r++)
        {
            // With four units the shares are centred at 1/8, 3/8, 5/8 and 7/8 of the range: the
            // first stands at about -2.592.
            var y = Top + (Bottom - Top) * (r + 0.5f) / 4f;
            Assert.Equal(goal - Slant(y, 1f), Spot(units[r]).X, 4);
            Assert.Equal(y, Spot(units[r]).Y, 4);
            Assert.Equal(r, units[r].ai!.rowInFormation);
            Assert.Equal(4, units[r].ai!.unitsInColumn);
            Assert.True(units[r].ai!.isAtFrontOfFormation);
        }
        // The second column spreads its own two units at 1/4 and 3/4 of the range instead of
        // reusing the first two of four places: -2.2807 - 0.6231 = -2.9038.
        Assert.Equal(-2.9038f, Spot(units[4]).Y, 3);
        Assert.Equal(-4.1499f, Spot(units[5]).Y, 3);
        Assert.Equal(goal - 1f - Slant(Spot(units[4]).Y, 1f), Spot(units[4]).X, 4);
        Assert.Equal(1, units[5].ai!.colInFormation);
        // Index 5 is column 1, row 1, so the unit follows the one four indexes earlier.
        Assert.Same(units[1], units[5].ai!.unitToFollowInFormation);
        Assert.False(units[4].ai!.isAtFrontOfFormation);
    }

    [Fact]
    public void The_enemy_mirrors_the_placement()
    {
        var unit = Build(_teams.Enemy, Unit.Type.VOVUDADIRO, 1)[0];

        var goal = TeamFixture.CastleX - 16.5f;
        Assert.Equal(goal - Slant(TeamFixture.Middle, -1f), Spot(unit).X, 4);
        // Toward the enemy means a smaller x on this side, so the same slant has to be mirrored
        // along with the anchor.
        Assert.True(Spot(unit).X < goal, "the upper half of a column stands further toward the enemy");
    }

    [Fact]
    public void Groups_stand_behind_one_another_generals_push_everyone_after_them_back()
    {
        var general = Build(Player, Unit.Type.VOVUDADIRO_GENERAL, 1)[0];
        var giant = Build(Player, Unit.Type.GIANT, 1)[0];
        var soldier = Build(Player, Unit.Type.VOVUDADIRO, 1)[0];
        var archer = Build(Player, Unit.Type.ARCHER, 1)[0];

        var goal = -TeamFixture.CastleX + 16.5f;
        var middle = TeamFixture.Middle;
        Assert.Equal(goal - Slant(middle, 1f), Spot(general).X, 4);
        // The generals' column takes two row gaps and a further 2 before the next group starts;
        // each later group here adds one row gap.
        var afterGenerals = goal - (Formation.ROW_GAP + Formation.ROW_GAP) - 2f;
        Assert.Equal(afterGenerals - Slant(middle, 1f), Spot(giant).X, 4);
        Assert.Equal(afterGenerals - Formation.ROW_GAP - Slant(middle, 1f), Spot(soldier).X, 4);
        Assert.Equal(afterGenerals - 2f * Formation.ROW_GAP - Slant(middle, 1f), Spot(archer).X, 4);
        Assert.Equal(3, archer.ai!.colInFormation);
        Assert.True(general.ai!.isAtFrontOfFormation);
        // With a general's column ahead, the soldier loses the front mark, and it is told to stay
        // behind the giant, the nearest unit before it.
        Assert.False(soldier.ai!.isAtFrontOfFormation);
        Assert.Same(giant, soldier.ai!.unitToStayBehind);
    }

    [Fact]
    public void Giants_never_lead_a_row()
    {
        var giant = Build(Player, Unit.Type.GIANT, 1)[0];
        var soldier = Build(Player, Unit.Type.VOVUDADIRO, 1)[0];

        Assert.True(giant.ai!.isAtFrontOfFormation);
        // A giant's column ahead does not take the front mark from the soldier, unlike a
        // general's, so both units carry it.
        Assert.True(soldier.ai!.isAtFrontOfFormation);
    }

    [Fact]
    public void Garrisoned_units_stand_one_behind_the_castle_and_giants_stay_outside()
    {
        var soldiers = Build(Player, Unit.Type.VOVUDADIRO, 2);
        var giant = Build(Player, Unit.Type.GIANT, 1)[0];

        Assert.True(Player.Garrison());

        var castle = -TeamFixture.CastleX;
        Assert.Equal(castle - 1f, Player.GetGarrisonPosition().X);
        foreach (var soldier in soldiers)
        {
            Assert.True(soldier.isGarrisoned);
            // The giants' column still counts in the line-up although they stand outside.
            Assert.Equal(castle - 1f - Formation.ROW_GAP - Slant(Spot(soldier).Y, 1f), Spot(soldier).X, 4);
        }
        Assert.False(giant.isGarrisoned);
        // The giant gets an anchor of its own, 15 in front of the castle, which is 1.5 short of
        // the usual defend point.
        Assert.Equal(castle + 15f - Slant(Spot(giant).Y, 1f), Spot(giant).X, 4);

        Assert.True(Player.Defend());
        Assert.False(soldiers[0].isGarrisoned);
    }

    /// <summary>
    /// Measured from 14, an army at 21.9 or 16 puts the goal 4 in front, at 10. One at 5.9 is more
    /// than 8 in front, and the goal is then its own x.
    /// </summary>
    [Theory]
    [InlineData(14f + 7.9f, 14f - 4f)]
    [InlineData(14f - 8.1f, 14f - 8.1f)]
    [InlineData(16f, 14f - 4f)]
    public void Attackers_go_for_the_enemy_army_unless_it_keeps_within_8_of_its_wall(float enemyArmyX, float goal)
    {
        var foe = Build(_teams.Enemy, Unit.Type.VOVUDADIRO, 1)[0];
        foe.Transform.Position = new Vector3(enemyArmyX, TeamFixture.Middle, 0f);
        // No step is run, so the average has to be refreshed by hand after the foe is moved.
        _teams.Enemy.UpdateAverageMilitaryUnitPosition();

        Player.Attack();

        Assert.Equal(goal, Player.GetFormationPositionX(), 4);
    }

    [Fact]
    public void With_no_living_military_unit_the_army_is_counted_two_behind_the_wall()
    {
        Build(Player, Unit.Type.MINER, 2);
        var soldier = Build(Player, Unit.Type.VOVUDADIRO, 1)[0];
        soldier.Transform.Position = new Vector3(-3f, TeamFixture.Middle, 0f);

        Player.UpdateAverageMilitaryUnitPosition();
        // The two miners have no influence: the average is exactly the soldier's x.
        Assert.Equal(-3f, Player.averageMilitaryPositionX);

        soldier.health = 0f;
        Player.UpdateAverageMilitaryUnitPosition();
        // Zero health removes the soldier from the average although it is still in the team, and
        // the fallback position applies.
        Assert.Equal(-TeamFixture.WallX - 2f, Player.averageMilitaryPositionX);
    }

    /// <summary>
    /// A barricade 2 ahead moves the point to 2 - 3.5 = -1.5 from its usual place, one 2.9 ahead to
    /// -0.6. From 3 on it is ignored.
    /// </summary>
    [Theory]
    [InlineData(2f, -3.5f)]
    [InlineData(2.9f, -3.5f)]
    [InlineData(3f, 0f)]
    [InlineData(5f, 0f)]
    public void A_barricade_close_in_front_of_the_defend_point_pulls_the_defenders_behind_it(float barricadeAhead, float shift)
    {
        var defendX = -TeamFixture.CastleX + 16.5f;
        _teams.Scene.PlaceBarricade(defendX + barricadeAhead);

        // A shift of 0 marks the rows in which the barricade has no effect, so its distance must
        // not be added either.
        var expected = shift == 0f ? defendX : defendX + barricadeAhead + shift;
        Assert.Equal(expected, Player.GetDefendPositionX(), 4);
    }

    [Fact]
    public void In_a_gold_rush_the_defenders_stand_ten_back_from_the_middle_between_the_statues()
    {
        _teams.Rules.IsGoldRush = true;

        // The anchor is no longer the castle: the middle is x 0, and each side stands 10 back from
        // it.
        Assert.Equal(-10f, Player.GetDefendPositionX(), 4);
        Assert.Equal(10f, _teams.Enemy.GetDefendPositionX(), 4);
    }

    [Fact]
    public void Defenders_are_re_placed_every_one_to_six_seconds()
    {
        Build(Player, Unit.Type.VOVUDADIRO, 1);
        var placements = new List<float>();
        // Read after the build, so the placement caused by building is not recorded as one of the
        // timed ones.
        var last = Player.lastFormationUpdate;
        _teams.World.AddFixedStepSystem(() =>
        {
            // Runs every fixed step and keeps only the steps in which the time stamp changed.
            if (Player.lastFormationUpdate == last) return;
            last = Player.lastFormationUpdate;
            placements.Add(last);
        });

        _teams.StepSeconds(40f);

        var gaps = placements.Zip(placements.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Count >= 6);
        // The small excess over 6 leaves room for a delay that runs out between two steps.
        Assert.All(gaps, g => Assert.InRange(g, 1f, 6.05f));
        Assert.True(gaps.Max() - gaps.Min() > 0.5f, "the delay is drawn anew each time");
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1.5f, false)]
    public void Defenders_are_re_placed_at_once_when_the_anchor_moves_more_than_2(float move, bool replaced)
    {
        var unit = Build(Player, Unit.Type.VOVUDADIRO, 1)[0];
        _teams.Step();
        // Keeps the timer from running out during the test, so only the moved anchor can cause a
        // placement.
        Player.nextFormationUpdateDelay = 100f;
        var placedAt = Player.lastFormationUpdate;
        var spot = Spot(unit);

        // The defend point is measured from the castle, so moving the castle moves the anchor by
        // the same amount.
        Player.castle.Transform.Position += new Vector3(move, 0f, 0f);
        _teams.Step(2);

        Assert.Equal(replaced, Player.lastFormationUpdate != placedAt);
        // After a move of 2.5 the waypoint shifts by the full 2.5; after 1.5 it stays as it was.
        Assert.Equal(replaced ? spot.X + move : spot.X, Spot(unit).X, 4);
    }

    [Fact]
    public void A_garrison_is_placed_only_by_stance_changes_builds_and_removals()
    {
        var unit = Build(Player, Unit.Type.VOVUDADIRO, 1)[0];
        Player.Garrison();
        var placedAt = Player.lastFormationUpdate;

        // Both triggers that work for defenders are exceeded, a move of more than 2 and a wait
        // longer than 6 seconds, and the garrison still stays as placed.
        Player.castle.Transform.Position += new Vector3(5f, 0f, 0f);
        _teams.StepSeconds(8f);
        Assert.Equal(placedAt, Player.lastFormationUpdate);

        Player.RemoveUnit(unit);
        Assert.NotEqual(placedAt, Player.lastFormationUpdate);
    }

    [Fact]
    public void The_most_forward_unit_is_found_each_step_and_units_held_by_the_level_run_no_ai()
    {
        var back = Build(Player, Unit.Type.VOVUDADIRO, 1)[0];
        var front = Build(Player, Unit.Type.MINION, 1)[0];
        var cheering = new CountingAi(back);
        var steered = new CountingAi(front);
        // Replaces the real AIs with counters, so that Steps shows directly whether the team ran
        // them.
        back.ai = cheering;
        front.ai = steered;
        _teams.Rules.cheers = unit => unit == back;
        // Two separate ways of being held: the level rule covers back, and the player's selection
        // covers front.
        _teams.Scene.Input.UnitSelected = front;
        back.Transform.Position = new Vector3(-15f, TeamFixture.Middle, 0f);
        front.Transform.Position = new Vector3(-5f, TeamFixture.Middle, 0f);

        _teams.Step(3);

        // Being held does not exclude a unit from this search; front has the larger x, which is
        // forward for the player.
        Assert.Same(front, Player.mostForwardUnit);
        Assert.Equal(0, cheering.Steps);
        Assert.Equal(0, steered.Steps);

        // Lifts the cheering rule before a winner is set, so the AI's continued silence comes from
        // the finished battle.
        _teams.Rules.cheers = _ => false;
        _teams.Rules.WinningTeam = Player;
        _teams.Step(3);
        Assert.Equal(0, cheering.Steps);
        Assert.Null(Player.mostForwardUnit);
    }

    /// <summary>
    /// Does not call the base Update, so the unit gets no orders from it and only the number of
    /// calls is recorded.
    /// </summary>
    private sealed class CountingAi(Unit unit) : Entities.Ai.Ai(unit)
    {
        public int Steps { get; private set; }

        public override void Update() => Steps++;
    }
}
