/*
 * Tests the path from a queued unit to a trained one: QueueUnit appends an entry, stepping the
 * world runs down the head's timeRemaining, and a finished entry becomes a unit in the team's
 * list. The tests read progress from buildQueue, the built units and the elapsed time that
 * StepUntil returns, and switch level rules on the fixture to vary the training speed. Rules,
 * modifier and gold are set before the units are queued.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Teams;

public sealed class BuildQueueTests : IDisposable
{
    private readonly TeamFixture _teams = new();

    public void Dispose() => _teams.Dispose();

    private Team Player => _teams.Friendly;

    /// <summary>
    /// Filters the team's live list by kind, so a unit that is still in the queue is not counted.
    /// </summary>
    private List<Unit> Built(Team team, Unit.Type kind) => team.units.Where(u => u.type == kind).ToList();

    [Fact]
    public void Queued_units_are_trained_one_after_another_and_appear_at_the_castle()
    {
        _teams.Rules.SpawnXOffset = 3f;
        Player.Gold = 1000;
        Player.QueueUnit(Unit.Type.VOVUDADIRO);
        Player.QueueUnit(Unit.Type.VOVUDADIRO);
        // The castle stands at negative x and the spawn offset points toward the middle, so 3 is
        // added and half a unit taken off. The enemy test uses the same sum with the signs
        // reversed.
        var spawnPoint = new Vector2(-TeamFixture.CastleX + 3f - 0.5f, TeamFixture.Middle);

        // StepUntil measures from its own call, which is why both the first and the second unit
        // show about 10 seconds here rather than 10 and 20.
        var first = _teams.StepUntil(() => Built(Player, Unit.Type.VOVUDADIRO).Count == 1, 12f);
        Assert.InRange(first, 9.98f, 10.1f);
        Assert.Single(Player.buildQueue);
        // The second entry still has its full 10 seconds at the moment the first one finishes,
        // since waiting entries do not count down.
        Assert.Equal(10f, Player.buildQueue[0].timeRemaining, 3);
        AssertJustBuiltNear(Built(Player, Unit.Type.VOVUDADIRO)[0], spawnPoint);

        var second = _teams.StepUntil(() => Built(Player, Unit.Type.VOVUDADIRO).Count == 2, 12f);
        Assert.InRange(second, 9.98f, 10.1f);
        Assert.Empty(Player.buildQueue);
        // Ids rise with each unit built, so the highest id picks out the newcomer.
        AssertJustBuiltNear(Built(Player, Unit.Type.VOVUDADIRO).OrderBy(u => u.id).Last(), spawnPoint);

        Assert.Equal(2, Player.Population);
        Assert.Equal(2, Player.militaryPopulation);
        // Two units at 150 each leave 1000 - 300 = 700; completing the training charges nothing
        // further.
        Assert.Equal(700, Player.Gold);
    }

    private void AssertJustBuiltNear(Unit unit, Vector2 spawnPoint)
    {
        var position = unit.Transform.Position;
        // Accepts a distance of up to 2.05 from the spawn point instead of an exact position, and
        // compares only x and y.
        Assert.InRange(Vector2.Distance(new Vector2(position.X, position.Y), spawnPoint), 0f, 2.05f);
        Assert.Same(Player, unit.team);
        Assert.Contains(unit, Player.formations[Entities.Ai.Formation.Group.MEELEE].units);
    }

    [Fact]
    public void The_enemy_builds_at_its_own_castle()
    {
        _teams.Rules.SpawnXOffset = 3f;
        _teams.Enemy.QueueUnit(Unit.Type.MINION);

        _teams.StepUntil(() => Built(_teams.Enemy, Unit.Type.MINION).Count == 1, 4f);

        var x = Built(_teams.Enemy, Unit.Type.MINION)[0].Transform.Position.X;
        Assert.InRange(x, TeamFixture.CastleX - 3f + 0.5f - 2f, TeamFixture.CastleX - 3f + 0.5f + 2f);
    }

    [Fact]
    public void Only_the_head_of_the_queue_advances()
    {
        Player.Gold = 1000;
        Player.QueueUnit(Unit.Type.VOVUDADIRO);
        Player.QueueUnit(Unit.Type.MINER);

        _teams.StepSeconds(4f);

        Assert.Equal(5f, Player.buildQueue[1].timeRemaining);
        // Four seconds off a 10 second training leave about 6, with a little room for step
        // rounding, while the miner behind keeps exactly its 5.
        Assert.True(Player.buildQueue[0].timeRemaining < 6.1f);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(0.5f, 20f)]
    public void The_build_time_modifier_sets_how_fast_training_runs(float modifier, float seconds)
    {
        Player.BuildTimeModifier = modifier;
        Player.QueueUnit(Unit.Type.VOVUDADIRO);

        var took = _teams.StepUntil(() => Built(Player, Unit.Type.VOVUDADIRO).Count == 1, 25f);

        // The 10 second training time is divided by the modifier: 10 / 2 = 5 and 10 / 0.5 = 20.
        Assert.InRange(took, seconds - 0.05f, seconds + 0.1f);
    }

    [Fact]
    public void An_instant_build_level_trains_nine_times_as_fast_whatever_the_modifier()
    {
        _teams.Rules.HasInstantBuild = true;
        // Were this modifier applied, training would take 10 / 0.1 = 100 seconds; the expected
        // time is 10 / 9, about 1.11, so the level rule has to override it.
        Player.BuildTimeModifier = 0.1f;
        Player.QueueUnit(Unit.Type.VOVUDADIRO);

        var took = _teams.StepUntil(() => Built(Player, Unit.Type.VOVUDADIRO).Count == 1, 3f);

        Assert.InRange(took, 10f / 9f - 0.05f, 10f / 9f + 0.1f);
    }

    [Fact]
    public void A_really_immediate_level_builds_the_head_at_the_next_step()
    {
        _teams.Rules.HasReallyImmediateNoWaitBuildTime = true;
        Player.QueueUnit(Unit.Type.VOVUDADIRO);

        _teams.StepSeconds(0.02f);

        Assert.Single(Built(Player, Unit.Type.VOVUDADIRO));
    }

    [Fact]
    public void A_debug_level_builds_one_queued_unit_every_physics_step()
    {
        _teams.Rules.IsDebugLevel = true;
        Player.Gold = 1000;
        for (var i = 0; i < 3; i++) Player.QueueUnit(Unit.Type.MINER);
        var counts = new List<int>();
        // Samples the number of miners once per fixed step. The first sample is already 1, so it
        // is taken after the queue has advanced in that step.
        _teams.World.AddFixedStepSystem(() => counts.Add(Built(Player, Unit.Type.MINER).Count));

        _teams.StepSeconds(0.1f);

        Assert.Equal([1, 2, 3, 3, 3], counts.Take(5));
    }

    [Fact]
    public void An_empty_pool_does_not_jam_the_queue_nor_keep_its_gold_and_population()
    {
        Player.Gold = 1000;
        Player.QueueUnit(Unit.Type.MINION);
        Player.QueueUnit(Unit.Type.MINION);
        // The pool goes away only after both units are paid for, so the failure happens when
        // training completes and not when queueing.
        _teams.World.DestroyImmediate(_teams.Scene.Pools.GameObject);

        _teams.StepSeconds(7f);

        Assert.Empty(Player.buildQueue);
        // Both prices and both population places come back once the units cannot be produced, and
        // the second entry is still worked off after the first has failed.
        Assert.Equal(1000, Player.Gold);
        Assert.Equal(0, Player.Population);
        Assert.Equal(0, Player.NumberOfUnitsInBuildQueue(Unit.Type.MINION));
        Assert.Equal(0, _teams.World.ExceptionCount);
    }

    [Fact]
    public void Built_units_get_increasing_ids_across_both_teams()
    {
        _teams.Rules.HasReallyImmediateNoWaitBuildTime = true;
        Player.QueueUnit(Unit.Type.MINER);
        _teams.Enemy.QueueUnit(Unit.Type.MINER);
        Player.QueueUnit(Unit.Type.MINION);

        _teams.StepSeconds(0.1f);

        // Statues sit in the same unit lists and are left out, so just the three trained units
        // remain. Sorting drops the question of which team built first and checks only that the
        // ids are consecutive.
        var ids = Player.units.Concat(_teams.Enemy.units).Where(u => u is not Statue).Select(u => u.id).Order().ToArray();
        Assert.Equal(3, ids.Length);
        Assert.Equal(ids[0] + 1, ids[1]);
        Assert.Equal(ids[0] + 2, ids[2]);
        Assert.Equal(UnitIds.Of(_teams.World).Next, ids[2] + 1);
    }
}
