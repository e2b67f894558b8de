/*
 * Checks the state a unit has straight after spawning: its place and scale on the battlefield, the
 * parts found by its first set up, and its starting health. Units are built from the test
 * templates through the fixture, and expected scales are computed with the same BattlefieldScale
 * function the game uses, so these tests check that it is applied, not its curve.
 */
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Units;

public sealed class UnitSpawnTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The rows vary kind, side and depth together; r runs over the band from 0 to 1, and Depth
    /// turns it into the expected y.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, BattleFixture.TemplateScale, 0f, true)]
    [InlineData(Unit.Type.VOVUDADIRO, BattleFixture.TemplateScale, 0.5f, false)]
    [InlineData(Unit.Type.GIANT, BattleFixture.GiantTemplateScale, 1f, true)]
    [InlineData(Unit.Type.ZOVIROVU, BattleFixture.TemplateScale, 0.25f, false)]
    public void A_spawned_unit_stands_on_the_band_scaled_for_its_depth_with_z_from_its_y(Unit.Type type, float templateScale, float r, bool friendly)
    {
        var team = friendly ? _battle.Friendly : _battle.Enemy;
        var unit = _battle.Spawn(type, team, x: 1f, r: r);
        _battle.Step(2);

        var y = BattleFixture.Depth(r);
        var skeleton = unit.skeletonAnimation!.Transform;
        Assert.Equal(templateScale * BattlefieldPresenter.BattlefieldScale(y), skeleton.LocalScale.X, 5);
        Assert.Equal(templateScale * BattlefieldPresenter.BattlefieldScale(y), skeleton.LocalScale.Y, 5);
        Assert.Equal(y, skeleton.Position.Z, 5);
        // The health bar has a z 0.01 below the skeleton's, which keeps the two from sharing one
        // depth.
        Assert.Equal(y - 0.01f, unit.healthBar!.Transform.Position.Z, 5);
        Assert.Same(team, unit.team);
        Assert.True(unit.hasInited);
        Assert.Equal(unit.MaxHealth, unit.health);
        Assert.NotNull(unit.ai);
        Assert.Same(unit, unit.ai!.unit);
        // Guards against a step that failed inside the world without failing the test.
        Assert.Equal(0, _battle.World.ExceptionCount);
    }

    [Fact]
    public void The_first_set_up_finds_the_parts_and_puts_the_colliders_on_the_body_layers()
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var layers = _battle.World.GetPhysics().Layers;

        Assert.NotNull(unit.skeletonRenderer);
        Assert.Equal("Stage", unit.skeletonRenderer!.sortingLayerName);
        Assert.NotNull(unit.rigidbody2d);
        // The name BoxCollider does not occur in the unit template, whose own box is on the child
        // called Arm, so this must be a different collider.
        Assert.Equal("BoxCollider", unit.boxCollider2d!.Name);
        Assert.Equal("HeadShot", unit.headShotCollider2d!.Name);
        Assert.Same(unit.GetComponent<CircleCollider2D>(), unit.collider2d);
        Assert.Equal("root", unit.starSlot!.Name);
        Assert.Equal("Swoosh", unit.swooshSlot!.Name);
        // The unit's own object and the colliders under its skeleton go on different layers, so
        // the loop below must not expect the body space layer. Inactive children are included so
        // that a disabled collider cannot escape the check.
        Assert.Equal(layers.NameToLayer(PhysicsLayers.BodySpaceCollider), unit.GameObject.Layer);
        foreach (var collider in unit.skeletonAnimation!.GetComponentsInChildren<Collider2D>(includeInactive: true))
            Assert.Equal(layers.NameToLayer(PhysicsLayers.BodyCollider), collider.GameObject.Layer);
        Assert.Equal(BattleFixture.TemplateScale, unit.originalScale.X, 6);
    }

    [Fact]
    public void Enemy_units_get_the_difficulty_health_factor_and_friendly_units_do_not()
    {
        // The first factor, 1.5, applies to health: 100 × 1.5 = 150 for the enemy. Progress is set
        // before spawning, and health is read without a step, so the unit has to start full at its
        // raised maximum.
        _battle.Battle.Progress = new BattleProgress(difficulty: 1, difficultyFactors: new DifficultyFactors(1.5f, 1f, 1f, 0));

        var friend = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var foe = _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Enemy);

        Assert.Equal(100f, friend.MaxHealth);
        Assert.Equal(150f, foe.MaxHealth);
        Assert.Equal(150f, foe.health);
    }
}
