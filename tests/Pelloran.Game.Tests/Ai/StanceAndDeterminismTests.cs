/*
 * Checks behaviour that shows only when stance, formation and targeting act together. The first
 * test takes one unit through defend, attack and garrison with the same AI object; the second
 * plays a seeded skirmish twice and compares the written record line by line. Recorded commands
 * pile up on a unit until ForgetCommands, so both clear them between decisions.
 */
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Ai;

/// <summary>Whole sides stepped by their teams: what a change of stance does to a unit, and runs that repeat.</summary>
public sealed class StanceAndDeterminismTests
{
    [Fact]
    public void A_unit_far_ahead_falls_back_in_defend_fights_in_attack_and_runs_home_in_garrison()
    {
        using var battle = new AiBattleFixture();
        var unit = battle.Spawn(battle.Friendly, 3f);
        battle.Friendly.formations[Formation.Group.MEELEE].Add(unit);
        battle.Friendly.UpdateFormation();
        battle.Spawn(battle.Enemy, 4f);
        // Marks the unit as having already reached its formation, so that its decisions are not
        // those of a fresh spawn.
        unit.ai!.hasMadeItToFormationAfterSpawn = true;

        unit.ai.Update();
        // At x 3 the unit is beyond the defend limit, so it runs back although an enemy stands 1
        // away.
        Assert.Equal((0, -unit.runPower), (unit.Swings, unit.LastRun.x));

        battle.Friendly.Attack();
        unit.ForgetCommands();
        unit.ai.Update();
        Assert.Equal((1, 0), (unit.Swings, unit.Runs.Count));

        battle.Friendly.Garrison();
        unit.ForgetCommands();
        unit.ai.Update();
        Assert.Equal(0, unit.Swings);
        Assert.Equal(-unit.runPower, unit.LastRun.x);
        Assert.True(unit.ai.waypoint.X < AiBattleFixture.FriendlyWallX, "the garrison stands behind the wall");
    }

    [Fact]
    public void The_same_seed_gives_the_same_decisions()
    {
        var first = Skirmish(seed: 11);
        var second = Skirmish(seed: 11);

        Assert.Equal(first, second);
        // Equal records would also come from two armies that never met, so a swing is required.
        Assert.Contains(first, line => line.Contains("swing", StringComparison.Ordinal));
        Assert.True(first.Distinct().Count() > 50, "the skirmish hardly changed");
    }

    /// <summary>Four soldiers a side placed in formation and stepped by their teams; one line per unit per step.</summary>
    private static List<string> Skirmish(int seed)
    {
        using var battle = new AiBattleFixture(seed);
        var units = new List<AiTestUnit>();
        foreach (var (team, x) in new[] { (battle.Friendly, -6f), (battle.Enemy, 6f) })
        {
            for (var i = 0; i < 4; i++)
            {
                // Each later row starts 0.5 further towards the other side: the friendly units
                // stand at -6, -5.5, -5 and -4.5.
                var unit = battle.Spawn(team, x + 0.5f * i * team.direction, RowDepth(i));
                team.formations[Formation.Group.MEELEE].Add(unit);
                units.Add(unit);
            }
            team.UpdateFormation();
        }
        battle.Friendly.Attack();
        battle.Enemy.Attack();

        var lines = new List<string>();
        for (var step = 0; step < 250; step++)
        {
            // Both teams decide before the world moves, and the commands are read and cleared
            // before the step, so a line holds the commands of its own step only.
            battle.Friendly.Update();
            battle.Enemy.Update();
            foreach (var unit in units)
            {
                // Targets are written as list positions because the two runs have different
                // objects; -1 stands for no target.
                var target = unit.ai!.target is { } t ? units.IndexOf((AiTestUnit)t) : -1;
                var run = unit.Runs.Count > 0 ? unit.LastRun : default;
                var swing = unit.Swings > 0 ? " swing" : "";
                lines.Add($"{step} {units.IndexOf(unit)} target {target} run {run.x:F3} {run.y:F3}{swing}");
                unit.ForgetCommands();
            }
            battle.World.Step(battle.World.Clock.FixedDeltaTime);
        }
        return lines;
    }

    /// <summary>
    /// Half a row is added so that the unit stands in the middle of its row and not on its edge.
    /// </summary>
    private static float RowDepth(int row) => Units.BattleFixture.Depth((row + 0.5f) / Formation.UNITS_PER_COLUMN);
}
