/*
 * Checks which parts of a unit's frame run while the battle is paused, carried by physics or
 * without an input. DamagedUnitMovedDown leaves a unit with both a rescale and a health bar
 * pending, so the next step shows at once whether that work was done or held back. The tests share
 * a fixture field, but xUnit makes a new instance of the class for each test, so no battle carries
 * over.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Units;

public sealed class FrameOrderTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The first step settles the figure at the scale for r = 0, and that scale is returned. The
    /// wound and the move to r = 1 come after it, so until another step the figure keeps the old
    /// scale and the bar stays hidden.
    /// </summary>
    private (CountingUnit Unit, float Scale) DamagedUnitMovedDown()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, r: 0f);
        _battle.Step();
        var scale = unit.skeletonAnimation!.Transform.LocalScale.X;
        unit.health = 50f;
        unit.lastHealthChange = _battle.Now;
        unit.Transform.Position = unit.Transform.Position with { Y = BattleFixture.Depth(1f) };
        return (unit, scale);
    }

    [Fact]
    public void While_the_battle_is_paused_a_unit_neither_rescales_nor_shows_its_bar()
    {
        var (unit, scale) = DamagedUnitMovedDown();
        _battle.World.Clock.TimeScale = 0f;

        _battle.Step(3);
        Assert.Equal(scale, unit.skeletonAnimation!.Transform.LocalScale.X);
        Assert.False(unit.healthBar!.GameObject.ActiveSelf);

        _battle.World.Clock.TimeScale = 1f;
        _battle.Step();
        Assert.NotEqual(scale, unit.skeletonAnimation.Transform.LocalScale.X);
        Assert.True(unit.healthBar.GameObject.ActiveSelf);
    }

    // The figure is put at its depth before it is rescaled: neither may undo the other, frame after frame.
    [Fact]
    public void A_unit_carried_through_the_band_by_its_body_keeps_its_figure_at_its_depth_and_scale_and_at_its_feet()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly, r: 0.1f);
        _battle.Step();
        var figure = unit.skeletonAnimation!.Transform;
        var feet = figure.Position - unit.Transform.Position;

        for (var frame = 0; frame < 30; frame++)
        {
            unit.rigidbody2d!.Velocity = new System.Numerics.Vector2(0.5f, -1.5f);
            _battle.Step();
            var y = unit.Transform.Position.Y;
            Assert.Equal(y, figure.Position.Z);
            Assert.Equal(BattleFixture.TemplateScale * BattlefieldPresenter.BattlefieldScale(y), figure.LocalScale.X, 6);
            Assert.Equal(feet.X, figure.Position.X - unit.Transform.Position.X, 4);
            Assert.Equal(feet.Y, figure.Position.Y - y, 4);
        }
        // Depth falls as r grows, so this proves that the body went from r = 0.1 past 0.3. For a
        // unit that stood still, the checks in the loop would show little.
        Assert.True(unit.Transform.Position.Y < BattleFixture.Depth(0.3f));
    }

    [Fact]
    public void Without_a_battle_input_a_unit_only_keeps_its_collider_mode()
    {
        var (unit, scale) = DamagedUnitMovedDown();
        unit.ProjectileJustShotAtMe();
        _battle.Battle.Input = null;

        _battle.Step();

        Assert.Equal(scale, unit.skeletonAnimation!.Transform.LocalScale.X);
        Assert.False(unit.isInSimpleColliderMode);
    }

    [Fact]
    public void A_battle_input_that_was_destroyed_counts_as_none()
    {
        var hub = _battle.World.CreateObject("Input").AddComponent<DestroyableInput>();
        _battle.Battle.Input = hub;
        Assert.True(_battle.Battle.IsLive);

        // The test does not clear Input itself, so IsLive has to notice that the component behind
        // it is gone.
        _battle.World.DestroyImmediate(hub.GameObject);

        Assert.False(_battle.Battle.IsLive);
        Assert.Null(_battle.Battle.SelectedUnit);
    }

    private sealed class DestroyableInput : Engine.Objects.Behaviour, IBattleInput
    {
        public Unit? UnitSelected => null;
    }
}
