/*
 * Tests how a melee strike picks its target and what it does to it: reach, damage, push, stun and
 * splash. A test puts a striker at x 0 and enemies at offsets from it, then enters the strike at a
 * chosen level: Attack plays a swing whose events strike, Hit deals attackDamage, HitWithDamage
 * takes the amount and returns the unit struck, and FindTargetHit just chooses. Direct calls give
 * their result at once; swings and pushes need the battle stepped. Damage is read from the calls
 * the units record.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Movement;
using Pelloran.Store.Skins;
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Melee;

public sealed class StrikeTests : IDisposable
{
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>A friendly striker at x 0 in the middle of the band, facing <paramref name="facing"/>.</summary>
    private RecordingFighter Striker(float facing = 1f)
    {
        var striker = _battle.Soldier(_battle.Friendly);
        striker.directionFacing = facing;
        striker.ai!.isAtFrontOfFormation = true;
        return striker;
    }

    private RecordingFighter Enemy(float x, float dy = 0f) => Lift(_battle.Soldier(_battle.Enemy, x), dy);

    /// <summary>
    /// Moves the unit in depth alone. It writes the Transform directly, so tests that pass an
    /// offset query the strike at once, with no step in between.
    /// </summary>
    private static T Lift<T>(T unit, float dy) where T : Unit
    {
        var p = unit.Transform.Position;
        unit.Transform.Position = new Vector3(p.X, p.Y + dy, p.Z);
        return unit;
    }

    [Fact]
    public void A_swing_raising_two_strike_events_strikes_once()
    {
        var striker = Striker();
        striker.attackAnimations = [MovementContent.AttackTwice];
        // Without a push the enemy stays in reach, so a second strike would be recorded if the
        // second event caused one.
        striker.attackPushPower = 0f;
        var enemy = Enemy(1f);

        striker.Attack();
        _battle.StepSeconds(1.2f);

        Assert.Single(enemy.Damages);
    }

    [Fact]
    public void Each_swing_strikes_again_and_a_stray_strike_event_before_any_swing_strikes_nothing()
    {
        var striker = Striker();
        striker.attackPushPower = 0f;
        var enemy = Enemy(1f);

        // A strike event with no swing behind it must deal nothing, though the enemy stands in
        // reach.
        striker.Hit();
        Assert.Empty(enemy.Damages);

        striker.Attack();
        _battle.StepSeconds(1.1f);
        striker.Attack();
        _battle.StepSeconds(1.1f);

        Assert.Equal(2, enemy.Damages.Count);
    }

    [Fact]
    public void A_strike_deals_the_attack_damage_through_the_damage_pipeline_as_a_blockable_melee_blow()
    {
        var striker = Striker(facing: -1f);
        striker.attackDamage = 37f;
        var enemy = Enemy(-1f);
        // Clearing hasHit lets a direct Hit strike without a swing; Hit sets it again, which
        // blocks further events of the same swing.
        striker.hasHit = false;

        striker.Hit();

        Assert.Equal(new DamageCall(37f, -1f, striker, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, true), Assert.Single(enemy.Damages));
        Assert.True(striker.hasHit);
    }

    /// <summary>
    /// The reach ends short of 2.25, a range of 1.5 times 1.5: 2.2 is hit, 2.25 itself is not.
    /// Depth must stay under 3 either way. An enemy at the same x counts as ahead when the striker
    /// faces right, but not when it faces left.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 0f, 1f, true)]
    [InlineData(2.3f, 0f, 1f, false)]
    [InlineData(2.25f, 0f, 1f, false)]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(0f, 0f, -1f, false)]
    [InlineData(-1f, 0f, 1f, false)]
    [InlineData(-1f, 0f, -1f, true)]
    [InlineData(1f, 2.9f, 1f, true)]
    [InlineData(1f, -2.9f, 1f, true)]
    [InlineData(1f, 3f, 1f, false)]
    public void An_AI_striker_reaches_one_and_a_half_times_its_range_ahead_and_3_in_depth(float dx, float dy, float facing, bool struck)
    {
        var striker = Striker(facing);
        var enemy = Enemy(dx, dy);

        Assert.Equal(struck ? enemy : null, striker.HitWithDamage(10f));
        Assert.Equal(struck ? 1 : 0, enemy.Damages.Count);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(-0.4f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    public void The_players_striker_reaches_only_half_a_unit_in_depth(float dy, bool struck)
    {
        var striker = Striker();
        // Selecting the unit makes it the player's, and the depth limit falls from 3 to 0.5, which
        // is itself excluded.
        _battle.Battle.Input.UnitSelected = striker;
        var enemy = Enemy(1f, dy);

        Assert.Equal(struck ? enemy : null, striker.FindTargetHit());
    }

    // The range of the other line is a tenth, so a strike measured with it misses.
    [Theory]
    [InlineData(0, 1f, 1f, 1.4f, true)]
    [InlineData(0, 1f, 1f, 1.6f, false)]
    [InlineData(1, 1f, 1f, 1.4f, true)]
    [InlineData(2, 1f, 1f, 1.4f, true)]
    [InlineData(0, 2f, 1f, 2.9f, true)]
    [InlineData(0, 1f, 2f, 2.9f, true)]
    [InlineData(0, 2f, 2f, 5.9f, true)]
    [InlineData(0, 2f, 2f, 6.1f, false)]
    public void The_reach_is_the_range_of_the_line_the_unit_stands_in_times_its_factors(int column, float rangeFactor, float scale, float dx, bool struck)
    {
        var striker = Striker();
        // Column 1 is measured with attackRangeSecondLine, columns 0 and 2 with attackRange. With
        // both factors at 2 the reach is 1 × 2 × 2 × 1.5 = 6, so 5.9 is hit and 6.1 missed.
        striker.attackRange = column == 1 ? 0.1f : 1f;
        striker.attackRangeSecondLine = column == 1 ? 1f : 0.1f;
        striker.ai!.colInFormation = column;
        striker.attackRangeMultiplier = rangeFactor;
        striker.scaleModifier = scale;
        var enemy = Enemy(dx);

        Assert.Equal(struck ? enemy : null, striker.FindTargetHit());
    }

    [Fact]
    public void The_AI_target_is_struck_even_with_a_nearer_enemy_in_reach()
    {
        var striker = Striker();
        _ = Enemy(0.5f);
        var target = Enemy(2f);
        striker.ai!.target = target;

        Assert.Same(target, striker.FindTargetHit());
    }

    [Fact]
    public void Otherwise_the_nearest_in_x_is_struck_and_of_two_as_near_the_earlier_in_the_list()
    {
        var striker = Striker();
        _ = Enemy(2f);
        // This enemy and the next stand at the same x and equally far off in depth, so just the
        // order of building can decide.
        var earlier = Enemy(1f, 0.5f);
        _ = Enemy(1f, -0.5f);
        _ = Enemy(1.5f);

        Assert.Same(earlier, striker.FindTargetHit());
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2f, false)]
    [InlineData(-1.9f, false)]
    public void A_barricade_is_struck_within_the_reach_plus_its_near_half_with_no_depth_test(float dx, bool struck)
    {
        var striker = Striker();
        var barricade = _battle.Barricade(dx);
        // Ten units is far beyond the depth limit for soldiers, so a hit shows that barricades
        // have none.
        Lift(barricade, 10f);

        Assert.Equal(struck ? barricade : null, striker.HitWithDamage(10f));
    }

    [Fact]
    public void A_barricade_the_AI_targets_is_struck_before_a_nearer_enemy_and_a_nearer_barricade_wins_otherwise()
    {
        var striker = Striker();
        _ = Enemy(1.5f);
        var barricade = _battle.Barricade(1f);
        Assert.Same(barricade, striker.FindTargetHit());

        var enemy = Enemy(0.5f);
        Assert.Same(enemy, striker.FindTargetHit());

        striker.ai!.target = barricade;
        Assert.Same(barricade, striker.FindTargetHit());
    }

    [Theory]
    [InlineData(1f, true, 1f)]
    [InlineData(-1f, true, -1f)]
    [InlineData(0f, true, 1f)]
    [InlineData(1f, false, 0f)]
    public void A_struck_unit_is_pushed_away_from_the_striker_unless_it_cannot_be_pushed(float dx, bool pushable, float pushSign)
    {
        var striker = Striker(facing: dx < 0f ? -1f : 1f);
        striker.attackPushPower = 3f;
        var enemy = Enemy(dx);
        enemy.pushable = pushable;
        (enemy.runningDrag, enemy.stoppingDrag, enemy.staticDrag) = (0f, 0f, 0f);
        // Drag is zeroed so that the velocity after one physics step is the push alone: 3 × 10 ×
        // FixedStep, signed by the enemy's side. At dx 0 it goes right, the way the striker faces.
        // An unpushable unit keeps velocity 0 yet takes the damage.
        enemy.rigidbody2d!.drag = 0f;

        striker.HitWithDamage(10f);
        _battle.StepOnePhysicsStep();

        Assert.Equal(pushSign * 3f * 10f * FixedStep, enemy.rigidbody2d.Velocity.X, 0.0001f);
        Assert.Single(enemy.Damages);
    }

    [Fact]
    public void A_stunning_weapon_stuns_the_struck_unit_for_2_s()
    {
        var striker = Striker();
        striker.hitAppliesStun = true;
        var enemy = Enemy(1f);

        striker.HitWithDamage(10f);

        Assert.Equal(_battle.Now + 2f, enemy.timeStunnedTill);
    }

    [Fact]
    public void A_strike_with_nothing_in_reach_does_nothing()
    {
        var striker = Striker();
        striker.hitAppliesStun = true;
        var behind = Enemy(-1f);

        Assert.Null(striker.HitWithDamage(10f));
        Assert.Empty(behind.Damages);
        Assert.False(behind.IsStunned());
    }

    [Fact]
    public void The_players_splash_hits_at_most_4_others_near_the_struck_unit_at_a_fifth_of_the_damage()
    {
        var striker = Striker();
        striker.currentSkin = new Skin { hasUserControlledSplash = true };
        _battle.Battle.Input.UnitSelected = striker;
        var struck = Enemy(1f);
        // Naming the target keeps the enemy at 0.6, nearer to the striker, from taking the main
        // blow.
        striker.ai!.target = struck;
        // Victims are taken in list order, not by distance: the last is 0.28 from the struck unit,
        // closer than the other four, and is left out. The one 0.6 off in depth is hit, so the
        // player's 0.5 limit does not bind the splash.
        var near = new[] { Enemy(1.5f), Enemy(0.6f), Enemy(1.3f, 0.5f), Enemy(1.1f, -0.6f), Enemy(1.2f, 0.2f) };
        var far = Enemy(2.05f);

        striker.HitWithDamage(50f);

        Assert.Single(struck.Damages);
        Assert.All(near.Take(4), u => Assert.Equal(new DamageCall(10f, 1f, striker, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, true), Assert.Single(u.Damages)));
        Assert.Empty(near[4].Damages);
        Assert.Empty(far.Damages);
        Assert.Empty(striker.targetsToHitWithSplash);
    }

    [Fact]
    public void A_splash_takes_barricades_near_the_striker_but_never_the_struck_barricade_again()
    {
        var striker = Striker();
        striker.currentSkin = new Skin { hasUserControlledSplash = true };
        _battle.Battle.Input.UnitSelected = striker;
        var struck = _battle.Barricade(1.5f);
        // Barricades are measured from the striker: this one is 3.4 from the struck barricade but
        // 1.9 from the striker and is hit, while the one at 2.1 is spared though 0.6 from the
        // struck one.
        var other = _battle.Barricade(-1.9f);
        var distant = _battle.Barricade(2.1f);

        Assert.Same(struck, striker.HitWithDamage(50f));

        Assert.Single(struck.Damages);
        Assert.Equal(10f, Assert.Single(other.Damages).Amount);
        Assert.Empty(distant.Damages);
    }

    /// <summary>
    /// Each case meets one of the two conditions and lacks the other, so neither is enough alone.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_players_unit_with_a_splash_skin_splashes(bool selected, bool splashSkin)
    {
        var striker = Striker();
        striker.currentSkin = new Skin { hasUserControlledSplash = splashSkin };
        if (selected) _battle.Battle.Input.UnitSelected = striker;
        _ = Enemy(1f);
        var near = Enemy(1.2f);

        striker.HitWithDamage(50f);

        Assert.Empty(near.Damages);
    }

    [Fact]
    public void A_splash_of_the_enemy_side_strikes_towards_the_left()
    {
        var striker = _battle.Soldier(_battle.Enemy);
        var target = _battle.Soldier(_battle.Friendly, x: -1f);
        var near = _battle.Soldier(_battle.Friendly, x: -1.3f);

        // A direct call needs neither selection nor a splash skin. The last argument is the unit
        // already struck, which is left out, so target records nothing.
        striker.SplashDamage(target.Transform.Position, 5f, target);

        Assert.Empty(target.Damages);
        Assert.Equal(-1f, Assert.Single(near.Damages).Direction);
    }
}
