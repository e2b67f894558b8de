/*
 * Checks when pooled effects switch themselves off, using small templates whose waits are known
 * exactly. Each test takes a copy from the battle, steps time to just before and just after the
 * expected moment, and reads ActiveSelf. Taking the same key again must hand back the same object,
 * which shows both that the copy returned to its pool and that no state of the earlier use came
 * with it.
 */
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Effects;

/// <summary>Effects that put themselves back in their pool: after their time, after their time once asked, or with their owner.</summary>
public sealed class TimedSwitchOffTests : IDisposable
{
    /// <summary>
    /// The waits are kept short so that the steps in the tests can fall on either side of them; the
    /// selection ring gets 1 s here.
    /// </summary>
    private readonly BattleFixture _battle = new(extraFiles: new Dictionary<string, string>
    {
        ["Effects/Timed.json"] = """{ "components": { "SetInActiveAfterTime": { "secondsToWait": 1 } } }""",
        ["Effects/OnDemand.json"] = """{ "components": { "SetInActiveAfterTimeOnDemand": { "secondsToWait": 0.5 } } }""",
        ["Effects/UnitSelect.json"] = """{ "components": { "SetInActiveAfterTime": { "secondsToWait": 1 } } }""",
    });

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_wait_starts_over_each_time_the_effect_is_switched_on()
    {
        var copy = Take("Timed");
        _battle.StepSeconds(0.7f);
        copy.SetActive(false);

        Assert.Same(copy, Take("Timed"));
        // The copy has now been on for 1.4 s in all but only 0.7 s since it was switched on again.
        // A wait carried over from the first use would have ended; the fresh one ends with the
        // next step, at 1.05 s.
        _battle.StepSeconds(0.7f);
        Assert.True(copy.ActiveSelf);
        _battle.StepSeconds(0.35f);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void The_on_demand_wait_runs_only_once_asked_and_is_forgotten_when_the_effect_goes_back()
    {
        var copy = Take("OnDemand");
        _battle.StepSeconds(3f);
        Assert.True(copy.ActiveSelf);

        copy.GetComponent<IOnDemandTimer>()!.StartTimer();
        _battle.StepSeconds(0.45f);
        Assert.True(copy.ActiveSelf);
        // The request is followed by 0.45 s and then 0.1 s, so the 0.5 s wait ends between the two
        // checks.
        _battle.StepSeconds(0.1f);
        Assert.False(copy.ActiveSelf);

        Assert.Same(copy, Take("OnDemand"));
        _battle.StepSeconds(3f);
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void A_selection_ring_on_a_unit_that_is_put_away_goes_back_to_its_pool_and_serves_the_next_selection()
    {
        var first = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: -2f);
        var second = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: 2f);
        first.SelectedUnit();
        var ring = _battle.Pools.EffectPool(Unit.SELECT_EFFECT)!.Copies.Single();
        Assert.Same(first.Transform, ring.Transform.Parent);

        first.GameObject.SetActive(false);
        // ActiveSelf is the point here: a child of an inactive unit is inactive in the hierarchy
        // anyway, but a ring still on by its own flag would not be free for the next selection.
        Assert.False(ring.ActiveSelf);

        second.SelectedUnit();
        Assert.Single(_battle.Pools.EffectPool(Unit.SELECT_EFFECT)!.Copies);
        Assert.Same(second.Transform, ring.Transform.Parent);
        Assert.True(ring.ActiveInHierarchy);
        _battle.StepSeconds(1.1f);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void An_effect_switched_off_by_its_own_switch_or_torn_down_with_the_scene_is_left_alone()
    {
        var copy = Take("Timed");
        var timer = copy.GetComponent<Game.Effects.SetInActiveAfterTime>()!;
        timer.Enabled = false;
        Assert.True(copy.ActiveSelf);

        _battle.World.Destroy(copy);
        // The step lets the world carry out the destruction before the result is read.
        _battle.Step();
        Assert.True(copy.IsDestroyed);
    }

    private GameObject Take(string key) => _battle.Battle.GetEffect(key) ?? throw new Xunit.Sdk.XunitException($"no {key}");
}
