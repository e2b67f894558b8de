/*
 * Checks how a unit picks, keeps and drops its target. UpdateTarget drops a target that is gone,
 * draws one random enemy per step and swaps only if AiDistance makes the candidate near enough,
 * with barricades taking part in attack. Because the draw is random, the tests either leave a
 * single unit in Enemy.units or repeat the step often enough for each candidate to come up. The
 * AiDistance tests pin the weights on which those comparisons rest.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

public sealed class TargetChoiceTests : IDisposable
{
    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    [Fact]
    public void With_no_enemy_and_no_barricade_the_target_stays_null_and_the_unit_keeps_to_its_waypoint()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        unit.ai!.SetWaypoint(new Vector2(3f, AiBattleFixture.MidY));

        unit.ai.Update();

        Assert.Null(unit.ai.target);
        Assert.Equal(unit.runPower, unit.LastRun.x);
    }

    /// <summary>
    /// At -10 the candidate's distance times 1.2 must be below 10: 8.4 gives 10.08 and fails, 8
    /// gives 9.6 and wins. At 10 the margin does not apply, so 9.9 is near enough.
    /// </summary>
    [Theory]
    [InlineData(-10f, 8.5f, false)]
    [InlineData(-10f, 8.4f, false)]
    [InlineData(-10f, 8f, true)]
    [InlineData(10f, 9.9f, true)]
    [InlineData(10f, 10.1f, false)]
    public void A_target_in_agro_range_is_given_up_only_for_one_more_than_a_fifth_nearer(float targetX, float candidateX, bool replaced)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var current = _battle.Spawn(Enemy, targetX);
        var candidate = _battle.Spawn(Enemy, candidateX);
        // Off the list the current target cannot be drawn, which makes the candidate the only draw
        // and lets one step decide. Leaving the list does not itself drop a target.
        Enemy.units.Remove(current);
        unit.ai!.target = current;

        unit.ai.UpdateTarget();

        Assert.Same(replaced ? candidate : current, unit.ai.target);
    }

    /// <summary>
    /// Only 5 lies between the unit at 0 and its target at 10; -3 is behind the unit and 12 beyond
    /// the target. The same barricade at 5 is ignored in defend and garrison.
    /// </summary>
    [Theory]
    [InlineData(Team.Stance.ATTACK, 5f, true)]
    [InlineData(Team.Stance.ATTACK, -3f, false)]
    [InlineData(Team.Stance.ATTACK, 12f, false)]
    [InlineData(Team.Stance.DEFEND, 5f, false)]
    [InlineData(Team.Stance.GARRISON, 5f, false)]
    public void In_attack_a_barricade_between_the_unit_and_its_target_takes_over(Team.Stance stance, float barricadeX, bool takesOver)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var target = _battle.Spawn(Enemy, 10f);
        var barricade = _battle.SpawnBarricade(barricadeX);
        SetStance(Friendly, stance);
        unit.ai!.target = target;

        unit.ai.UpdateTarget();

        Assert.Same(takesOver ? barricade : target, unit.ai.target);
    }

    /// <summary>
    /// The first barricade is taken wherever it stands, even behind the unit at -3. After that, a
    /// nearer one must be on the same side as the one held: -3 does not replace 6, though it is
    /// nearer.
    /// </summary>
    [Theory]
    [InlineData(12f, 6f, 6f)]
    [InlineData(6f, 12f, 6f)]
    [InlineData(6f, -3f, 6f)]
    [InlineData(-3f, 6f, -3f)]
    public void In_attack_a_unit_without_a_target_takes_the_first_barricade_and_then_any_nearer_on_its_side(float firstX, float secondX, float chosenX)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        _battle.SpawnBarricade(firstX);
        _battle.SpawnBarricade(secondX);
        Friendly.Attack();

        unit.ai!.UpdateTarget();

        Assert.Equal(chosenX, unit.ai.target!.Transform.Position.X);
    }

    [Theory]
    [InlineData("healthy", false)]
    [InlineData("dead", true)]
    [InlineData("behind its wall", true)]
    [InlineData("changed sides", true)]
    public void A_target_that_is_gone_is_dropped(string what, bool dropped)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var target = _battle.Spawn(Enemy, 6f);
        // With no enemy left to draw, a dropped target stays null and is not hidden by a
        // replacement. The "healthy" row matches no case and shows that the empty list alone drops
        // nothing.
        Enemy.units.Clear();
        switch (what)
        {
            case "dead":
                target.health = 0f;
                break;
            case "behind its wall":
                target.Transform.Position = new Vector3(AiBattleFixture.EnemyWallX + 0.5f, AiBattleFixture.MidY, 0f);
                break;
            case "changed sides":
                target.team = Friendly;
                break;
        }
        unit.ai!.target = target;

        unit.ai.UpdateTarget();

        Assert.Equal(dropped, unit.ai.target is null);
    }

    [Fact]
    public void A_barricade_of_no_team_is_kept_as_target()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        // The army is in defend, where barricades are not picked up, so the target can only have
        // been kept. The check for changed sides must therefore let a unit without a team pass.
        var barricade = _battle.SpawnBarricade(4f);
        unit.ai!.target = barricade;

        unit.ai.UpdateTarget();

        Assert.Same(barricade, unit.ai.target);
    }

    [Fact]
    public void Candidates_that_are_dead_or_behind_their_wall_are_never_taken()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var dead = _battle.Spawn(Enemy, 1f);
        dead.health = 0f;
        _battle.Spawn(Enemy, AiBattleFixture.EnemyWallX + 0.5f);

        // Each step draws one candidate, so a single step would test only one of the two; 30 make
        // it all but certain that both were refused.
        for (var i = 0; i < 30; i++) unit.ai!.UpdateTarget();

        Assert.Null(unit.ai!.target);
    }

    /// <summary>
    /// The weights for kind act on the distance along the field: a miner at -1 and 0.2 in depth
    /// gives the root of 3² + 2², about 3.6, not three times the whole distance. Depth alone counts
    /// ten times, so 0.5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, 2f, 0f, 2f)]
    [InlineData(Unit.Type.BARRICADE, 2f, 0f, 2f)]
    [InlineData(Unit.Type.MINER, 2f, 0f, 6f)]
    [InlineData(Unit.Type.STATUE, 2f, 0f, 30f)]
    [InlineData(Unit.Type.VOVUDADIRO, 0f, 0.5f, 5f)]
    [InlineData(Unit.Type.MINER, -1f, 0.2f, 3.6055512f)]
    public void Depth_weighs_ten_times_a_statue_fifteen_and_a_miner_three(Unit.Type kind, float dx, float dy, float distance)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var target = _battle.Spawn(Enemy, dx, AiBattleFixture.MidY + dy);
        target.type = kind;

        Assert.Equal(distance, unit.ai!.AiDistance(target, unit), 4);
    }

    /// <summary>
    /// Unit and target share a depth, so the 3 comes wholly from the row 0.3 away, times ten. An
    /// always attacking unit, or an army with a military population of 10, measures from the unit's
    /// own depth and gets 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3f)]
    [InlineData(true, 0, 0f)]
    [InlineData(false, 10, 0f)]
    public void A_unit_in_its_formation_measures_depth_from_its_row(bool alwaysAttacks, int militaryPopulation, float distance)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        unit.ai!.formationY = AiBattleFixture.MidY + 0.3f;
        unit.doesAlwaysAttack = alwaysAttacks;
        Friendly.militaryPopulation = militaryPopulation;
        var target = _battle.Spawn(Enemy, 0f);

        Assert.Equal(distance, unit.ai.AiDistance(target, unit), 4);
    }

    /// <summary>
    /// The factors act on the squared distance: 0.4 * 100 has a root of 6.32 and 0.5 * 100 one of
    /// 7.07. The last two rows show that both the enemy side and the steering are needed.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.RODIDAZE, true, true, 0.6324555f)]
    [InlineData(Unit.Type.ARCHER, true, true, 0.70710677f)]
    [InlineData(Unit.Type.VOVUDADIRO, true, true, 1f)]
    [InlineData(Unit.Type.RODIDAZE, false, true, 1f)]
    [InlineData(Unit.Type.RODIDAZE, true, false, 1f)]
    public void The_opponents_steered_rodidaze_and_archer_see_targets_nearer(Unit.Type kind, bool enemySide, bool steered, float share)
    {
        var team = enemySide ? Enemy : Friendly;
        var unit = _battle.Spawn(team, 0f);
        unit.type = kind;
        if (steered) team.UnitSelected = unit;
        // Multiplying by the direction puts the target 10 behind the unit on either side, so the
        // rows compare like with like.
        var target = _battle.Spawn(team.enemyTeam!, -10f * team.direction);

        Assert.Equal(10f * share, unit.ai!.AiDistance(target, unit), 4);
    }

    [Fact]
    public void One_candidate_a_step_finds_the_nearest_enemy_over_several_steps()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var far = _battle.Spawn(Enemy, -12f);
        _battle.Spawn(Enemy, 9f);
        // Its depth makes this one weigh the root of 49 + 36, about 9.2, so it counts as farther
        // than the enemy at 9.
        _battle.Spawn(Enemy, -7f, AiBattleFixture.MidY + 0.6f);
        var nearest = _battle.Spawn(Enemy, 3f);
        unit.ai!.target = far;

        var targets = new HashSet<Unit>();
        for (var i = 0; i < 60; i++)
        {
            unit.ai.UpdateTarget();
            // Collecting the targets shows the stops on the way: passing through another enemy
            // before the nearest is the mark of one draw per step.
            targets.Add(unit.ai.target!);
        }

        Assert.Same(nearest, unit.ai.target);
        Assert.True(targets.Count > 1, "the nearest enemy was found in one step, as a full scan would");
    }

    /// <summary>
    /// A candidate at the same distance is not nearer, so the swap must be refused; otherwise the
    /// unit would flip between the two from step to step.
    /// </summary>
    [Fact]
    public void Of_two_equally_near_enemies_the_first_drawn_is_kept()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var ahead = _battle.Spawn(Enemy, 4f);
        var behind = _battle.Spawn(Enemy, -4f);

        unit.ai!.UpdateTarget();
        var first = unit.ai.target;
        for (var i = 0; i < 50; i++) unit.ai.UpdateTarget();

        Assert.Contains(first, new[] { ahead, behind });
        Assert.Same(first, unit.ai.target);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_step_draws_one_number_even_when_it_draws_the_current_target(int enemies)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        for (var i = 0; i < enemies; i++) _battle.Spawn(Enemy, 3f + i);
        // Gives the unit a target before the counting starts, so that with one enemy every counted
        // step draws the current target.
        unit.ai!.UpdateTarget();
        var count = Enemy.units.Count;
        var seed = _battle.World.Random.Next();
        _battle.World.Random = new Random(seed);
        // A twin generator with the same seed makes one draw per step over the same count. If the
        // AI skipped a draw or drew twice, the two would be out of step and the final numbers
        // would differ.
        var expected = new Random(seed);

        for (var i = 0; i < 20; i++)
        {
            unit.ai.UpdateTarget();
            expected.Next(count);
        }

        Assert.NotNull(unit.ai.target);
        Assert.Equal(expected.Next(), _battle.World.Random.Next());
    }

    /// <summary>
    /// The target and the drawn candidate are weighed from the same place: the formation row's depth, and the statue
    /// run's shunning of what lies behind the unit. Weighing either from elsewhere turns each outcome around.
    /// </summary>
    [Theory]
    [InlineData("target on the row, candidate at the unit's depth", false)]
    [InlineData("target at the unit's depth, candidate on the row", true)]
    [InlineData("statue run, candidate behind", false)]
    [InlineData("no statue run, candidate behind", true)]
    public void The_target_and_the_candidate_are_weighed_from_the_same_place(string what, bool replaced)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var rowY = AiBattleFixture.MidY + 1f;
        Unit current, candidate;
        switch (what)
        {
            case "target on the row, candidate at the unit's depth":
                // Measured from the row, the target weighs 3 and the candidate the root of 1 +
                // 100, about 10, so the target stays. Measured from the unit's depth, the
                // candidate would weigh 1 and win.
                unit.ai!.formationY = rowY;
                current = _battle.Spawn(Enemy, 3f, rowY);
                candidate = _battle.Spawn(Enemy, 1f);
                break;
            case "target at the unit's depth, candidate on the row":
                // The mirror case: from the row the target weighs about 10.4 and the candidate 1,
                // so the candidate wins.
                unit.ai!.formationY = rowY;
                current = _battle.Spawn(Enemy, 3f);
                candidate = _battle.Spawn(Enemy, 1f, rowY);
                break;
            default:
                Friendly.Attack();
                _battle.PlaceStatue(Enemy, 17f);
                // On a statue run the candidate behind weighs about 447 against 8; otherwise it
                // weighs 2 and wins. The statue itself weighs 17 * 15 = 255, so drawing it changes
                // neither outcome.
                unit.doesAlwaysAttackStatue = what == "statue run, candidate behind";
                current = _battle.Spawn(Enemy, 8f);
                candidate = _battle.Spawn(Enemy, -2f);
                break;
        }
        // The current target must not be drawn, so that a change can come only from the candidate.
        Enemy.units.Remove(current);
        unit.ai!.target = current;

        // The statue may be drawn too; enough steps draw the candidate as well.
        for (var i = 0; i < 20; i++) unit.ai.UpdateTarget();

        Assert.Same(replaced ? candidate : current, unit.ai.target);
    }

    /// <summary>
    /// Defend is called explicitly as well, so the rows do not depend on the stance the team starts
    /// in.
    /// </summary>
    private static void SetStance(Team team, Team.Stance stance)
    {
        switch (stance)
        {
            case Team.Stance.ATTACK:
                team.Attack();
                break;
            case Team.Stance.GARRISON:
                team.Garrison();
                break;
            default:
                team.Defend();
                break;
        }
    }
}
