/*
 * Checks the number that floats up from a hit or a heal: its text, colour, size, flight, fade and
 * return to the pool. Most tests take a copy through Take or Show and call init on it directly,
 * while the pipeline tests go through Strike or Heal and then look for the one copy in the pool.
 * Time moves only when a test steps the battle, so values read straight after init are the
 * starting ones. The template comes from the game's content folder, so a change to HealthTick.json
 * can break these tests as well as a change to the code.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Damage;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Units;
using Pelloran.Tovelin.Game.Entities;

namespace Pelloran.Game.Tests.Effects;

/// <summary>The game's floating number, from its own template, over the damage tests' fighters.</summary>
public sealed class HealthTickTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the pool starts without
    /// copies and the counts on Copies hold.
    /// </summary>
    private readonly BattleFixture _battle = new(extraFiles: Files());

    public void Dispose() => _battle.Dispose();

    private static Dictionary<string, string> Files()
    {
        // Copied before the template is added, so the dictionary that DamageContent hands out is
        // left as it was.
        var files = new Dictionary<string, string>(DamageContent.Files());
        files["Effects/HealthTick.json"] = File.ReadAllText(ContentFolder.File("Effects/HealthTick.json"));
        return files;
    }

    /// <summary>
    /// Goes through the battle's effect pool, so a copy that has gone back is handed out again with
    /// the state of its last use until init is called.
    /// </summary>
    private HealthTick Take() => _battle.Battle.GetEffect(Unit.HEALTH_TICK_EFFECT)!.GetComponent<HealthTick>()!;

    private HealthTick Show(int amount, Unit.NumberDisplayType type, int direction = 1)
    {
        var tick = Take();
        tick.init(direction, new Vector3(1f, 2f, 0.5f), amount, type, false, 0.1f);
        return tick;
    }

    /// <summary>
    /// Holds the copies in use and those that have gone back, so Assert.Single also shows that no
    /// second copy was made.
    /// </summary>
    private IReadOnlyList<GameObject> Copies => _battle.Pools.EffectPool(Unit.HEALTH_TICK_EFFECT)!.Copies;

    /// <summary>
    /// Zero is the edge case: a normal number shows nothing, while a heal keeps its bare plus.
    /// Thousands are grouped by commas, and the last row casts 7 to the enum to reach the fallback,
    /// which shows in the normal colour.
    /// </summary>
    public static TheoryData<Unit.NumberDisplayType, int, string, string> Kinds => new()
    {
        { Unit.NumberDisplayType.NORMAL, 12, "12", "red" },
        { Unit.NumberDisplayType.NORMAL, 0, "", "red" },
        { Unit.NumberDisplayType.CRIT, 1234, "1,234", "red" },
        { Unit.NumberDisplayType.FIRE, 32, "32", "orange" },
        { Unit.NumberDisplayType.POISON, 2, "2", "poison" },
        { Unit.NumberDisplayType.HEALING, 10, "+10", "healing" },
        { Unit.NumberDisplayType.HEALING, 0, "+", "healing" },
        { Unit.NumberDisplayType.HEALING, 1234567, "+1,234,567", "healing" },
        { (Unit.NumberDisplayType)7, 9, "9", "normal" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_shows_its_text_in_its_colour_on_the_stage(Unit.NumberDisplayType type, int amount, string text, string colour)
    {
        var tick = Take();
        // Template colours of its own, so the number is seen to use them and not fixed ones.
        tick.poisionColor = new Color(0.2f, 0.8f, 0.1f);
        tick.healingColor = new Color(0.1f, 0.9f, 0.3f);
        tick.normalColor = new Color(0.3f, 0.3f, 0.3f);
        tick.init(1, Vector3.Zero, amount, type, true, 0.5f);

        // The rows can only name a colour, because three of them live on the copy and are set
        // above; the name is turned into a value here.
        var expected = colour switch
        {
            "red" => new Color(1f, 0f, 0f),
            "orange" => new Color(1f, 0.647059f, 0f),
            "poison" => tick.poisionColor,
            "healing" => tick.healingColor,
            _ => tick.normalColor,
        };
        Assert.Equal(text, tick.text!.text);
        Assert.Equal(expected, tick.text.color);
        Assert.Equal(SortingLayers.Stage, tick.text.sortingLayerName);
        Assert.Equal(1, tick.text.sortingOrder);
    }

    [Fact]
    public void A_number_of_a_kind_it_does_not_know_keeps_the_motion_of_the_last_one()
    {
        var tick = Show(10, Unit.NumberDisplayType.HEALING);
        // The kind is passed as the plain number 9. The earlier heal's kind must survive, since
        // displayType decides the motion.
        tick.init(1, Vector3.Zero, 5, 9, false, 0f);

        Assert.Equal(Unit.NumberDisplayType.HEALING, tick.displayType);
    }

    /// <summary>
    /// The rows fit 25 plus 15 × amount / 200 cut to a whole number, with 40 as the top: 100 adds
    /// 7.5 and gives 32, 199 adds 14.925 and gives 39, and 200 reaches 40.
    /// </summary>
    [Theory]
    [InlineData(1, 25f)]
    [InlineData(100, 32f)]
    [InlineData(199, 39f)]
    [InlineData(200, 40f)]
    [InlineData(4000, 40f)]
    public void The_size_grows_with_the_amount_up_to_200(int amount, float fontSize)
    {
        var tick = Show(amount, Unit.NumberDisplayType.NORMAL);

        Assert.Equal(fontSize, tick.FontSize, 3);
        Assert.Equal(fontSize * tick.characterSize, tick.text!.size, 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void No_amount_leaves_the_size_of_the_last_use(int amount)
    {
        // 300 is past the top, so the size stands at 40 first; a zero or negative amount must then
        // leave that 40 alone.
        var tick = Show(300, Unit.NumberDisplayType.NORMAL);
        tick.init(1, Vector3.Zero, amount, Unit.NumberDisplayType.NORMAL, false, 0f);

        Assert.Equal(40f, tick.FontSize, 3);
    }

    [Fact]
    public void A_blow_throws_its_number_up_and_over_to_its_side_and_it_falls_back()
    {
        var tick = Show(10, Unit.NumberDisplayType.NORMAL, direction: -1);
        var start = tick.Transform.Position;
        Assert.Equal(new Vector3(1f, 2f, 0.5f), start);
        // Direction -1 mirrors the sideways throw: 1 to 2.5, scaled by 0.8, becomes -2 to -0.8.
        // The upward speed is not mirrored and lies between 4.8 and 5.6.
        Assert.InRange(tick.velocity.X, -2.5f * 0.8f, -1f * 0.8f);
        Assert.InRange(tick.velocity.Y, 6f * 0.8f, 7f * 0.8f);

        var heights = Track(tick, 60);

        Assert.True(tick.Transform.Position.X < start.X - 0.5f);
        var peak = heights.IndexOf(heights.Max());
        // A peak well away from both ends of the 60 frames shows a real rise and a real fall, not
        // a number that only climbs or only drops.
        Assert.InRange(peak, 10, 50);
        Assert.True(heights[^1] < heights[peak] - 0.2f, "the number falls after its peak");
    }

    [Fact]
    public void A_heal_drifts_up_more_slowly_and_never_falls()
    {
        var tick = Show(10, Unit.NumberDisplayType.HEALING, direction: 1);
        // A heal uses the factor 0.5 in place of 0.8, which gives 0.1 to 0.85 sideways and 3 to
        // 3.5 upward.
        Assert.InRange(tick.velocity.X, 0.2f * 0.5f, 1.7f * 0.5f);
        Assert.InRange(tick.velocity.Y, 6f * 0.5f, 7f * 0.5f);

        var heights = Track(tick, 80);

        // A list equal to its own sorted copy never goes down; equal neighbours are allowed, as
        // the number slows to a stop.
        Assert.Equal(heights.Order(), heights);
        Assert.True(tick.velocity.Length() < 0.1f, "the heal's number comes to rest");
    }

    [Fact]
    public void It_fades_from_80_percent_of_its_life_and_then_goes_back_to_its_pool()
    {
        var tick = Show(10, Unit.NumberDisplayType.FIRE);

        // The checkpoints add up from init: full colour at 0.55 s, partly faded at 0.65 s, almost
        // clear but still active at 1.35 s, and back in the pool at 1.55 s.
        _battle.StepSeconds(0.55f);
        Assert.Equal(1f, tick.text!.color.A);
        _battle.StepSeconds(0.1f);
        var fading = tick.text.color.A;
        Assert.InRange(fading, 0.5f, 0.99f);
        Assert.Equal(new Color(1f, 0.647059f, 0f, fading), tick.text.color);
        _battle.StepSeconds(0.7f);
        Assert.True(tick.GameObject.ActiveSelf);
        Assert.InRange(tick.text.color.A, 0f, 0.2f);

        _battle.StepSeconds(0.2f);
        Assert.False(tick.GameObject.ActiveSelf);
        // The same copy comes back faded and with its time run out, so init has to restore the
        // full alpha and set elapsedTime to zero.
        var again = Show(5, Unit.NumberDisplayType.NORMAL);
        Assert.Same(tick, again);
        Assert.Single(Copies);
        Assert.Equal(new Color(1f, 0f, 0f), again.text!.color);
        Assert.Equal(0f, again.elapsedTime);
    }

    [Fact]
    public void Numbers_scatter_on_a_stream_of_their_own_and_leave_the_battles_draws_as_they_were()
    {
        var first = Take();
        _battle.World.Random = new Random(5);

        first.init(1, Vector3.Zero, 10, Unit.NumberDisplayType.NORMAL, false, 0f);
        Show(20, Unit.NumberDisplayType.HEALING);
        var thrown = first.velocity;
        first.init(1, Vector3.Zero, 10, Unit.NumberDisplayType.NORMAL, false, 0f);

        // A fresh Random(5) gives the same first value only if nothing has drawn from the world's
        // source since it was set, neither the three throws nor the taking of the second copy.
        Assert.Equal(new Random(5).Next(), _battle.World.Random.Next());
        Assert.NotEqual(thrown, first.velocity);
    }

    [Fact]
    public void A_hit_through_the_pipeline_shows_its_whole_part_over_the_unit()
    {
        var victim = _battle.Spawn<TestFighter>(Unit.Type.VOVUDADIRO, _battle.Enemy, x: 2f);
        victim.directionFacing = _battle.Enemy.direction;

        DamageBattle.Strike(victim, 12.9f, -1f, null, type: Unit.DAMAGE_TYPE.POISON);

        var tick = Assert.Single(Copies).GetComponent<HealthTick>()!;
        // 12.9 is cut to 12, not rounded to 13.
        Assert.Equal("12", tick.text!.text);
        Assert.Equal(Unit.NumberDisplayType.POISON, tick.displayType);
        Assert.Equal(tick.poisionColor, tick.text.color);
        Assert.True(tick.velocity.X < 0f, "the number flies the way the blow went");
        Assert.InRange(tick.Transform.Position.X, 1.5f, 2.5f);
        Assert.True(tick.Transform.Position.Y > victim.Transform.Position.Y, "the number starts over the unit's feet");
    }

    [Fact]
    public void A_heal_shows_its_green_plus_number()
    {
        var unit = _battle.Spawn<TestFighter>(Unit.Type.VOVUDADIRO, _battle.Friendly, x: -1f);
        unit.health = 50f;

        unit.Heal(10, false, false);

        var tick = Assert.Single(Copies).GetComponent<HealthTick>()!;
        Assert.Equal("+10", tick.text!.text);
        Assert.Equal(tick.healingColor, tick.text.color);
        Assert.Equal(Unit.NumberDisplayType.HEALING, tick.displayType);
    }

    /// <summary>
    /// The boxes are 1 wide and centred on -5 and 5, so their inner edges lie at -4.5 and 4.5. A
    /// unit at 6 has its number held at 4.5, while on the left it is held at -4.1, 0.4 further in.
    /// </summary>
    [Theory]
    [InlineData(-6f, -4.1f)]
    [InlineData(0f, 0f)]
    [InlineData(6f, 4.5f)]
    public void A_heal_number_stays_between_the_screen_edges(float x, float shownX)
    {
        EdgeBox(_battle.Friendly, -5f);
        EdgeBox(_battle.Enemy, 5f);
        var unit = _battle.Spawn<TestFighter>(Unit.Type.VOVUDADIRO, _battle.Friendly, x: x);
        unit.health = 50f;

        unit.Heal(10, false, false);

        var number = Assert.Single(Copies);
        // Between the edges the number keeps its place over the figure, which is not quite its feet.
        Assert.Equal(shownX, number.Transform.Position.X, 0.05);
    }

    /// <summary>A screen edge's box, 1 wide, round the side's castle marker at <paramref name="x"/>.</summary>
    private static void EdgeBox(Team side, float x)
    {
        side.castle.Transform.Position = new Vector3(x, 0f, 0f);
        side.castle.AddComponent<BoxCollider2D>().size = new Vector2(1f, 20f);
    }

    /// <summary>The number's heights over the next frames.</summary>
    private List<float> Track(HealthTick tick, int frames)
    {
        // Each height is read after its step, so the starting height is not in the list and index
        // 0 is the first frame's result.
        var heights = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            _battle.Step();
            heights.Add(tick.Transform.Position.Y);
        }
        return heights;
    }
}
