/*
 * Pins down the leap attack of the vovudadiro: when it may start, what holds while it plays, how
 * far it carries and what it strikes for, and also how the rage changes plain swings. Each test
 * spawns units through SwordField, writes their state fields directly, calls JumpAttack or Attack,
 * and then steps frames until hasHit or IsInJumpAttack changes. The units do only what the test
 * asks, so timing depends on the steps taken here. xUnit builds a new instance for each case,
 * which gives it a battle of its own that Dispose tears down.
 */
using Pelloran.Achievements;
using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Vovudadiros;

public sealed class JumpAttackTests : IDisposable
{
    private readonly SwordField _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void A_vovudadiro_nobody_steers_leaps_again_only_once_its_last_leap_is_over_10_s_old(float sinceLastLeap, bool leaps)
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        // The stamp is set relative to the clock, so the age is the row's number. The limit is
        // strict: an age of 10 still refuses and 10.01 leaps.
        unit.lastJumpAttack = _f.Now - sinceLastLeap;
        // Kept to show that a refused leap leaves the stamp alone; a leap that starts overwrites
        // it with the current time.
        var last = unit.lastJumpAttack;

        unit.JumpAttack();

        Assert.Equal(leaps, unit.IsInJumpAttack());
        Assert.Equal(leaps ? _f.Now : last, unit.lastJumpAttack);
    }

    [Fact]
    public void A_new_vovudadiro_and_one_back_from_its_pool_may_leap_at_once()
    {
        var unit = _f.Vovudadiro(_f.Enemy);
        unit.JumpAttack();
        Assert.True(unit.IsInJumpAttack());

        // Deactivating the object frees it for the next spawn, which hands out the same instance.
        // No frame has passed since the first leap, so the second one works only if spawning
        // clears both the stamp and the leap in progress.
        unit.GameObject.SetActive(false);
        var reused = _f.Vovudadiro(_f.Friendly);
        Assert.Same(unit, reused);
        reused.JumpAttack();
        Assert.True(reused.IsInJumpAttack());
    }

    [Fact]
    public void The_players_vovudadiro_leaps_again_as_soon_as_it_may_attack_though_the_last_leap_is_still_playing()
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        // Selecting the unit makes it the one the player steers, which lifts the 10 s wait.
        _f.Input.UnitSelected = unit;
        unit.JumpAttack();
        var first = unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!;

        // Ten frames are a sixth of a second, too early to attack again. The unchanged track entry
        // shows that the call did nothing; comparing entries tells two leaps apart even if they
        // play the same animation.
        _f.Step(10);
        unit.JumpAttack();
        Assert.Same(first, unit.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK));

        Assert.True(_f.StepUntil(unit.CanAttack, 2f));
        // The first entry is still current when CanAttack turns true, so the next leap cuts the
        // animation short instead of waiting for its end.
        Assert.Same(first, unit.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK));
        unit.JumpAttack();

        var second = unit.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK)!;
        Assert.NotSame(first, second);
        Assert.True(unit.IsInJumpAttack());
        Assert.Equal(_f.Now, unit.lastJumpAttack);
    }

    [Fact]
    public void Only_the_players_own_leap_earns_the_sword_jump()
    {
        var unlocked = new List<AchievementsData.AchievementType>();
        var input = new BattleFixture.TestInput();
        var unit = _f.VovudadiroRecordingAchievements(unlocked, input);
        unit.JumpAttack();
        Assert.True(unit.IsInJumpAttack());
        Assert.Empty(unlocked);

        // The second leap comes within about 2 s of the first, inside the 10 s wait, so it starts
        // only because the unit is now selected.
        Assert.True(_f.StepUntil(unit.CanAttack, 2f));
        input.UnitSelected = unit;
        unit.JumpAttack();
        Assert.Equal([AchievementsData.AchievementType.SWORD_JUMP], unlocked);
    }

    /// <summary>
    /// "garrisoned" is handled by the default branch of the switch below, so a name added here
    /// without its own case would be tested as a garrison.
    /// </summary>
    public static TheoryData<string> Hindrances => ["stunned", "swinging", "garrisoned"];

    [Theory]
    [MemberData(nameof(Hindrances))]
    public void A_vovudadiro_that_may_not_attack_does_not_leap(string hindrance)
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        switch (hindrance)
        {
            case "stunned":
                unit.Stun(0.5f, false);
                break;
            case "swinging":
                // No frame runs between this swing and the leap, so the swing is still under way
                // when the leap is asked for.
                unit.Attack();
                break;
            default:
                _f.Friendly.stance = Team.Stance.GARRISON;
                break;
        }

        unit.JumpAttack();

        Assert.False(unit.IsInJumpAttack());
        // Negative infinity is the value from the spawn; finding it here shows that the refused
        // leap wrote no stamp.
        Assert.Equal(float.NegativeInfinity, unit.lastJumpAttack);
    }

    [Fact]
    public void During_a_leap_the_vovudadiro_counts_as_attacking_cannot_turn_and_ignores_freezing()
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        unit.JumpAttack();

        Assert.True(unit.IsAttacking(false));
        Assert.True(unit.IsAttacking(true));
        Assert.True(unit.IsAtEndOfAttackAnimationAndSoCanNotChangeDirections());
        unit.FaceDirection(-1);
        Assert.Equal(1f, unit.directionFacing);
        unit.Freeze();
        Assert.False(unit.IsFrozen());

        // The leap is over at 80 % of its animation, while the entry is still on the track. The
        // tolerance of 0.05 s leaves room for frames of about 0.017 s overshooting that point.
        Assert.True(_f.StepUntil(() => !unit.IsInJumpAttack(), 2f));
        var leap = unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!;
        Assert.Equal(0.8f * leap.AnimationEnd, leap.AnimationTime, 0.05f);
        Assert.False(unit.IsAttacking(false));
        unit.Freeze();
        Assert.True(unit.IsFrozen());
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Only_a_vovudadiro_that_is_neither_a_boss_nor_leaping_freezes(bool isBoss, bool isLeaping, bool freezes)
    {
        var unit = _f.Vovudadiro(_f.Enemy);
        unit.SetIsBoss(isBoss);
        if (isLeaping) unit.JumpAttack();

        unit.Freeze();

        Assert.Equal(freezes, unit.IsFrozen());
    }

    [Theory]
    [InlineData(true, 3.9f, 30f)]
    [InlineData(false, 1f, 18f)]
    public void A_leap_strikes_with_the_jump_damage_and_a_swing_with_the_sword_damage_each_once(bool leaps, float targetX, float damage)
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        // A leap covers about 3 units before it strikes, so its target stands 3.9 away, while the
        // swing's stands 1 away.
        var target = _f.Target(_f.Friendly, targetX);
        if (leaps)
        {
            SwordField.SetRunning(unit, 3.2f);
            unit.JumpAttack();
        }
        else
        {
            unit.Attack();
        }

        Assert.True(_f.StepUntil(() => unit.hasHit, 2f));
        Assert.Equal(target.MaxHealth - damage, target.health);

        // A second Hit for the same attack, and the rest of the animation, must take no more
        // health.
        unit.Hit();
        _f.StepSeconds(1.5f);
        Assert.Equal(target.MaxHealth - damage, target.health);
    }

    [Fact]
    public void A_leap_carries_the_vovudadiro_at_a_run_until_it_strikes_then_lets_it_slow()
    {
        var unit = _f.Vovudadiro(_f.Friendly, x: -3f);
        SwordField.SetRunning(unit, 3.2f);
        unit.JumpAttack();
        var start = unit.Transform.Position.X;

        Assert.True(_f.StepUntil(() => unit.hasHit, 2f));
        var carried = unit.Transform.Position.X - start;
        Assert.InRange(carried, 2.5f, 3.2f);
        // The run's 3.2 is held up to the strike; only afterwards does drag bring the speed down.
        Assert.InRange(unit.rigidbody2d!.Velocity.X, 3f, 3.3f);

        Assert.True(_f.StepUntil(() => !unit.IsInJumpAttack(), 1f));
        Assert.InRange(unit.rigidbody2d.Velocity.X, 1.5f, 3f);
    }

    [Fact]
    public void A_leap_facing_left_pushes_left()
    {
        var unit = _f.Vovudadiro(_f.Enemy, x: 3f);
        unit.directionFacing = -1f;
        unit.JumpAttack();

        _f.StepSeconds(0.5f);

        // The unit was given no speed, so all of its motion to the left comes from the leap.
        Assert.True(unit.rigidbody2d!.Velocity.X < -2f);
        Assert.True(unit.Transform.Position.X < 2.5f);
    }

    /// <summary>
    /// The player's rage deals 18 × 1.2 = 21.6, the enemy's stays at 18, and both play at 1.5 times
    /// the speed. The Rage helper gives the madness the same item as the rage, so the last row
    /// shows that the spell's type decides, not its item.
    /// </summary>
    public static TheoryData<int, string, float, float> RageCases => new()
    {
        { Team.FRIENDLY_DIRECTION, nameof(VovudadiroRage), 18f * 1.2f, 1.5f },
        { Team.ENEMY_DIRECTION, nameof(VovudadiroRage), 18f, 1.5f },
        { Team.FRIENDLY_DIRECTION, "", 18f, 1f },
        { Team.FRIENDLY_DIRECTION, nameof(ZovirovuMadness), 18f, 1f },
    };

    [Theory]
    [MemberData(nameof(RageCases))]
    public void The_rage_speeds_either_sides_swings_but_strengthens_only_the_players_and_a_spell_of_another_kind_changes_nothing(
        int side, string spell, float damage, float timeScale)
    {
        var team = side == Team.FRIENDLY_DIRECTION ? _f.Friendly : _f.Enemy;
        var unit = _f.Vovudadiro(team);
        unit.directionFacing = side;
        var target = _f.Target(team, side * 1f);
        // The empty name matches no case and leaves the team without a spell.
        switch (spell)
        {
            case nameof(VovudadiroRage):
                _f.Rage<VovudadiroRage>(team);
                break;
            case nameof(ZovirovuMadness):
                _f.Rage<ZovirovuMadness>(team);
                break;
        }

        unit.Attack();
        Assert.Equal(timeScale, unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.TimeScale);

        Assert.True(_f.StepUntil(() => unit.hasHit, 2f));
        Assert.Equal(target.MaxHealth - damage, target.health, 3);
        Assert.Equal(0, _f.World.ExceptionCount);
    }

    [Fact]
    public void Every_vovudadiro_kind_leaps_with_an_animation_of_its_skeleton_that_strikes_before_the_leap_ends()
    {
        foreach (var kind in new[] { Unit.Type.VOVUDADIRO, Unit.Type.VOVUDADIRO_GENERAL, Unit.Type.VOVUDADIRO_ENDLESS_DEADS })
        {
            var template = (Vovudadiro)_f.Battle.GetUnitData(kind)!;
            Assert.True(template.jumpAttackDamage > template.attackDamage, $"{kind} leaps no harder than it swings");
            var data = template.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!.skeletonData!;
            Assert.NotEmpty(template.jumpAttackAnimations);
            foreach (var name in template.jumpAttackAnimations)
            {
                var leap = data.FindAnimation(name);
                Assert.True(leap is not null, $"{kind}: no animation '{name}'");
                var strikes = leap.Events.Where(e => e.Name == "Hit").ToList();
                var strike = Assert.Single(strikes);
                // The leap ends at 0.8 of the animation, so a 1 s animation has to strike before
                // 0.8 s.
                Assert.True(strike.Time < 0.8f * leap.Duration, $"{kind}: '{name}' strikes at {strike.Time} s, after its leap");
            }
        }
    }
}
