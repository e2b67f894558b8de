/*
 * Checks that a unit deactivated and spawned again as the same kind is the same object with a
 * fresh state. Each test spawns, deactivates the unit's game object to return it to the pool, and
 * spawns once more; without the deactivation the second spawn could not return the same copy. The
 * tests then separate what must survive, such as the health bar and the recorded template scale,
 * from what must be reset or replaced, such as the ai, the skin and the status effects.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Units;

public sealed class UnitReuseTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>Everything a unit's life can leave behind, all at once.</summary>
    private void SpoilLife(CountingUnit unit)
    {
        // Effect times are taken from the battle's own clock, so burning, slowing and freezing
        // have only just begun and the stun has ten seconds left. None can have run out by itself
        // before the next life is checked.
        var now = _battle.Now;
        unit.health = 3f;
        unit.SetMultipliers(2f, 3f);
        unit.doesAlwaysAttack = true;
        unit.doesAlwaysAttackStatue = true;
        unit.SetAsReinforcement();
        unit.IsBeingReaped = true;
        unit.IsAiDisabled = true;
        unit.Garrison();
        unit.hasHit = false;
        unit.hasBeenSlowed = true;
        unit.hasBeenFrozen = true;
        unit.burnStartTime = now;
        unit.burnLastBurn = now;
        unit.slowStartTime = now;
        unit.freezeStartTime = now;
        unit.timeStunnedTill = now + 10f;
        unit.poisonPerPeriod = 5;
        unit.lifeStealed = 7;
        unit.SetSkin(new Skin { name = "Old", unit = Skin.SkinableUnit.VOVUDADIRO }, 3);
        unit.skeletonAnimation!.timeScale = 0.2f;
        unit.SetArrowWasStuckIn();
    }

    [Fact]
    public void A_unit_back_from_the_pool_starts_a_new_life_with_its_parts_kept()
    {
        var first = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, r: 1f);
        _battle.Step(2);
        var bar = first.healthBar;
        var ai = first.ai;
        SpoilLife(first);
        first.GameObject.SetActive(false);

        // Changing both side and depth ensures that the team is assigned anew and not left over
        // from the first life.
        var again = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy, r: 0f);

        Assert.Same(first, again);
        Assert.Same(bar, again.healthBar);
        Assert.Single(again.GetComponentsInChildren<HealthBar>(includeInactive: true));
        Assert.NotSame(ai, again.ai);
        // An enemy unit at default difficulty still has 100 health, so the figures below are free
        // of any factor.
        Assert.Same(_battle.Enemy, again.team);
        Assert.Equal(100f, again.health);
        Assert.Equal(1f, again.healthMutliplier);
        Assert.Equal(1f, again.damageMultiplier);
        Assert.False(again.doesAlwaysAttack || again.doesAlwaysAttackStatue || again.isSpawnedAsReinforcement);
        Assert.False(again.IsBeingReaped || again.IsAiDisabled || again.isGarrisoned);
        Assert.True(again.hasHit);
        Assert.False(again.hasBeenSlowed || again.hasBeenFrozen || again.IsFrozen());
        Assert.False(again.IsBurnt());
        Assert.False(again.IsStunned());
        Assert.False(again.IsPoisoned());
        Assert.Equal(0, again.lifeStealed);
        Assert.Null(again.currentSkin);
        // An override of -1 means that no level is forced; 0 would be a real level, so resetting
        // to 0 would not do.
        Assert.Equal(-1, again.skinLevelOverride);
        Assert.Same(_battle.Battle.Skins.None, again.GetCurrentSkin());
        Assert.Equal(1f, again.skeletonAnimation!.timeScale);
        Assert.False(again.arrowWasStuckIn);
        Assert.All(again.allBoneFollowers, f => Assert.False(f.Enabled));
        Assert.True(again.Enabled);
        Assert.True(again.collider2d!.Enabled);
    }

    /// <summary>
    /// The first life ends with the skeleton at template scale × BottomScale. Recording that as the
    /// original in the second life would multiply it by TopScale as well, and each reuse would
    /// drift further from the template.
    /// </summary>
    [Fact]
    public void The_template_scale_is_recorded_once_so_depth_scales_never_compound_across_lives()
    {
        var unit = _battle.Spawn(Unit.Type.GIANT, _battle.Friendly, r: 1f);
        _battle.Step();
        Assert.Equal(BattleFixture.GiantTemplateScale * BattlefieldPresenter.BottomScale, unit.skeletonAnimation!.Transform.LocalScale.X, 5);
        unit.GameObject.SetActive(false);

        var again = _battle.Spawn(Unit.Type.GIANT, _battle.Friendly, r: 0f);
        _battle.Step();

        Assert.Same(unit, again);
        Assert.Equal(BattleFixture.GiantTemplateScale, again.originalScale.X, 6);
        Assert.Equal(BattleFixture.GiantTemplateScale * BattlefieldPresenter.TopScale, again.skeletonAnimation!.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// Subscribing to animation events again on each set up, without removing or keeping the old
    /// handler, would make one Hit event count twice after a single reuse.
    /// </summary>
    [Fact]
    public void A_reused_unit_keeps_one_event_handler_and_strikes_once_per_swing()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        unit.GameObject.SetActive(false);
        unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);

        unit.skeletonAnimation!.State.SetAnimation(Unit.BODY_TRACK, "Attack1", false);
        // The swing lasts one second with its Hit at 0.5 and does not loop, so 1.5 seconds cover
        // exactly one strike.
        _battle.StepSeconds(1.5f);

        Assert.Equal(1, unit.Hits);
    }
}
