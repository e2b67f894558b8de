/*
 * Tests the game's real effect templates one by one, outside a full battle: that they draw
 * something, that they return to their pools and that ground marks sort correctly. Each test takes
 * a copy through the battle's own lookup and steps the fixture's world. Drawing is measured by
 * collecting the world's draw items with the effect on and again with it off, so the other objects
 * in the battle cancel out.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Effects;

/// <summary>The game's own templates of the warriors' effects, taken from the pools as the battle takes them.</summary>
public sealed class UnitEffectTemplateTests : IDisposable
{
    /// <summary>
    /// Upper bound for the self-timed templates; one that lasts longer fails the theory even if it
    /// would go off later.
    /// </summary>
    private const float LongestEffectSeconds = 5f;
    private const int ShowingFrames = 20;

    private readonly BattleFixture _battle = new(gameContent: true);

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// A key belongs here only if its effect needs no owner or request to end it. The burning
    /// arrow's flame waits to be asked, so it has a test of its own.
    /// </summary>
    public static TheoryData<string> SelfTimedEffects =>
    [
        "ArrowImpact", "Heal", "SnowFlake", "UnitSelect", "UnitSelectLarge", "BlockTick", "GroundSlam", "GroundCrack",
        "RodidazeStun", "ExplosionGroundScorch", "RodidazeStunStaffCast", "RodidazeStunStaffFollow",
        "SpawnMinionStaffFollow", "SpawnMinion", "SummonGroundScorch", "RaravHeal", "RaravDeath", "HealGlobal",
    ];

    [Theory]
    [MemberData(nameof(SelfTimedEffects))]
    public void Each_effect_draws_where_it_is_put_then_goes_back_to_its_pool_by_itself_and_serves_again(string key)
    {
        var copy = Take(key);
        Place(copy);
        var at = copy.Transform.Position;
        // Only effects with this interface need a path before they can show; for the others the
        // lookup gives null and the call is skipped. The path runs 7 units along X from where the
        // copy stands.
        copy.GetComponent<Giant.IEarthquakeEffect>()?.Setup(at, at + new Vector3(7f, 0f, 0f), 0.8f);
        var drawn = 0;
        // An effect may draw nothing in its first frames, so the loop tries up to 20 and stops at
        // the first that shows something.
        for (var frame = 0; frame < ShowingFrames && drawn == 0; frame++)
        {
            _battle.Step();
            drawn = DrawnItemsOf(copy);
        }

        Assert.True(copy.ActiveSelf, $"{key} went out at once");
        Assert.True(drawn > 0, $"{key} draws nothing in its first {ShowingFrames} frames");

        // The full wait is counted from after the probing, since DrawnItemsOf switches the copy
        // off and on and that starts a SetInActiveAfterTime wait over.
        _battle.StepSeconds(LongestEffectSeconds);
        Assert.False(copy.ActiveSelf, $"{key} still on after {LongestEffectSeconds} s");
        Assert.Same(copy, Take(key));
        Assert.Single(_battle.Pools.EffectPool(key)!.Copies);
    }

    [Fact]
    public void The_burning_arrows_flame_gives_off_fire_and_smoke_until_the_arrow_puts_it_out_and_then_goes_out_on_its_timer()
    {
        var flame = Take("ArrowFlame");
        Place(flame);
        // The template's root and its first child are separate particle systems, and each must
        // carry its own emitter.
        var parts = new[] { flame, flame.Transform.GetChild(0).GameObject };
        _battle.StepSeconds(3f);

        Assert.True(flame.ActiveSelf);
        Assert.NotNull(flame.GetComponent<ArrowEffect>());
        Assert.All(parts, part => Assert.True(part.GetComponent<IEmitter>()!.Emitting));
        Assert.All(parts, part => Assert.True(part.GetComponent<ParticleSystem>()!.AliveCount > 0));

        // Both emitters are stopped before the timer is started, since the timer only switches the
        // object off and the later check wants the systems themselves to have stopped emitting.
        foreach (var part in parts) part.GetComponent<IEmitter>()!.Emitting = false;
        flame.GetComponent<IOnDemandTimer>()!.StartTimer();
        _battle.StepSeconds(1f);

        Assert.All(parts, part => Assert.False(part.GetComponent<ParticleSystem>()!.Emitting));
        Assert.False(flame.ActiveSelf);
    }

    [Fact]
    public void The_selection_ring_is_drawn_in_the_players_colour()
    {
        var ring = Take("UnitSelect").GetComponentInChildren<LineSprite>()!;

        Assert.Contains(ring.strokes, s => s.color == Color.FromHex("#2f6db5"));
    }

    /// <summary>
    /// Marks on the ground draw over the battle's ground and under the figures: the ground is a stage renderer at its
    /// template's order, so a mark on any layer below the stage would lie hidden under it.
    /// </summary>
    [Theory]
    [InlineData("UnitSelect")]
    [InlineData("UnitSelectLarge")]
    [InlineData("DirectionalBlood")]
    [InlineData("GroundCrack")]
    [InlineData("ExplosionGroundScorch")]
    [InlineData("SummonGroundScorch")]
    public void A_mark_on_the_ground_draws_over_the_ground_and_under_the_figures(string key)
    {
        var layers = new SortingLayers();
        var ground = _battle.Resources.LoadTemplate("Scenery/Ground")!.GetComponent<GroundScenery>()!;
        var figure = _battle.Spawn<Unit>(Unit.Type.VOVUDADIRO, _battle.Friendly).skeletonRenderer!;
        (int, int) Rank(string? layer, int order) => (layers.IndexOf(layer), order);

        // Inactive renderers are included, so a part that is switched on only later in the effect
        // is held to the same rule.
        foreach (var mark in Take(key).GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var rank = Rank(mark.sortingLayerName, mark.sortingOrder);
            Assert.True(rank.CompareTo(Rank(SortingLayers.Stage, ground.sortingOrder)) > 0, $"{key}'s {mark.GameObject.Name} lies under the ground");
            Assert.True(rank.CompareTo(Rank(figure.sortingLayerName, figure.sortingOrder)) < 0, $"{key}'s {mark.GameObject.Name} covers the figures");
        }
    }

    /// <summary>
    /// Turns a missing pool into a failure that names the key, where a null would fail later with
    /// less to go on.
    /// </summary>
    private GameObject Take(string key) => _battle.Battle.GetEffect(key) ?? throw new Xunit.Sdk.XunitException($"no {key}");

    private static void Place(GameObject copy) => copy.Transform.Position = new Vector3(0f, BattleFixture.Depth(0.5f), 0f);

    /// <summary>The draw items the world makes with the effect, less those it makes without it.</summary>
    private int DrawnItemsOf(GameObject effect)
    {
        // Counts with the effect on, then off, and leaves it on again. With 12 items in the world
        // and 9 without the effect, the result is 3.
        var with = DrawnItems();
        effect.SetActive(false);
        var without = DrawnItems();
        effect.SetActive(true);
        return with - without;
    }

    private int DrawnItems()
    {
        var list = new DrawList();
        DrawCollector.Collect(_battle.World, list, Camera.FindMain(_battle.World)!);
        return list.ItemCount;
    }
}
