/*
 * Checks the giant's earthquake: where and when its points strike, and what permits the stomp that
 * sets it off. Some tests call CastEarthQuake directly, with a chosen damage and start, to measure
 * the points alone. Others go through CastStun, which plays the stomp, spends the cooldown and
 * starts the earthquake later, at the strike of the animation. Damage is read as the health that
 * each target has lost.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Giants;

public sealed class GiantEarthquakeTests : IDisposable
{
    private const float StartX = -4f;
    private const float Damage = 30f;

    private readonly GiantField _field = new();

    public void Dispose() => _field.Dispose();

    [Fact]
    public void The_five_points_strike_one_after_another_over_seven_tenths_of_a_second()
    {
        var giant = _field.Giant(x: StartX);
        // The foes stand 1.4 apart, right on the five points. A point reaches 1 to either side, so
        // each foe can be struck by its own point only.
        var foes = Enumerable.Range(1, 5).Select(k => _field.Foe(StartX + 1.4f * k)).ToList();
        var struckAt = new float?[foes.Count];
        var cast = _field.Now;

        giant.CastEarthQuake(Damage, giant.Transform.Position);
        for (var frame = 0; frame < 60; frame++)
        {
            _field.Step();
            for (var k = 0; k < foes.Count; k++)
                if (struckAt[k] is null && GiantField.Lost(foes[k]) > 0f) struckAt[k] = _field.Now - cast;
        }

        for (var k = 0; k < foes.Count; k++)
        {
            // The points strike at 0.14, 0.28, 0.42, 0.56 and 0.70 s. The tolerance is 0.025 s, as
            // a strike is only seen at the end of a frame.
            Assert.Equal(0.14f * (k + 1), struckAt[k]!.Value, 1.5f / 60f);
            Assert.Equal(Damage, GiantField.Lost(foes[k]), 3);
        }
    }

    /// <summary>
    /// The points lie 1.4, 2.8, 4.2, 5.6 and 7.0 ahead of the start. A soldier at 7.9 is 0.9 past
    /// the last and is hit, one at 8.1 is 1.1 past and is not; a barricade is hit up to 2 away. The
    /// soldier at 2.1 is within reach of two points but must lose the damage once.
    /// </summary>
    [Theory]
    [InlineData("soldier behind the start", -1f, 0f, false)]
    [InlineData("soldier just short of the first point", 0.5f, 0f, true)]
    [InlineData("soldier between two points, struck once", 2.1f, 0f, true)]
    [InlineData("soldier just past the last point", 7.9f, 0f, true)]
    [InlineData("soldier beyond the last point's reach", 8.1f, 0f, false)]
    [InlineData("soldier a little deeper than a point", 2.8f, 0.9f, true)]
    [InlineData("soldier too deep", 2.8f, 1.1f, false)]
    [InlineData("barricade 1.9 past the last point", 8.9f, 0f, true)]
    [InlineData("barricade 2.1 past the last point", 9.1f, 0f, false)]
    public void Each_point_strikes_on_either_side_within_one_and_barricades_within_two(string what, float ahead, float deeper, bool struck)
    {
        var giant = _field.Giant(x: StartX);
        var y = giant.Transform.Position.Y;
        var target = what.StartsWith("barricade", StringComparison.Ordinal) ? _field.Barricade(StartX + ahead) : _field.Foe(StartX + ahead);
        // The spawn helpers place targets at their own depth, so the position is set again to
        // measure depth from the giant itself.
        target.Transform.Position = new Vector3(StartX + ahead, y + deeper, 0f);

        giant.CastEarthQuake(Damage, giant.Transform.Position);
        _field.StepSeconds(1f);

        Assert.Equal(struck ? Damage : 0f, GiantField.Lost(target), 3);
    }

    [Fact]
    public void The_stomp_sets_the_earthquake_off_at_its_strike_and_spends_the_cooldown_at_once()
    {
        var leader = _field.Giant(Unit.Type.GIANT_LEADER, x: StartX);
        // The foot lands 0.7 ahead of the giant and the first point lies 1.4 beyond that, so this
        // foe stands on the first point.
        var foe = _field.Foe(StartX + 0.7f + 1.4f);
        Assert.Equal(1f, leader.StunCooldown());

        leader.CastStun();

        Assert.Equal(Giant.STOMP_ANIMATION, leader.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
        Assert.Equal(0f, leader.StunCooldown());
        _field.StepSeconds(0.6f);
        Assert.Equal(0f, GiantField.Lost(foe));
        _field.StepSeconds(0.4f);
        Assert.Equal(leader.attackDamage, GiantField.Lost(foe), 3);
        _field.StepSeconds(9f);
        // StunCooldown runs from 0 just after a stomp to 1 when ready. Ten of the twenty seconds
        // have passed, which gives 0.5.
        Assert.Equal(0.5f, leader.StunCooldown(), 0.01f);
    }

    /// <summary>
    /// The limit is strict: exactly 20 s after the last stomp is still too early, 20.05 s is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("giant", false, 100f, false)]
    [InlineData("giant in a skin that unlocks the stomp", true, 100f, true)]
    [InlineData("leader", false, 100f, true)]
    [InlineData("leader 20 s after its last stomp", false, 20f, false)]
    [InlineData("leader just over 20 s after", false, 20.05f, true)]
    public void A_stomp_needs_the_unlock_and_more_than_twenty_seconds_since_the_last(string who, bool unlockingSkin, float sinceLast, bool stomps)
    {
        var giant = _field.Giant(who.StartsWith("leader", StringComparison.Ordinal) ? Unit.Type.GIANT_LEADER : Unit.Type.GIANT);
        if (unlockingSkin) giant.SetSkin(new Skin { name = "quake", unit = Skin.SkinableUnit.GIANT, doesUnlockExtraSpell = true }, -1);
        giant.lastStunCast = _field.Now - sinceLast;

        giant.CastStun();

        Assert.Equal(stomps, giant.lastStunCast == _field.Now);
        Assert.Equal(stomps, giant.IsAttacking(false));
    }

    [Fact]
    public void A_giant_in_the_middle_of_a_swing_cannot_stomp_until_it_may_swing_again()
    {
        var leader = _field.Giant(Unit.Type.GIANT_LEADER);
        var swing = leader.PlayAnimation(Giant.OVERHEAD_SWING_ANIMATION, false, 1f, Unit.BODY_TRACK, false, true)!;

        leader.CastStun();
        Assert.Equal(Giant.OVERHEAD_SWING_ANIMATION, leader.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);

        // At 0.85 of its length the swing is far enough along for a new attack to replace it.
        swing.TrackTime = 0.85f * swing.AnimationEnd;
        leader.CastStun();
        Assert.Equal(Giant.STOMP_ANIMATION, leader.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
    }

    /// <summary>
    /// Either source is enough. Despite its name, canAiCastStun also decides CanCastStun, not only
    /// what the AI does.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_stomp_is_unlocked_by_the_template_or_by_the_skin_worn(bool templateAllows, bool skinUnlocks, bool unlocked)
    {
        var giant = _field.Giant();
        giant.canAiCastStun = templateAllows;
        giant.SetSkin(new Skin { name = "look", unit = Skin.SkinableUnit.GIANT, doesUnlockExtraSpell = skinUnlocks }, -1);

        Assert.Equal(unlocked, giant.CanCastStun());
    }
}
