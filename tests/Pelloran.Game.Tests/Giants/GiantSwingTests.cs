/*
 * Checks whom a giant's blow reaches, how hard it lands, and which effects leave the giant itself
 * untouched. xUnit builds a new instance of the class for each test, so a test gets its own
 * GiantField, places units on it by x position and reads damage back through GiantField.Lost. One
 * test goes through Attack() and lets time run; the other damage tests call HitWithDamage directly
 * and so choose the amount themselves.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Giants;

public sealed class GiantSwingTests : IDisposable
{
    private readonly GiantField _field = new();

    public void Dispose() => _field.Dispose();

    [Fact]
    public void A_swing_strikes_the_first_three_enemies_in_front_in_list_order_and_passes_over_a_nearer_later_one()
    {
        // Creation order is the point here: farInReach, near and middle fill the three places, so
        // nearest goes unhurt at 0.4 although it is closest. The unit behind uses up no place, or
        // middle would have been spared.
        var giant = _field.Giant();
        var farInReach = _field.Foe(1.8f);
        var near = _field.Foe(1f);
        var behind = _field.Foe(-1f);
        var middle = _field.Foe(1.5f);
        var nearest = _field.Foe(0.4f);
        var beyondReach = _field.Foe(1.9f);

        giant.Attack();
        _field.StepSeconds(1f);

        Assert.Equal([giant.attackDamage, giant.attackDamage, 0f, giant.attackDamage, 0f, 0f],
            new[] { farInReach, near, behind, middle, nearest, beyondReach }.Select(GiantField.Lost));
    }

    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, 1f)]
    [InlineData(Unit.Type.GIANT, 2.5f)]
    [InlineData(Unit.Type.GIANT_LEADER, 1f)]
    [InlineData(Unit.Type.GIANT_BOSS, 1f)]
    [InlineData(Unit.Type.STATUE, 2f)]
    public void The_blow_is_harder_on_a_statue_and_on_a_plain_giant(Unit.Type kind, float factor)
    {
        var giant = _field.Giant();
        var foe = kind == Unit.Type.STATUE ? _field.Foe(1f) : _field.Foe(1f, kind);
        // The statue row spawns a default foe and changes only its type, so its factor has to come
        // from that field: 40 becomes 80, against 100 for a plain giant.
        if (kind == Unit.Type.STATUE) foe.type = Unit.Type.STATUE;

        giant.HitWithDamage(40f);

        Assert.Equal(40f * factor, GiantField.Lost(foe), 3);
    }

    [Fact]
    public void A_unit_behind_its_own_wall_is_spared_but_still_takes_one_of_the_three_places()
    {
        var wallX = _field.Enemy.wall.Transform.Position.X;
        var giant = _field.Giant(x: wallX - 1.5f);
        // Created first, so it comes first in the list. It loses nothing, yet only two of the
        // three units on the giant's side of the wall are struck, which shows that the place was
        // spent on it.
        var sheltered = _field.Foe(wallX + 0.2f);
        var first = _field.Foe(wallX - 1f);
        var second = _field.Foe(wallX - 0.5f);
        var third = _field.Foe(wallX - 0.2f);

        giant.HitWithDamage(50f);

        Assert.Equal([0f, 50f, 50f, 0f], new[] { sheltered, first, second, third }.Select(GiantField.Lost));
    }

    [Fact]
    public void A_struck_unit_falls_stunned_for_two_seconds_and_is_thrown_away_from_the_giant()
    {
        var giant = _field.Giant(x: 2f);
        giant.directionFacing = -1f;
        var foe = _field.Foe(1f);
        foe.directionFacing = 1f;

        giant.HitWithDamage(10f);

        Assert.Equal(_field.Now + 2f, foe.timeStunnedTill, 3);
        Assert.True(foe.IsFalling());
        // The throw is read from the physics body after two steps. The giant stands at 2 and the
        // foe at 1, so away from the giant means a negative x velocity.
        _field.Step(2);
        Assert.True(foe.rigidbody2d!.Velocity.X < -0.5f, $"thrown at {foe.rigidbody2d.Velocity.X}");
    }

    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(3.9f, false)]
    [InlineData(-3f, false)]
    public void A_barricade_in_front_is_struck_within_twice_the_reach(float x, bool struck)
    {
        var giant = _field.Giant();
        var barricade = _field.Barricade(x);

        giant.HitWithDamage(40f);

        // Guards the rows themselves: if attackRange changes so that its double leaves 3.5 to 3.9,
        // this message tells the maintainer to move the distances.
        Assert.True(giant.attackRange * 2f is > 3.5f and < 3.9f, "the rows straddle twice the giant's reach");
        Assert.Equal(struck ? 40f : 0f, GiantField.Lost(barricade), 3);
    }

    [Fact]
    public void Stun_freeze_and_slow_leave_a_giant_as_it_was()
    {
        var giant = _field.Giant();

        giant.Stun(2f, true);
        giant.Freeze();
        giant.Slow();
        _field.Step();

        Assert.False(giant.IsStunned());
        Assert.False(giant.IsFrozen());
        Assert.False(giant.hasBeenSlowed);
        Assert.False(giant.IsFalling());
    }

    [Theory]
    [InlineData(Giant.OVERHEAD_SWING_ANIMATION, 0f, true, false)]
    [InlineData(Giant.OVERHEAD_SWING_ANIMATION, 0.5f, true, true)]
    [InlineData(Giant.OVERHEAD_SWING_ANIMATION, 0.79f, true, true)]
    [InlineData(Giant.REACHING_SWING_ANIMATION, 0.85f, false, false)]
    [InlineData(Giant.STOMP_ANIMATION, 0.5f, true, false)]
    [InlineData(Giant.STOMP_ANIMATION, 0.85f, true, false)]
    [InlineData(Giant.STOMP_ANIMATION, 0.95f, false, false)]
    public void A_swing_holds_the_giant_for_four_fifths_and_the_stomp_for_nine_tenths(string animation, float share, bool attacking, bool cannotTurn)
    {
        var giant = _field.Giant();
        var entry = giant.PlayAnimation(animation, false, 1f, Unit.BODY_TRACK, false, true)!;
        // Places the animation at a share of its length without running the clock, so 0.79 and
        // 0.85 fall on either side of a swing's four fifths, and 0.85 and 0.95 on either side of
        // the stomp's nine tenths.
        entry.TrackTime = share * entry.AnimationEnd;

        Assert.Equal(attacking, giant.IsAttacking(false));
        Assert.Equal(attacking, giant.IsAttacking(true));
        Assert.Equal(cannotTurn, giant.IsAtEndOfAttackAnimationAndSoCanNotChangeDirections());
    }
}
