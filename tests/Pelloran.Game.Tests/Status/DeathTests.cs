/*
 * Checks what happens when a unit leaves the battle, by a lethal blow, a direct Kill, a burn tick
 * or removal without a death. A death must undo the unit's battle state at once, choose an
 * animation and a sound, and much later hand the body back to its pool. Because the pool reuses
 * the same object, the tests also build a second unit and make sure nothing of the first life is
 * left on it. DamageBattle supplies the teams, the clock and the units, whose Kills list records
 * each death.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Damage;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Status;

public sealed class DeathTests : IDisposable
{
    private readonly DamageBattle _f = new();

    public void Dispose() => _f.Dispose();

    private const string Swoosh = Unit.SLOT_SWOOSH;

    [Fact]
    public void A_lethal_blow_drops_the_unit_out_of_the_battle_and_plays_its_death()
    {
        var unit = _f.Shieldbearer(_f.Friendly);
        var state = unit.skeletonAnimation!.State;
        // Sets up state that death has to clear: a block on the shield track, a slow, a freeze
        // and, further down, a visible health bar. Without it the later checks would pass on an
        // untouched unit.
        state.SetAnimation(Unit.SHIELD_TRACK, DamageContent.Block, true);
        unit.Slow();
        unit.Freeze();
        _f.Step(2);
        var healthBar = unit.healthBar!.GameObject;
        healthBar.SetActive(true);

        var sounds = _f.Battle.SoundsDuring(() => DamageBattle.Strike(unit, 500f, -1f, _f.Soldier(_f.Enemy, x: 1f)));

        // A single entry shows that the blow led to exactly one death.
        Assert.Single(unit.Kills);
        Assert.Equal(0f, unit.health);
        Assert.False(unit.Enabled);
        Assert.DoesNotContain(unit, _f.Friendly.units);
        Assert.False(healthBar.ActiveSelf);
        Assert.False(unit.collider2d!.Enabled);
        Assert.Null(state.GetCurrent(Unit.SHIELD_TRACK));
        var death = state.GetCurrent(Unit.BODY_TRACK)!;
        Assert.Equal((DamageContent.Death, false, 1f), (death.Animation.Name, death.Loop, death.TimeScale));
        // Slow and freeze had altered the figure's speed, and death has to restore it or the death
        // animation would crawl or stand still.
        Assert.Equal(1f, unit.skeletonAnimation.timeScale);
        Assert.False(unit.hasBeenSlowed || unit.IsFrozen());
        Assert.Equal(unit.staticDrag, unit.rigidbody2d!.drag);
        var sound = Assert.Single(sounds, s => BattleFixture.FamilyOf(s) == "Death");
        Assert.Equal((50, "DUCK1"), (sound.Priority, sound.OutputGroup!.Name));
    }

    [Fact]
    public void The_trail_goes_after_half_a_second_and_the_body_returns_to_its_pool_after_25_s()
    {
        var unit = _f.Soldier(_f.Enemy);
        var skeleton = unit.skeletonAnimation!.Skeleton;
        // Three effects are running when the unit dies, so that the reused body can be checked for
        // leftovers.
        unit.Burn(8f);
        unit.Freeze();
        unit.Poison(4);
        DamageBattle.Strike(unit, 100f, 1f, null);

        _f.StepSeconds(0.45f);
        Assert.NotNull(skeleton.FindSlot(Swoosh)!.Attachment);
        _f.StepSeconds(0.1f);
        Assert.Null(skeleton.FindSlot(Swoosh)!.Attachment);

        // Adds up to 24.85 s after death, and the next step to 25.05 s, on either side of the 25 s
        // limit.
        _f.StepSeconds(24.3f);
        Assert.True(unit.GameObject.ActiveSelf);
        _f.StepSeconds(0.2f);
        Assert.False(unit.GameObject.ActiveSelf);

        var again = _f.Soldier(_f.Enemy);
        // The same object comes back from the pool, so health, effects, collider and the enabled
        // flag must all have been reset.
        Assert.Same(unit, again);
        Assert.Equal(100f, again.health);
        Assert.False(again.IsBurnt() || again.IsFrozen() || again.IsPoisoned());
        Assert.True(again.Enabled && again.collider2d!.Enabled);
        // A removal still pending from the first life would switch the reused unit off in the
        // middle of its second.
        Assert.False(again.IsInvoking(Unit.REMOVE));
        // Covers more than a burn or poison interval, so an effect timer left running would cost
        // health here.
        _f.StepSeconds(5f);
        Assert.Equal(100f, again.health);
        Assert.True(again.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The blow counts as frontal when dir is 1 on an unmirrored figure, or is not 1 on a mirrored
    /// one, so dir 0 with mirroring gives the front death. The spear flag matters only together
    /// with the head shot flag: alone it leaves the ordinary death.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, false, DamageContent.Death)]
    [InlineData(false, true, 1, false, DamageContent.Death)]
    [InlineData(true, false, 1, false, DamageContent.HeadShotFrontDeath)]
    [InlineData(true, false, -1, false, DamageContent.HeadShotDeath)]
    [InlineData(true, false, 1, true, DamageContent.HeadShotDeath)]
    [InlineData(true, false, -1, true, DamageContent.HeadShotFrontDeath)]
    [InlineData(true, false, 0, true, DamageContent.HeadShotFrontDeath)]
    [InlineData(true, true, 1, false, DamageContent.SpearFrontDeath)]
    [InlineData(true, true, -1, false, DamageContent.SpearDeath)]
    public void The_death_animation_follows_the_head_shot_the_spear_and_whether_the_blow_came_from_behind(
        bool isHeadShot, bool isSpearHeadShot, int dir, bool mirrored, string animation)
    {
        var unit = _f.Soldier(_f.Enemy);
        unit.headShotSpearDeathAnimations = [DamageContent.SpearDeath];
        unit.skeletonAnimation!.Skeleton.FlipX = mirrored;

        unit.Kill(isHeadShot, dir, isSpearHeadShot);

        var entry = unit.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK)!;
        Assert.Equal(animation, entry.Animation.Name);
        // Head shots cut straight to their animation with no blending from the previous pose.
        if (isHeadShot) Assert.Equal(0f, entry.MixDuration);
    }

    [Fact]
    public void A_spear_head_shot_without_spear_deaths_falls_back_to_the_head_shot_deaths()
    {
        var unit = _f.Soldier(_f.Enemy);
        unit.headShotSpearDeathAnimations = [];

        unit.Kill(true, 1, true);

        Assert.Equal(DamageContent.HeadShotFrontDeath, unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
    }

    /// <summary>
    /// Unlike the animation, the sound needs only one of the two flags to switch to the head shot
    /// cry. An empty sound name falls back to the ordinary one.
    /// </summary>
    [Theory]
    [InlineData(false, false, "HeadDeath", "Death")]
    [InlineData(true, false, "HeadDeath", "HeadDeath")]
    [InlineData(false, true, "HeadDeath", "HeadDeath")]
    [InlineData(true, false, "", "Death")]
    public void Head_shots_cry_out_with_their_own_sound_when_the_kind_has_one(bool isHeadShot, bool isSpearHeadShot, string headShotSound, string family)
    {
        var unit = _f.Soldier(_f.Enemy);
        unit.headShotDeathSound = headShotSound;

        var sounds = _f.Battle.SoundsDuring(() => unit.Kill(isHeadShot, 1, isSpearHeadShot));

        Assert.Equal(family, BattleFixture.FamilyOf(Assert.Single(sounds)));
    }

    [Fact]
    public void A_vip_killed_by_a_burn_tick_loses_its_side_the_battle()
    {
        var unit = _f.Soldier(_f.Friendly, x: -2f);
        unit.ShouldTeamLoseIfThisUnitDies = true;
        var bystander = _f.Soldier(_f.Enemy);
        Assert.False(_f.Friendly.HasLost());

        unit.Burn(8f);
        // Lowered after the burn is lit: the first tick takes 32, more than the 10 left, and falls
        // within the next steps.
        unit.health = 10f;
        _f.Step(2);
        // An ordinary unit's death on the other side must neither mark that team's VIP as dead nor
        // add a second log line.
        bystander.Kill(false, 1, false);

        Assert.Single(unit.Kills);
        Assert.True(_f.Friendly.HasLost());
        Assert.Equal(unit.Transform.Position, _f.Friendly.VipPositionAtDeath);
        Assert.False(_f.Enemy.VipUnitHasDied);
        Assert.Single(_f.Battle.Environment.LogLines, l => l.Contains("VIP unit has died", StringComparison.Ordinal));
    }

    [Fact]
    public void Removal_without_killing_takes_the_unit_off_at_once_without_a_death()
    {
        var unit = _f.Shieldbearer(_f.Enemy);

        var sounds = _f.Battle.SoundsDuring(unit.RemoveWithoutKilling);

        Assert.Empty(sounds);
        Assert.Empty(unit.Kills);
        Assert.False(unit.GameObject.ActiveSelf);
        Assert.False(unit.Enabled);
        Assert.Equal(0f, unit.health);
        Assert.DoesNotContain(unit, _f.Enemy.units);
        Assert.False(unit.collider2d!.Enabled);
        // The body track still holds the standing pose, which shows that no death animation was
        // started.
        Assert.Equal("Stand", unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
        // The unit is back in its pool immediately, without the 25 s a dead body waits.
        Assert.Same(unit, _f.Shieldbearer(_f.Enemy));
    }
}
