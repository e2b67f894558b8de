/*
 * Checks which animation a unit's body track plays while it runs, stands, blocks, stops or idles.
 * Some tests call PlayAnimation directly and look at the entry it returns; the others give
 * commands, step the MovementBattle and read the track through Body. Comparing entries by
 * reference is what reveals a restart, since a restarted animation has the same name but a new
 * entry. Run commands have to be repeated frame by frame to keep a unit running, so the loops
 * issue them before each step.
 */
using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Movement;

public sealed class AnimationSelectionTests : IDisposable
{
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>Frames until the unit no longer plays a run, at most 3 s.</summary>
    private void StepUntilStopped(Unit unit)
    {
        for (var i = 0; i < 180 && unit.IsRunning(); i++) _battle.Step();
        // Turns a unit that is still running after 180 frames into a failure, so callers can rely
        // on it having stopped.
        Assert.False(unit.IsRunning());
    }

    [Fact]
    public void The_same_animation_at_the_same_speed_is_left_playing_and_anything_else_replaces_it()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        var stand = unit.PlayAnimation("Stand2", true, 1f, Unit.BODY_TRACK, false, false)!;

        // Null means that nothing new was started, not that the call failed: the old entry plays
        // on.
        Assert.Null(unit.PlayAnimation("Stand2", true, 1f, Unit.BODY_TRACK, false, false));
        Assert.Same(stand, Body(unit));

        var faster = unit.PlayAnimation("Stand2", true, 2f, Unit.BODY_TRACK, false, false)!;
        Assert.NotSame(stand, faster);
        Assert.Equal(2f, faster.TimeScale);

        // The last argument forces a restart, even though name and speed both match what is
        // playing.
        var forced = unit.PlayAnimation("Stand2", true, 2f, Unit.BODY_TRACK, false, true)!;
        Assert.NotSame(faster, forced);
        Assert.Same(forced, Body(unit));

