/*
 * Covers what sets other projectiles apart from a plain arrow: a spear that a unit throws, guts
 * that spin and poison, and a flame that an arrow carries. The spear's hand-over runs in a
 * ZovirovuField with an input that records what it is given; the other tests run in an ArrowField
 * with the extra effect files they need. Each test builds and disposes its own field, since the
 * content differs between them.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Zovirovus;

namespace Pelloran.Game.Tests.Projectiles;

/// <summary>The spear and the guts as projectiles, and a burning arrow's flame.</summary>
public sealed class ThrownProjectileTests
{
    /// <summary>
    /// ArrowField brings only the Arrow effect itself and merges these in by path, which is how
    /// GetEffect can find the other two.
    /// </summary>
    private static readonly Dictionary<string, string> GameProjectiles = new()
    {
        ["Effects/Spear.json"] = File.ReadAllText(ContentFolder.File("Effects/Spear.json")),
        ["Effects/Guts.json"] = File.ReadAllText(ContentFolder.File("Effects/Guts.json")),
    };

    private sealed class HandOverInput : IBattleInput
    {
        public Unit? UnitSelected { get; set; }

        public List<GameObject> Handed { get; } = [];

        public void HandProjectileToArcherControls(GameObject projectile) => Handed.Add(projectile);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_spear_of_the_players_own_zovirovu_is_handed_to_the_arrow_camera(bool steered)
    {
        using var field = new ZovirovuField();
        var input = new HandOverInput();
        field.Battle.Input = input;
        var zovirovu = field.SpawnZovirovu(field.Friendly);
        if (steered) input.UnitSelected = zovirovu;
        field.Step();

        Assert.True(zovirovu.ThrowSpear());
        // The spear may leave some frames after ThrowSpear returns, so the pool is read only once
        // hasThrownSpear is true.
        Assert.True(field.StepUntil(() => zovirovu.hasThrownSpear));

        var spear = field.Scene.Pools.EffectPool(Zovirovu.SPEAR_EFFECT)!.Copies.Single();
        Assert.Equal(steered ? [spear] : [], input.Handed);
    }

    [Fact]
    public void A_thrown_spear_strikes_an_enemy_in_its_lane_with_its_damage_and_stays_in_the_body()
    {
        using var field = new ArrowField(GameProjectiles);
        var target = field.Target(field.Enemy, x: 2f);
        var thrower = field.Shooter(field.Friendly, x: -3f);
        field.Step();

        var spear = field.ShootAt(ArrowField.Part(target, "Chest"), field.Friendly, thrower, damage: 200f, effect: Zovirovu.SPEAR_EFFECT);
        field.StepSeconds(0.5f);

        Assert.Equal(Zovirovu.SPEAR_EFFECT, spear.Name);
        Assert.Equal(200f, Assert.Single(target.Damages).Amount);
        // 200 is more than the target's 100 health, so the spear stays in the chest even of a unit
        // it kills, where a killing head shot leaves no arrow.
        Assert.Same(ArrowField.Part(target, "Chest").Transform, spear.Transform.Parent);
    }

    [Fact]
    public void Thrown_guts_tumble_as_they_fly_poison_what_they_hit_and_never_ask_for_a_head_shot()
    {
        using var field = new ArrowField(GameProjectiles);
        var target = field.Target(field.Enemy, x: 2f);
        field.Step();

        var guts = field.ShootAt(ArrowField.Part(target, "HeadShot"), field.Friendly, effect: "Guts");
        var spinner = guts.GetComponentInChildren<GutSpinner>()!;
        field.Step();
        var width = spinner.Transform.LocalScale.X;
        var widths = new List<float>();
        // From 3 away at the template's speed of 12 the hit takes about 15 frames, so these widths
        // are read in flight.
        for (var i = 0; i < 6 && !guts.hasStopped; i++)
        {
            field.Step();
            widths.Add(spinner.Transform.LocalScale.X);
        }

        Assert.True(widths.Distinct().Count() > 3);
        // Widths are compared without their sign and may shrink to 0.35 of the first reading but
        // no further; 1e-4 allows for rounding.
        Assert.All(widths, w => Assert.InRange(MathF.Abs(w), 0.35f * MathF.Abs(width) - 1e-4f, 1f));
        field.StepSeconds(0.3f);
        var hit = Assert.Single(target.Damages, d => d.DamageType == Unit.DAMAGE_TYPE.NORMAL);
        Assert.False(hit.IsHeadShot);
        // The test sets no poison, so the 2 comes from the Guts template.
        Assert.Equal([2], target.Poisons);
    }

    [Fact]
    public void The_spinner_turns_by_its_speed_each_frame()
    {
        using var field = new ArrowField(GameProjectiles);
        var guts = field.Shoot(null, new Vector3(0f, 0f, 0f), Vector2.UnitY, -20f, effect: "Guts");
        var spinner = guts.GetComponentInChildren<GutSpinner>()!;
        field.Step();
        var start = spinner.angle;

        field.Step(30);

        Assert.InRange(start, 0f, GutSpinner.START_ANGLE_RANGE + 540f / 60f);
        // At 540 degrees a second and 60 frames a second each frame adds 9, so 30 frames add 270:
        // a start of 100 ends at 370 % 360 = 10.
        Assert.Equal((start + 30 * 540f / 60f) % 360f, spinner.angle, 2);
    }

    private sealed class Emitter : Behaviour, IEmitter
    {
        /// <summary>
        /// Starts on, so a false reading later shows that it was switched off.
        /// </summary>
        public bool Emitting { get; set; } = true;
    }

    private sealed class Timer : Behaviour, IOnDemandTimer
    {
        public int started;

        public void StartTimer() => started++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_burning_arrow_that_stops_puts_out_its_flame_with_a_flash_ahead_of_it_when_there_is_one(bool withFlash)
    {
        // An empty template is enough for the effect to exist; null gives the field no extra files
        // and so no flash.
        using var field = new ArrowField(withFlash ? new Dictionary<string, string> { ["Effects/ArrowImpact.json"] = "{}" } : null);
        var flame = field.World.CreateObject("ArrowFlame");
        var flameEmitter = flame.AddComponent<Emitter>();
        var timer = flame.AddComponent<Timer>();
        // A child of the flame, to show that emitters below it are switched off too.
        var sparks = field.World.CreateObject("Sparks", flame.Transform);
        var sparksEmitter = sparks.AddComponent<Emitter>();

        var arrow = field.Shoot(field.Friendly, new Vector3(0f, ArrowField.MidY + 0.5f, 0f), Vector2.UnitX, ArrowField.MidY,
            gravity: true, prepare: a =>
            {
                // Set in prepare, so the arrow already carries the flame when Init runs.
                a.hasEffect = true;
                a.ArrowEffect = flame;
                flame.Transform.SetParent(a.Transform, worldPositionStays: false);
            });
        Assert.True(StepUntil(field, () => arrow.hasStopped));

        Assert.False(arrow.hasEffect);
        Assert.Null(flame.Transform.Parent);
        Assert.True(flame.ActiveSelf);
        Assert.False(flameEmitter.Emitting);
        Assert.False(sparksEmitter.Emitting);
        Assert.Equal(1, timer.started);
        var flash = field.Scene.Pools.EffectPool(Arrow.IMPACT_EFFECT)?.Copies.SingleOrDefault();
        Assert.Equal(withFlash, flash is not null);
        if (flash is not null)
        {
            // Rotation is in degrees. The flash belongs 0.3 along the arrow's heading, so an arrow
            // at -90 would put it 0.3 straight below.
            var angle = arrow.Transform.Rotation * MathF.PI / 180f;
            var expected = arrow.Transform.Position + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.3f;
            Assert.Equal(expected.X, flash.Transform.Position.X, 4);
            Assert.Equal(expected.Y, flash.Transform.Position.Y, 4);
        }
        Assert.Equal(0, field.World.ExceptionCount);
    }

    /// <summary>
    /// Gives up after 300 frames and returns the condition's final state, so an arrow that does not
    /// land fails the test instead of hanging it.
    /// </summary>
    private static bool StepUntil(ArrowField field, Func<bool> done)
    {
        for (var i = 0; i < 300 && !done(); i++) field.Step();
        return done();
    }
}
