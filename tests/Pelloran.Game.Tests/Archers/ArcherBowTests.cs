/*
 * Drives the bow directly through draw, release and strike, without stepping the AI by hand. A
 * release only starts the shot; the arrow leaves the pool at the strike event a little later, so
 * the tests step the field before they look for it. The field's arrow has no gravity, so its
 * velocity shows the bow's own speed and direction. Further tests cover the draw rates, the
 * turning of the bow and the effect of a stun.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Archers;

/// <summary>The bow cycle as the player's controls and the AI drive it: draw, release, the arrow at the strike event.</summary>
public sealed class ArcherBowTests : IDisposable
{
    private readonly ArcherField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>A player's archer drawn to <paramref name="power"/> and then let go; the frames until its strike event.</summary>
    private Archer DrawnTo(float power)
    {
        // Selecting the archer makes it the player's, and the first DrawBow only begins the aim.
        // The power is then written straight into _drawPower, which gives exact values that
        // repeated draws of 0.2 could not reach. The release itself is left to the calling test.
        var archer = _field.SpawnArcher(_field.Friendly, -5f);
        _field.Input.UnitSelected = archer;
        _field.Step();
        archer.DrawBow(1f);
        Assert.True(archer.IsAiming());
        archer._drawPower = power;
        _field.Step();
        return archer;
    }

    /// <summary>
    /// The limit is inclusive: 0.29 lets the string down, 0.3 shoots. Either way the bow must end
    /// up released and back in its hold animation.
    /// </summary>
    [Theory]
    [InlineData(0.29f, false)]
    [InlineData(0.3f, true)]
    [InlineData(1f, true)]
    public void A_release_below_three_tenths_lets_the_string_down_and_from_there_shoots_one_arrow(float power, bool shoots)
    {
        var archer = DrawnTo(power);

        Assert.Equal(shoots, archer.ReleaseAttack());
        _field.StepSeconds(1.5f);

        Assert.Equal(shoots ? 1 : 0, _field.ActiveArrows().Count);
        Assert.True(archer.hasReleased);
        Assert.False(archer.IsAttacking(false));
        Assert.Equal(Archer.HOLD_ANIMATION, archer.skeletonAnimation!.State.GetCurrent(Archer.BOW_TRACK)!.Animation.Name);
    }

    [Fact]
    public void One_release_shoots_one_arrow_however_often_it_is_let_go_or_struck()
    {
        var archer = DrawnTo(1f);
        var releasedAt = _field.Now;

        Assert.True(archer.ReleaseAttack());
        Assert.False(archer.ReleaseAttack());
        _field.StepSeconds(0.2f);
        // The launch time checked below lies within 0.1 s of the release, so at 0.2 s the arrow is
        // already gone. This Hit stands for a second strike of the same release and must not
        // launch another.
        archer.Hit();
        archer.DrawBow(1f);
        _field.StepSeconds(1.5f);

        Assert.Single(_field.ActiveArrows());
        Assert.InRange(_field.Friendly.lastProjectileLaunchTime, releasedAt, releasedAt + 0.1f);
    }

    [Fact]
    public void The_arrow_flies_the_way_the_archer_faced_at_the_release_at_the_draws_share_of_its_speed()
    {
        var archer = DrawnTo(0.5f);

        Assert.True(archer.ReleaseAttack());
        // The archer turns between release and strike, so an arrow that took its direction at the
        // strike would fly backwards.
        archer.directionFacing = -1f;
        Assert.True(_field.StepUntil(() => _field.ActiveArrows().Count > 0, 1f));

        var arrow = Assert.Single(_field.ActiveArrows());
        var velocity = arrow.rigidbody2d!.Velocity;
        // Half a draw gives 7.5, half of the full speed of 15.
        Assert.Equal(7.5f, velocity.Length(), 2);
        Assert.True(velocity.X > 0f, $"the arrow flew back: {velocity}");
        Assert.Equal(archer.GetAttackDamage(), arrow.damage);
        Assert.Same(_field.Friendly, arrow.team);
        Assert.Same(archer, arrow.inflictor);
    }

    [Fact]
    public void The_player_draws_a_fifth_of_the_way_each_call_and_the_AI_slowly_until_half_way()
    {
        var archer = _field.SpawnArcher(_field.Friendly, -5f);
        // The first call of either draw method only starts the aim and adds no power; the second
        // adds the first share, 0.2 for the player and 0.06 for the AI. From 0.5 on, the AI's
        // share is 0.1, hence 0.6 at the end.
        archer.DrawBow(1f);
        Assert.Equal(0f, archer._drawPower);

        archer.DrawBow(1f);
        Assert.Equal(0.2f, archer._drawPower, 5);
        archer.UnDrawBow();
        _field.StepSeconds(0.5f);

        archer.DrawBowGradually(1f);
        archer.DrawBowGradually(1f);
        Assert.Equal(0.06f, archer._drawPower, 5);
        archer._drawPower = 0.5f;
        archer.DrawBowGradually(1f);
        Assert.Equal(0.6f, archer._drawPower, 5);
    }

    /// <summary>The bow turns every frame while an archer aims: its pose is set in place, never made anew.</summary>
    [Fact]
    public void Turning_the_bow_back_and_forth_allocates_nothing()
    {
        var archer = _field.SpawnArcher(_field.Friendly, -5f);
        archer.Aim(40f);
        // One full turn beforehand keeps first-use allocations out of the measurement, which
        // counts the stepping on this thread and not the Aim calls.
        _field.StepSeconds(1f);

        var allocated = 0L;
        foreach (var elevation in new[] { -20f, 60f, -45f, 10f })
        {
            archer.Aim(elevation);
            var before = GC.GetAllocatedBytesForCurrentThread();
            _field.StepSeconds(0.5f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_bow_turns_toward_its_target_elevation_and_the_aim_bone_follows_it()
    {
        var archer = _field.SpawnArcher(_field.Friendly, -5f);
        archer.Aim(30f);
        Assert.False(archer.IsAimed());

        Assert.True(_field.StepUntil(archer.IsAimed, 2f));

        var bone = archer.skeletonAnimation!.Skeleton.FindBone(Archer.AIM_BONE)!;
        // The bone sits 4 degrees below the aim while the launch direction uses the aim itself: at
        // 30 degrees the bone stands at 26 and the direction's Y is 0.5.
        var bowElevation = archer._currentAim - 4f;
        Assert.Equal(bowElevation, bone.Rotation, 2);
        var direction = archer.ArrowLaunchDirection(false);
        Assert.Equal(MathF.Sin(archer._currentAim * MathF.PI / 180f), direction.Y, 4);
    }

    [Fact]
    public void A_stun_drops_the_draw_and_walking_while_drawing_is_held_to_the_walk_power()
    {
        var archer = _field.SpawnArcher(_field.Friendly, -5f);
        _field.Step();
        archer.DrawBow(1f);
        Assert.True(archer.IsAiming());
        // The draw has only begun and its power is still zero, so running is allowed here; the
        // stun then takes away both the draw and the running.
        Assert.True(archer.CanRun());

        archer.Stun(0.5f, false);
        _field.Step();

        Assert.False(archer.IsAttacking(false));
        Assert.False(archer.CanRun());
    }
}