        // An empty name starts nothing and empties the track, so Body gives null afterwards.
        Assert.Null(unit.PlayAnimation("", false, 1f, Unit.BODY_TRACK, false, false));
        Assert.Null(Body(unit));
    }

    [Fact]
    public void Playing_after_queues_once_per_name()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        var transition = unit.PlayAnimation(MovementContent.Transition, false)!;

        // The fifth argument queues the stand behind the current entry instead of replacing it.
        var queued = unit.PlayAnimation("Stand1", true, 1.5f, Unit.BODY_TRACK, true, false)!;
        Assert.Same(queued, transition.Next);
        Assert.Equal(1.5f, queued.TimeScale);
        // The name alone decides here: Stand1 is refused although its speed is 1 and the queued
        // one has 1.5. Forcing gets past that check.
        Assert.Null(unit.PlayAnimation("Stand1", true, 1f, Unit.BODY_TRACK, true, false));
        Assert.NotNull(unit.PlayAnimation("Stand1", true, 1f, Unit.BODY_TRACK, true, true));

        // 0.6 s outlasts the transition, so the first queued stand has taken over the track.
        _battle.StepSeconds(0.6f);
        Assert.Same(queued, Body(unit));
    }

    [Fact]
    public void A_run_with_several_variants_keeps_one_entry_while_the_unit_runs()
    {
        var unit = _battle.Soldier(_battle.Friendly, x: -5f);
        // Collects the distinct entries seen over 120 frames. A restart or a switch to another run
        // variant would add a second one.
        var entries = new HashSet<TrackEntry>();

        for (var i = 0; i < 120; i++)
        {
            unit.Run(5f, 0f, true);
            _battle.Step();
            if (unit.IsRunning()) entries.Add(Body(unit)!);
        }

        var run = Assert.Single(entries);
        Assert.Contains(run.Animation.Name, MovementContent.Runs);
        Assert.True(run.Loop);
        Assert.Equal(unit.GetRunModifier(), run.TimeScale);
    }

    [Fact]
    public void A_stand_with_several_variants_keeps_one_entry_while_the_unit_stands()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Step();
        var stand = Body(unit)!;

        _battle.StepSeconds(3f);

        Assert.Same(stand, Body(unit));
        Assert.Contains(stand.Animation.Name, MovementContent.Stands);
    }

    [Fact]
    public void Neighbours_that_start_running_together_do_not_step_in_unison()
    {
        // The four stand 0.2 apart and get their commands in the same frames, so any difference in
        // phase has to come from how their runs are started.
        var units = Enumerable.Range(0, 4).Select(i => _battle.Soldier(_battle.Friendly, x: -5f, r: 0.2f * i)).ToList();
        _battle.Step();

        // Stops as soon as all four run, and gives up after 10 frames; the assertion on IsRunning
        // then catches a unit that did not start.
        for (var frame = 0; frame < 10 && !units.All(u => u.IsRunning()); frame++)
        {
            foreach (var unit in units) unit.Run(50f, 0f, true);
            _battle.Step();
        }

        var phases = units.Select(u => Body(u)!.TrackTime).ToList();
        Assert.All(units, u => Assert.True(u.IsRunning()));
        // Exact comparison: two units sharing the same track time are enough to fail.
        Assert.Equal(phases.Count, phases.Distinct().Count());
    }

    [Fact]
    public void A_shield_bearer_blocking_on_the_run_switches_to_its_shielded_run()
    {
        var unit = _battle.Shieldbearer(_battle.Friendly, x: -5f);
        _battle.RunFor(unit, 0.5f, 5f);

        for (var i = 0; i < 10; i++)
        {
            // Run and Block are both renewed in each frame, so the unit counts as running and
            // blocking at once.
            unit.Run(5f, 0f, true);
            unit.Block();
            _battle.Step();
        }

        Assert.Equal(MovementContent.RunWhileBlocking, Body(unit)!.Animation.Name);
    }

    [Fact]
    public void A_defender_at_ease_facing_the_enemy_lowers_its_weapon_through_a_transition()
    {
        var unit = _battle.Soldier(_battle.Friendly, x: -5f);
        unit.transitionToStandAnimations = [MovementContent.Transition];

        _battle.RunFor(unit, 0.5f, 5f);
        StepUntilStopped(unit);

        var body = Body(unit)!;
        // The transition plays once with a looping stand queued behind it, so the track does not
        // run empty when it ends.
        Assert.Equal(MovementContent.Transition, body.Animation.Name);
        Assert.False(body.Loop);
        Assert.Contains(body.Next!.Animation.Name, MovementContent.Stands);
        Assert.True(body.Next.Loop);
    }

    /// <summary>
    /// Conditions that each suffice to skip the transition. The theory applies one at a time to a
    /// setup that otherwise matches the defender at ease.
    /// </summary>
    public enum NoTransition
    {
        Attacking,
        FacingAway,
        RecentlyDamaged,
        RecentlyDamagedATarget,
    }

    [Theory]
    [InlineData(NoTransition.Attacking)]
    [InlineData(NoTransition.FacingAway)]
    [InlineData(NoTransition.RecentlyDamaged)]
    [InlineData(NoTransition.RecentlyDamagedATarget)]
    public void A_unit_not_at_ease_goes_straight_to_its_stand(NoTransition reason)
    {
        var unit = _battle.Soldier(_battle.Friendly, x: -2f);
        unit.transitionToStandAnimations = [MovementContent.Transition];
        if (reason == NoTransition.Attacking) _battle.Friendly.stance = Team.Stance.ATTACK;

        // The enemy is to the right, so running at -5 leaves the unit facing away from it when it
        // stops.
        _battle.RunFor(unit, 0.5f, reason == NoTransition.FacingAway ? -5f : 5f);
        // Both kinds of damage are marked after the run, so they are still recent at the moment
        // the unit stops and picks its stand.
        if (reason == NoTransition.RecentlyDamaged) unit.lastDamagedTime = _battle.Now;
        if (reason == NoTransition.RecentlyDamagedATarget) unit.DamagedATarget();
        StepUntilStopped(unit);

        var body = Body(unit)!;
        Assert.Contains(body.Animation.Name, MovementContent.Stands);
        Assert.True(body.Loop);
    }

    /// <summary>
    /// The distances are 13, 12.5, 12 and 5. Exactly 12 is not enough, and the second case shows
    /// that the front may lie on either side of the unit.
    /// </summary>
    [Theory]
    [InlineData(-6f, 7f, true)]
    [InlineData(6f, -6.5f, true)]
    [InlineData(-5f, 7f, false)]
    [InlineData(0f, 5f, false)]
    public void A_standing_unit_idles_now_and_then_only_while_the_enemy_front_is_more_than_12_away(float x, float frontX, bool idles)
    {
        var unit = _battle.Soldier(_battle.Friendly, x);
        // With the chance at 1, a missing idle must come from the distance rule and not from luck.
        unit.idleAnimationChance = 1f;
        _battle.Enemy.mostForwardUnit = _battle.Soldier(_battle.Enemy, frontX);
        var sawIdle = false;

        for (var i = 0; i < 240; i++)
        {
            _battle.Step();
            // Looks at every frame, because an idle may be over again before the 240 frames end.
            sawIdle |= Body(unit)!.Animation.Name == MovementContent.Idle;
        }

        Assert.Equal(idles, sawIdle);
    }

    [Fact]
    public void A_unit_idles_only_while_the_enemy_has_a_front_unit()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.idleAnimationChance = 1f;

        // No front unit is set for the enemy, so even a chance of 1 over 4 s leaves the unit in a
        // stand.
        _battle.StepSeconds(4f);

        Assert.Contains(Body(unit)!.Animation.Name, MovementContent.Stands);
    }

    [Fact]
    public void An_empty_body_track_gets_a_stand()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.skeletonAnimation!.State.ClearTrack(Unit.BODY_TRACK);

        _battle.Step();

        Assert.Contains(Body(unit)!.Animation.Name, MovementContent.Stands);
        Assert.True(Body(unit)!.Loop);
    }

    [Fact]
    public void The_selection_flourish_plays_out_before_the_stand_returns()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Step();
        var flourish = unit.PlayAnimation(unit.unitSelectedAnimation, false)!;

        // The flourish lasts between 0.4 and 0.6 s: it still holds the track here, and the stand
        // is back after the next 0.2 s.
        _battle.StepSeconds(0.4f);
        Assert.Same(flourish, Body(unit));

        _battle.StepSeconds(0.2f);
        Assert.Contains(Body(unit)!.Animation.Name, MovementContent.Stands);
    }
}
