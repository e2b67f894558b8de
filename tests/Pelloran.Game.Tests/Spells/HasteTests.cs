/*
 * Checks how the training haste changes the speed of a side's build queue. Each test queues units
 * on a fresh SpellField, casts the haste or leaves it out, steps the field and compares the time
 * remaining on the queue entries.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class HasteTests : IDisposable
{
    private const float StepSeconds = 0.02f;

    private readonly SpellField _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The haste's 11.97 wins over both other rates, the level's instant build gives 9 whatever the
    /// modifier, and only without either does the team's modifier count.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2f, 11.97f)]
    [InlineData(true, true, 2f, 11.97f)]
    [InlineData(false, true, 2f, 9f)]
    [InlineData(false, false, 2f, 2f)]
    [InlineData(false, false, 1f, 1f)]
    public void The_haste_trains_the_head_of_the_queue_at_a_fixed_rate_over_the_levels_and_the_teams_own(
        bool haste, bool instantBuild, float modifier, float trainedPerSecond)
    {
        _f.Rules.HasInstantBuild = instantBuild;
        _f.Friendly.BuildTimeModifier = modifier;
        _f.Friendly.Gold = 10000;
        Assert.True(_f.Friendly.QueueUnit(Unit.Type.GIANT));
        Assert.True(_f.Friendly.QueueUnit(Unit.Type.MINER));
        if (haste) _f.Cast<TrainingHaste>(Item.TRAINING_HASTE, _f.Friendly);
        _f.Step();
        var steps = 0;
        // Counts the fixed steps that really run, since half a second of frames need not hold
        // exactly 25. At 25 steps the haste takes 25 × 0.02 × 11.97, about 5.99, off the giant.
        _f.Field.World.AddFixedStepSystem(() => steps++);
        var before = _f.Friendly.buildQueue[0].timeRemaining;

        _f.StepSeconds(0.5f);

        var head = _f.Friendly.buildQueue[0];
        Assert.Equal(Unit.Type.GIANT, head.type);
        Assert.Equal(before - steps * StepSeconds * trainedPerSecond, head.timeRemaining, 3);
        // Only the head trains; the miner behind it keeps its full 4 seconds.
        Assert.Equal(4f, _f.Friendly.buildQueue[1].timeRemaining);
    }

    [Fact]
    public void A_haste_while_the_level_builds_at_once_changes_nothing_and_after_it_the_queue_trains_as_before()
    {
        _f.Friendly.Gold = 10000;
        var haste = _f.Cast<TrainingHaste>(Item.TRAINING_HASTE, _f.Friendly);
        haste.cooldown = 0.3f;
        _f.Rules.HasReallyImmediateNoWaitBuildTime = true;
        _f.Friendly.QueueUnit(Unit.Type.GIANT);
        _f.Step(3);
        Assert.Empty(_f.Friendly.buildQueue);
        Assert.Equal(1, _f.Friendly.NumberOfUnitsOfType(Unit.Type.GIANT));

        _f.Rules.HasReallyImmediateNoWaitBuildTime = false;
        _f.StepSeconds(0.4f);
        Assert.False(_f.Friendly.IsSpellActive(Item.TRAINING_HASTE));
        _f.Friendly.QueueUnit(Unit.Type.MINER);
        _f.StepSeconds(1f);
        // One second at the plain rate takes the miner from 4 to about 3; a leftover haste would
        // have finished it.
        Assert.InRange(_f.Friendly.buildQueue[0].timeRemaining, 2.9f, 3.1f);
    }

    [Fact]
    public void The_haste_of_one_side_leaves_the_other_sides_queue_alone()
    {
        _f.Enemy.Gold = 10000;
        _f.Enemy.QueueUnit(Unit.Type.GIANT);
        _f.Cast<TrainingHaste>(Item.TRAINING_HASTE, _f.Friendly);
        _f.StepSeconds(1f);

        // A haste that reached this queue would have taken nearly 12 seconds off within the
        // second.
        Assert.InRange(_f.Enemy.buildQueue[0].timeRemaining, 14.9f, 15.1f);
    }
}
