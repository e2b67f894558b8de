/*
 * Loads the game's real content instead of test figures and checks what the arrow code relies on
 * in it. A theory reads the components of projectile templates as the pool hands them out, one
 * fact checks the collider tags of the warriors, and the last shoots a real arrow at a spawned
 * unit to show that templates and tags work together while animations run.
 */
using System.Numerics;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Projectiles;

/// <summary>The game's own projectile templates and the tags of its units' body parts.</summary>
public sealed class ProjectileTemplateTests : IDisposable
{
    private readonly BattleFixture _battle = new(gameContent: true);

    public void Dispose() => _battle.Dispose();

    [Theory]
    [InlineData("Arrow", 15f, 3)]
    [InlineData("VolleyArrow", 15f, 3)]
    [InlineData("Spear", 15f, 2)]
    [InlineData("Guts", 12f, 2)]
    public void Each_projectile_flies_true_to_the_aim_with_a_trigger_a_flight_picture_lodged_pictures_and_a_trail(
        string effect, float speed, int lodgedPictures)
    {
        // The copy is read before Init, so these are the template's own settings: flight picture
        // on, lodged pictures and trail off.
        var copy = _battle.Battle.GetEffect(effect) ?? throw new Xunit.Sdk.XunitException($"no {effect}");
        var arrow = copy.GetComponent<Arrow>()!;

        Assert.Equal(speed, arrow.projectileSpeed);
        Assert.True(copy.GetComponent<Collider2D>()!.isTrigger);
        // The archer's and the dead's aim solve with the world's gravity: the projectile must fall with it, unscaled.
        Assert.Equal(1f, copy.GetComponent<Rigidbody2D>()!.gravityScale);
        Assert.Equal(PhysicsWorld2D.DefaultGravity, _battle.World.GetPhysics().Gravity);
        Assert.NotNull(arrow.inFlightArrow);
        Assert.True(arrow.inFlightArrow.Enabled);
        Assert.Equal(lodgedPictures, arrow.inGroundArrows.Length);
        Assert.All(arrow.inGroundArrows, r => Assert.False(r.Enabled));
        Assert.NotNull(arrow.trail);
        Assert.False(arrow.trail.Enabled);
        Assert.Equal(effect == "Guts", copy.GetComponentInChildren<GutSpinner>() is not null);
    }

    [Fact]
    public void The_warriors_body_parts_carry_the_tags_that_lodge_arrows()
    {
        // The miner and the king draw their own bodies, outside the warriors' base.
        foreach (var unit in _battle.Pools.Assets.UnitTemplates.Where(u => u.prefabType is not (Unit.Type.MINER or Unit.Type.KING)))
        {
            // ToDictionary throws on two parts with the same name, and the lookups below throw if
            // a unit with a Chest lacks a HeadShot or BoxCollider. Units without a Chest are
            // passed over.
            var parts = unit.GameObject.SelfAndDescendants().ToDictionary(o => o.Name, o => o.Tag);
            if (!parts.ContainsKey("Chest")) continue;
            Assert.Equal(Arrow.TAG_BODY_COLLIDER_STICKY, parts["Chest"]);
            Assert.Equal(Arrow.TAG_BODY_COLLIDER_HEAD, parts["HeadShot"]);
            Assert.Equal(Arrow.TAG_BODY_COLLIDER, parts["BoxCollider"]);
        }
    }

    [Fact]
    public void A_game_arrow_lodges_in_a_game_vovudadiros_chest_as_it_runs_its_animations()
    {
        var unit = _battle.Spawn<Unit>(Unit.Type.VOVUDADIRO, _battle.Enemy, x: 2f);
        unit.directionFacing = _battle.Enemy.direction;
        unit.ProjectileJustShotAtMe();
        _battle.Step();
        // Brings the colliders up to the pose the step has just left, so the aim is taken from
        // where the chest is now.
        _battle.World.GetPhysics().SyncTransforms();
        var chest = unit.GameObject.SelfAndDescendants().First(o => o.Name == "Chest").GetComponent<Collider2D>()!;
        var aim = chest.Bounds.Center;

        var copy = _battle.Battle.GetEffect("Arrow")!;
        var arrow = copy.GetComponent<Arrow>()!;
        arrow.damage = 10f;
        arrow.team = _battle.Friendly;
        // A launch line equal to the unit's y puts the unit in the arrow's lane; with gravity off,
        // the shot then stays level at chest height.
        arrow.launchY = unit.Transform.Position.Y;
        copy.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        copy.Transform.Position = new Vector3(aim.X - 2f, aim.Y, 0f);
        arrow.Init(Vector2.UnitX, 1f, null);
        _battle.StepSeconds(0.3f);

        Assert.True(arrow.hasStopped);
        Assert.Same(chest.Transform, arrow.Transform.Parent);
        Assert.True(unit.arrowWasStuckIn);
        Assert.All(unit.allBoneFollowers, f => Assert.True(f.Enabled));
        // With no inflictor there is no shooter's bonus to add, so exactly the arrow's 10 is lost.
        Assert.Equal(unit.MaxHealth - 10f, unit.health);
    }
}
