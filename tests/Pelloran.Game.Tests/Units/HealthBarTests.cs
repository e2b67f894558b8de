/*
 * Pins down when a unit's health bar shows, where it stands, how its fill moves, and how the
 * unit's height is measured along with it. Most tests wound a unit by setting health and
 * lastHealthChange together, then step a frame, since the bar reacts in the frame and not to the
 * assignment. The numbers rest on a test unit with 100 health: 50 left gives a fill of 0.5.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Units;

public sealed class HealthBarTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Reads the bar through the unit's field at the time of the call, so after a swap it answers
    /// for the bar the unit holds now.
    /// </summary>
    private static bool Shows(Unit unit) => unit.healthBar!.GameObject.ActiveSelf;

    private static float Fill(Unit unit) => unit.healthBar!.bar!.fillAmount;

    [Fact]
    public void The_bar_is_made_once_hidden_over_the_head_and_painted_for_the_side()
    {
        var friend = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var foe = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy);

        Assert.False(Shows(friend));
        var bar = friend.healthBar!;
        Assert.Same(friend.Transform, bar.Transform.Parent);
        Assert.True(bar.Transform.Position.Y > friend.boxCollider2d!.Bounds.Max.Y);
        Assert.Equal(friend.boxCollider2d.Bounds.Center.X, bar.Transform.Position.X, 4);
        Assert.Equal(Color.White, bar.bar!.color);
        Assert.Equal(bar.goodBar, bar.bar.picture);
        Assert.Equal(foe.healthBar!.badBar, foe.healthBar.bar!.picture);

        // Each frame re-measures the unit against its box at its depth.
        _battle.Step();
        Assert.Equal(0.9f * friend.boxCollider2d.Bounds.Size.Y, friend.height, 4);
    }

    [Fact]
    public void A_hidden_bar_stays_put_and_the_frame_it_shows_it_is_placed_and_marked_as_if_it_had_followed_all_along()
    {
        // The second unit stands at this depth from the start and serves as the yardstick: the
        // first, moved here while its bar is hidden, must end up with the same offset and scale.
        var depth = BattleFixture.Depth(0.8f);
        var moved = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: -2f, r: 0.2f);
        var still = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: 2f, r: 0.8f);
        _battle.Step();
        var bar = moved.healthBar!.Transform;
        var hiddenLocal = (bar.LocalPosition, bar.LocalScale);

        moved.SetPosition(new Vector3(-2f, depth, 0f));
        _battle.Step();
        // The bar is a child of the unit, so it rides along in the world anyway. Unchanged local
        // values show that the frame did not write to it, while the height below is measured all
        // the same.
        Assert.Equal(hiddenLocal, (bar.LocalPosition, bar.LocalScale));
        Assert.Equal(0.9f * moved.boxCollider2d!.Bounds.Size.Y, moved.height, 4);

        // The poison comes a full step before the wound, so the bar is still hidden when it starts
        // and the icon has to be right in the very frame the bar appears.
        moved.poisonPerPeriod = 2;
        _battle.Step();
        foreach (var unit in new[] { moved, still })
        {
            unit.health = 50f;
            unit.lastHealthChange = _battle.Now;
        }
        _battle.Step();

        Assert.True(Shows(moved));
        Assert.True(moved.healthBar.statusIndicator!.Enabled);
        Assert.Equal(moved.healthBar.poison, moved.healthBar.statusIndicator.picture);
        var placed = still.healthBar!.Transform;
        // Offsets from the units are compared, not positions, because the two stand at different
        // x.
        var offset = bar.Position - moved.Transform.Position;
        var expected = placed.Position - still.Transform.Position;
        Assert.Equal(expected.X, offset.X, 4);
        Assert.Equal(expected.Y, offset.Y, 4);
        Assert.Equal(expected.Z, offset.Z, 4);
        Assert.Equal(placed.LocalScale.X, bar.LocalScale.X, 5);
    }

    [Fact]
    public void A_shown_bar_follows_the_unit_over_its_head_at_its_depth_just_in_front()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: 1f, r: 0.3f);
        // The wound makes the bar show, and the steps that follow stay well inside the five
        // seconds it remains visible.
        unit.health = 50f;
        unit.lastHealthChange = _battle.Now;
        _battle.Step();
        var bar = unit.healthBar!.Transform;
        var dx = bar.Position.X - unit.Transform.Position.X;

        foreach (var r in new[] { 0.9f, 0.1f })
        {
            unit.SetPosition(new Vector3(3f, BattleFixture.Depth(r), 0f));
            _battle.Step();
            var y = unit.Transform.Position.Y;
            var scale = BattlefieldPresenter.BattlefieldScale(y);
            // The whole lift shrinks or grows with the depth scale, head offset and the fixed 0.25
            // included, while the sideways offset dx stays the same at both depths.
            var lift = (unit.boxCollider2d!.Bounds.Size.Y + unit.healthBarHeadOffset + 0.25f) * scale;
            Assert.Equal(dx, bar.Position.X - unit.Transform.Position.X, 4);
            Assert.Equal(y + lift, bar.Position.Y, 4);
            // The figure's Z equals the unit's Y, so 0.01 less puts the bar just before its own
            // unit.
            Assert.Equal(y - 0.01f, bar.Position.Z, 4);
        }
    }

    public enum BoxChange { UnitScale, BoxSize, Depth, BoxTurn }

    /// <summary>
    /// Each case alters the box's bounds at once, without a frame, which is what the test below
    /// needs to tell a stored measure from a fresh one.
    /// </summary>
    private static void Apply(Unit unit, BoxChange change)
    {
        var box = unit.boxCollider2d!;
        switch (change)
        {
            case BoxChange.UnitScale: unit.SetScaleModifier(1.37f); break;
            case BoxChange.BoxSize: box.size = new Vector2(box.size.X, box.size.Y * 1.3f); break;
            case BoxChange.Depth: unit.SetPosition(new Vector3(0.3f, BattleFixture.Depth(0.9f), 0f)); break;
            case BoxChange.BoxTurn: box.Transform.LocalRotation = 30f; break;
        }
    }

    // The height is worked out from the box only when read: it must be the bounds as they stood at the frame's measure,
    // bit for bit, for a hidden bar and a shown one alike.
    [Theory]
    [InlineData(BoxChange.UnitScale, false)]
    [InlineData(BoxChange.BoxSize, false)]
    [InlineData(BoxChange.Depth, false)]
    [InlineData(BoxChange.BoxTurn, false)]
    [InlineData(BoxChange.UnitScale, true)]
    [InlineData(BoxChange.Depth, true)]
    public void The_height_is_the_box_as_it_stood_when_measured_after_its_scale_size_or_place_changes(BoxChange change, bool shown)
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: 0.3f, r: 0.2f);
        // The wound before the first step is what sets the shown cases apart; without it the bar
        // stays hidden throughout.
        if (shown)
        {
            unit.health = 50f;
            unit.lastHealthChange = _battle.Now;
        }
        _battle.Step();
        var before = 0.9f * unit.boxCollider2d!.Bounds.Size.Y;

        Apply(unit, change);
        var changed = 0.9f * unit.boxCollider2d.Bounds.Size.Y;
        // Guards the next check: if the change had not reached the bounds, an unchanged height
        // would prove nothing.
        Assert.NotEqual(before, changed);
        // Compared without a tolerance on purpose, as the height read now must be exactly the one
        // measured in the last step.
        Assert.Equal(before, unit.height);

        _battle.Step();
        Assert.Equal(shown, Shows(unit));
        Assert.Equal(0.9f * unit.boxCollider2d.Bounds.Size.Y, unit.height);
    }

    [Fact]
    public void A_height_set_outright_holds_until_the_next_measure_and_a_copy_carries_the_measured_one()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        _battle.Step();
        var measured = unit.height;

        unit.height = 2.5f;
        Assert.Equal(2.5f, unit.height);
        _battle.Step();
        Assert.Equal(measured, unit.height);

        // The box doubles after the last measure and no step follows, so a copy that measured
        // afresh would differ from the value expected here.
        unit.boxCollider2d!.size *= 2f;
        var copy = _battle.World.Instantiate(unit.GameObject).GetComponent<Unit>()!;
        Assert.Equal(measured, copy.height);
    }

    [Fact]
    public void A_bar_put_in_place_of_the_units_own_is_the_one_it_shows_and_hides()
    {
        var hurt = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: -2f);
        var whole = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, x: 2f);
        _battle.Step();

        (hurt.healthBar, whole.healthBar) = (whole.healthBar, hurt.healthBar);
        hurt.health = 50f;
        hurt.lastHealthChange = _battle.Now;
        _battle.Step();

        Assert.True(Shows(hurt));
        Assert.False(Shows(whole));
        // The bar came from the unhurt unit, so a fill of 0.5 shows that it takes its share from
        // the unit that holds it now.
        Assert.Equal(0.5f, Fill(hurt), 5);

        _battle.StepSeconds(5.1f);
        Assert.False(Shows(hurt));
    }

    /// <summary>
    /// The limit is inclusive. From 100 health, 99.5 is a loss of half a point and shows nothing,
    /// while 99 is exactly one point and shows the bar.
    /// </summary>
    [Theory]
    [InlineData(99.5f, false)]
    [InlineData(99f, true)]
    [InlineData(10f, true)]
    public void The_bar_shows_after_a_change_of_a_whole_point(float health, bool shows)
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        unit.health = health;
        unit.lastHealthChange = _battle.Now;

        _battle.Step();

        Assert.Equal(shows, Shows(unit));
    }

    [Fact]
    public void The_bar_hides_five_seconds_after_the_last_change_and_jumps_to_the_share_when_shown_again()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        unit.health = 50f;
        unit.lastHealthChange = _battle.Now;
        _battle.Step();
        Assert.True(Shows(unit));
        Assert.Equal(0.5f, Fill(unit), 5);

        _battle.StepSeconds(4.9f);
        Assert.True(Shows(unit));
        // Together with the 4.9 seconds above this makes 5.1 since the change, just past the limit
        // of five.
        _battle.StepSeconds(0.2f);
        Assert.False(Shows(unit));

        unit.health = 20f;
        unit.lastHealthChange = _battle.Now;
        _battle.Step();
        // The fill was 0.5 when the bar hid, and it reaches 0.2 in a single frame: a bar that has
        // just appeared does not glide.
        Assert.Equal(0.2f, Fill(unit), 5);

        unit.health = 10f;
        _battle.Step();
        // A bar already on show closes a tenth of the remaining gap per frame. Towards 0.1 it goes
        // from 0.2 to 0.2 - 0.01 = 0.19, and then to 0.19 - 0.009 = 0.181.
        Assert.Equal(0.19f, Fill(unit), 5);
        _battle.Step();
        Assert.Equal(0.181f, Fill(unit), 5);
    }

    [Fact]
    public void Without_a_battle_input_the_bar_is_left_alone()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        _battle.Battle.Input = null;
        unit.health = 50f;
        unit.lastHealthChange = _battle.Now;

        _battle.Step();

        Assert.False(Shows(unit));
    }

    /// <summary>
    /// The ailments are added one by one and none is taken away, so each change of picture proves
    /// that the newer one outranks those before it: burning over poisoned, slowed over both.
    /// UpdateStatus is called directly, so no frame is needed.
    /// </summary>
    [Fact]
    public void The_status_icon_shows_the_first_ailment_of_slowed_burning_poisoned()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var bar = unit.healthBar!;
        var icon = bar.statusIndicator!;

        bar.UpdateStatus(unit);
        Assert.False(icon.Enabled);

        unit.poisonPerPeriod = 2;
        bar.UpdateStatus(unit);
        Assert.True(icon.Enabled);
        Assert.Equal(bar.poison, icon.picture);

        unit.burnStartTime = _battle.Now;
        bar.UpdateStatus(unit);
        Assert.Equal(bar.burn, icon.picture);

        unit.hasBeenSlowed = true;
        bar.UpdateStatus(unit);
        Assert.Equal(bar.slow, icon.picture);
    }
}
