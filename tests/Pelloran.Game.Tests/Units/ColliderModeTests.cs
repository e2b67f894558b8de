/*
 * Checks when a unit swaps its single box collider (simple mode) for its separate body colliders
 * (full mode), and when its bone followers run. Each test spawns from a fresh battle scene, sets
 * one condition and steps frames, since the unit changes mode as the world steps; the statue test
 * asks the deciding method directly.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Units;

public sealed class ColliderModeTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private static bool IsSimple(Unit unit) =>
        unit.boxCollider2d!.Enabled && unit.allBodyColliders.All(c => !c.Enabled);

    /// <summary>
    /// The count check matters because All holds on an empty list. A half-switched unit is neither
    /// simple nor full, so tests assert the mode they expect instead of negating the other.
    /// </summary>
    private static bool IsFull(Unit unit) =>
        !unit.boxCollider2d!.Enabled && unit.allBodyColliders.Count > 0 && unit.allBodyColliders.All(c => c.Enabled);

    [Fact]
    public void A_spawn_is_in_full_mode_with_its_followers_off_and_its_first_frame_goes_simple()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        Assert.True(IsFull(unit));
        Assert.Equal(["HeadShot", "Arm"], unit.allBodyColliders.Select(c => c.Name));
        Assert.Equal(2, unit.allBoneFollowers.Count);
        Assert.All(unit.allBoneFollowers, f => Assert.False(f.Enabled));

        _battle.Step();

        Assert.True(IsSimple(unit));
        Assert.True(unit.isInSimpleColliderMode);
    }

    [Fact]
    public void A_projectile_shot_at_the_unit_keeps_it_in_full_mode_for_three_seconds_of_real_time()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        _battle.Step();
        unit.ProjectileJustShotAtMe();

        _battle.Step();
        Assert.True(IsFull(unit));
        // With the frame above this makes about 2.92 s, just inside the three seconds; the next
        // 0.2 s brings it to about 3.12 s.
        _battle.StepSeconds(2.9f);
        Assert.True(IsFull(unit));
        _battle.StepSeconds(0.2f);
        Assert.True(IsSimple(unit));
    }

    [Fact]
    public void A_large_unit_or_the_front_of_a_formation_stays_in_full_mode()
    {
        var large = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        large.SetScaleModifier(1.5f);
        var front = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        front.ai!.isAtFrontOfFormation = true;

        _battle.Step();

        Assert.True(IsFull(large));
        Assert.True(IsFull(front));
    }

    [Fact]
    public void An_arrow_stuck_in_the_unit_wakes_its_followers_and_keeps_full_mode_until_its_next_spawn()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        _battle.Step();

        unit.SetArrowWasStuckIn();
        // Five seconds outlasts the three a mere shot would give, so only the stuck arrow can be
        // holding full mode.
        _battle.StepSeconds(5f);

        Assert.True(IsFull(unit));
        Assert.All(unit.allBoneFollowers, f => Assert.True(f.Enabled));

        // Switching the object off returns it to the pool, so the next spawn reuses this copy and
        // the checks on the old reference see its reset state.
        unit.GameObject.SetActive(false);
        _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        _battle.Step();
        Assert.True(IsSimple(unit));
        Assert.All(unit.allBoneFollowers, f => Assert.False(f.Enabled));
    }

    [Fact]
    public void Statues_are_always_simple()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        unit.type = Unit.Type.STATUE;
        unit.SetArrowWasStuckIn();

        Assert.True(unit.ShouldUseSimpleColliderMode());
    }
}
