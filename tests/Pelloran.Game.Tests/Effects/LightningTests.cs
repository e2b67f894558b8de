/*
 * Checks the shape, timing, fading and drawing of the lightning bolt. Bolt makes a world and a
 * copy of the template, and Create then builds the branches in molniya2 and their drawings as
 * child objects at once, so shape tests need no stepping. Timing tests step the world by hand and
 * compare the children before and after. Settings such as QuantityIterations must be in place
 * before Create, which is why they go through the setUp callback.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Time;
using Pelloran.Game.Effects;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Effects;

/// <summary>The game's lightning bolt from its own template, in a world of 0.02 s physics steps.</summary>
public sealed class LightningTests
{
    private const float Step = Clock.DefaultFixedDeltaTime;

    /// <summary>A world seeded with <paramref name="seed"/> and a bolt copied from the game's template, not yet started.</summary>
    private static (World world, Lightning bolt) Bolt(int seed = 1, Action<Lightning>? setUp = null, Vector3? at = null)
    {
        var world = new World { RethrowExceptions = true, Random = new Random(seed) };
        var resources = new Resources(new ContentStore(ContentFolder.Path));
        var copy = world.Instantiate(resources.LoadTemplate("Effects/Lightning")!, at ?? Vector3.Zero);
        var bolt = copy.GetComponent<Lightning>()!;
        // Looping is turned off before setUp runs, so a test that wants a loop can turn it on
        // again there.
        bolt.HasLoop = false;
        setUp?.Invoke(bolt);
        return (world, bolt);
    }

    /// <summary>
    /// One drawing for each child of the bolt, in child order, so the main branch comes first. Each
    /// child is expected to carry a LineSubLightning.
    /// </summary>
    private static List<LineSubLightning> Drawings(Lightning bolt) =>
        bolt.Transform.Children.Select(c => c.GameObject.GetComponent<LineSubLightning>()!).ToList();

    /// <summary>
    /// Neighbouring pieces share a joint, so the starts plus the last end give each point once: 8
    /// pieces yield 9 points. The branch must have at least one piece.
    /// </summary>
    private static IEnumerable<Vector3> Points(List<ListLineSubLightning> branch) => branch.Select(p => p.startP).Append(branch[^1].endP);

    /// <summary>How far a point lies from the segment from a to b.</summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The clamp measures points beyond an end to that end and not to the endless line. The two
        // ends must differ, or the division is zero by zero.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The count doubles with each pass, so 3 passes give 8 pieces and 5 give 32; with no pass the
    /// single piece remains.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 8)]
    [InlineData(5, 32)]
    public void Each_pass_splits_every_piece_of_the_main_branch(int passes, int pieces)
    {
        var (_, bolt) = Bolt(setUp: b => b.QuantityIterations = passes);

        bolt.Create(new Vector3(0f, 4f, 0f), new Vector3(1f, -3f, 0f));

        var main = bolt.molniya2[0];
        Assert.Equal(pieces, main.Count);
        Assert.Equal(new Vector3(0f, 4f, 0f), main[0].startP);
        Assert.Equal(new Vector3(1f, -3f, 0f), main[^1].endP);
        // Each piece must begin exactly where the last one ended, or the bolt would show gaps.
        for (var i = 1; i < main.Count; i++) Assert.Equal(main[i - 1].endP, main[i].startP);
        // Branches grow only at splits, so without a pass there is none, whatever the chance in
        // the template.
        if (passes == 0) Assert.Single(bolt.molniya2);
    }

    /// <summary>
    /// At chance 1 the pieces of the whole bolt go 1, 3, 9 over the passes, and each of them grows
    /// a branch when it splits: 1 + 1 + 3 + 9 = 14 after three passes.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 1)]
    [InlineData(1f, 1, 2)]
    [InlineData(1f, 3, 14)]
    public void The_chance_of_a_branch_is_taken_at_every_split(float chance, int passes, int branches)
    {
        var (_, bolt) = Bolt(setUp: b =>
        {
            b.QuantityIterations = passes;
            b.ProbabilityAdditionalLightning = chance;
        });

        bolt.Create(Vector3.Zero, new Vector3(0f, -6f, 0f));

        // With a branch at every split: each pass turns s pieces into 2s and grows s branches of one piece.
        Assert.Equal(branches, bolt.molniya2.Count);
    }

    [Theory]
    [InlineData(1, Lightning.TypeMode._2D)]
    [InlineData(2, Lightning.TypeMode._2D)]
    [InlineData(3, Lightning.TypeMode._3D)]
    [InlineData(4, Lightning.TypeMode._3D)]
    public void The_bolt_stays_near_its_line_and_each_branch_grows_weaker_from_a_point_of_an_earlier_one(int seed, Lightning.TypeMode mode)
    {
        var start = new Vector3(-1f, 3f, 0f);
        var end = new Vector3(2f, -3f, 0f);
        var (_, bolt) = Bolt(seed, b =>
        {
            b.TypeModeLightning = mode;
            b.ProbabilityAdditionalLightning = 0.5f;
        });
        bolt.Create(start, end);

        var length = Vector3.Distance(start, end);
        // The displacements of the passes add up to less than twice the first: 0.8 × half the length, halving.
        var reach = bolt.OffsetLine * length * 0.5f * (2f - MathF.Pow(0.5f, bolt.QuantityIterations - 1));
        // The bracket in reach is the sum 1 + 1/2 + 1/4 and so on, one term for each pass: three
        // passes give 1.75, which is 2 - 0.25. The small extra allows for float rounding.
        Assert.All(Points(bolt.molniya2[0]), p => Assert.True(DistanceToSegment(p, start, end) <= reach + 1e-4f, $"{p} strays"));
        Assert.True(bolt.molniya2.Count > 1, "a chance of one half gives branches");
        // Collects the points of the branches already visited, each with its branch's first piece,
        // so a parent has to come before its branches in molniya2.
        var earlier = new List<(Vector3 point, ListLineSubLightning piece)>();
        foreach (var branch in bolt.molniya2)
        {
            var points = Points(branch).ToList();
            Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
            Assert.All(points, p => Assert.True(DistanceToSegment(p, start, end) < 2f * length, $"{p} strays"));
            // Strength belongs to the whole branch, so the first piece can stand for the rest.
            Assert.All(branch, piece => Assert.Equal(branch[0].a, piece.a));
            if (earlier.Count > 0)
            {
                // Several branches can touch the same point, so the strength picks out the parent:
                // a branch has its parent's divided by 1.5. From the main bolt's 1 that gives
                // about 0.667, then about 0.444.
                var (_, parent) = Assert.Single(earlier, e => e.point == branch[0].startP && Math.Abs(e.piece.a - branch[0].a * 1.5f) < 1e-5f);
                Assert.Equal(parent.widthLightning / 2.5f, branch[0].widthLightning, 5);
                Assert.Equal(parent.widthLightning_glow / 1.5f, branch[0].widthLightning_glow, 5);
            }
            // Added only after the check, so a branch cannot be matched with itself.
            earlier.AddRange(points.Select(p => (p, branch[0])));
        }
        Assert.Equal(1f, bolt.molniya2[0][0].a);
    }

    [Fact]
    public void A_bolt_from_a_point_to_itself_collapses_to_that_point()
    {
        var at = new Vector3(2f, 1f, 0f);
        // Branching at each split makes sure that the side branches collapse too and not only the
        // main one.
        var (_, bolt) = Bolt(setUp: b => b.ProbabilityAdditionalLightning = 1f);

        bolt.Create(at, at);

        Assert.All(bolt.molniya2.SelectMany(Points), p => Assert.Equal(at, p));
        Assert.All(Drawings(bolt), d => Assert.All(d.centerRend!.points, p => Assert.Equal(new Vector2(at.X, at.Y), p)));
    }

    [Fact]
    public void It_redraws_every_0_11_s_as_a_0_02_s_step_notices_it_and_is_gone_after_its_second()
    {
        // Without side branches each redraw adds exactly one child, so a step can bring at most
        // one new drawing.
        var (world, bolt) = Bolt(setUp: b => b.ProbabilityAdditionalLightning = 0f);
        bolt.Create(Vector3.Zero, new Vector3(0f, -5f, 0f));
        var seen = new HashSet<LineSubLightning>(Drawings(bolt));
        var drawnAtSteps = new List<int> { 0 };

        for (var step = 1; step <= 49; step++)
        {
            world.Step(Step);
            // HashSet.Add returns true only for a drawing not met before, so this both filters the
            // new ones and remembers them.
            var fresh = Drawings(bolt).Where(seen.Add).ToList();
            if (fresh.Count > 0) drawnAtSteps.Add(step);
            Assert.True(fresh.Count <= 1);
        }

        // 0.11 s is 5.5 steps, so the sixth step is the first to notice it and redraws come 0.12 s
        // apart. Step 0 is the drawing made by Create itself.
        Assert.Equal([0, 6, 12, 18, 24, 30, 36, 42, 48], drawnAtSteps);
        Assert.False(bolt.IsDestroyed);
        // The 49 steps end at 0.98 s. Two more pass one second even if the summed steps fall a
        // little short of it.
        world.Step(Step);
        world.Step(Step);
        Assert.True(bolt.GameObject.IsDestroyed);
        Assert.All(seen, d => Assert.True(d.IsDestroyed));
    }

    [Fact]
    public void A_looping_bolt_starts_over_and_keeps_drawing()
    {
        var (world, bolt) = Bolt(setUp: b => b.HasLoop = true);
        bolt.Create(Vector3.Zero, new Vector3(0f, -5f, 0f));

        // 160 steps are 3.2 s, more than three times the life after which a bolt that does not
        // loop is gone.
        for (var i = 0; i < 160; i++) world.Step(Step);

        Assert.False(bolt.GameObject.IsDestroyed);
        Assert.InRange(bolt.time, 0f, bolt.MaxTimeLifeLightning);
        Assert.True(bolt.HasStart);
        // The interval can overshoot 0.11 s up to the step that notices it, at 0.12 s, before it
        // starts again.
        Assert.InRange(bolt.deltaTime, 0f, 0.12f + 1e-4f);
        Assert.NotEmpty(Drawings(bolt));
    }

    [Fact]
    public void While_ended_it_draws_nothing_new_until_it_starts_again()
    {
        var (world, bolt) = Bolt(setUp: b => b.ProbabilityAdditionalLightning = 0f);
        bolt.Create(Vector3.Zero, new Vector3(0f, -5f, 0f));
        bolt.HasEnd = true;
        var first = Drawings(bolt).Single();

        // 0.4 s would bring three redraws if HasEnd did not hold them back.
        for (var i = 0; i < 20; i++) world.Step(Step);
        Assert.DoesNotContain(Drawings(bolt), d => d != first);

        bolt.SetEndPos(new Vector3(3f, -5f, 0f));
        // Create takes both ends as arguments, so the moved end has to be passed back in to shape
        // the new bolt.
        bolt.Create(bolt.StartPos, bolt.EndPos);
        Assert.Equal(new Vector3(3f, -5f, 0f), bolt.molniya2[0][^1].endP);
    }

    [Fact]
    public void A_branch_drawing_fades_its_core_at_twice_its_glow_and_goes_the_step_after_its_fade()
    {
        var (world, bolt) = Bolt(setUp: b => b.ProbabilityAdditionalLightning = 0f);
        bolt.Create(Vector3.Zero, new Vector3(0f, -5f, 0f));
        // Stops the redraws, so the one drawing can be followed through its whole fade.
        bolt.HasEnd = true;
        var drawing = Drawings(bolt).Single();

        Assert.Equal(1f, drawing.color_glow.A);
        Assert.Equal(2f, drawing.color_center.A);
        Assert.Equal(bolt.ColorLightning with { A = 1f }, drawing.color_glow);
        for (var i = 0; i < 15; i++) world.Step(Step);
        // 15 steps are 0.3 s, half of the 0.6 s fade, so the glow has come down from 1 to 0.5 and
        // the core from 2 to 1. Starting at 2 keeps the core at full strength for the first half.
        Assert.Equal(0.5f, drawing.color_glow.A, 3);
        Assert.Equal(2f * drawing.color_glow.A, drawing.color_center.A, 5);
        // The renderers show the template's own colours times the fade's: a white core, a faint glow.
        Assert.Equal(1f, drawing.centerRend!.color.A, 4);
        Assert.True(drawing.centerRend_glow!.color.A < drawing.color_glow.A);

        var steps = 15;
        // Counts on from the 15 steps already made; the limit of 40 ends the loop if the fade
        // never finishes.
        for (; !drawing.IsEnd && steps < 40; steps++) world.Step(Step);
        // 0.6 s of 0.02 s steps, give or take the last step's rounding.
        Assert.InRange(steps, 30, 31);
        Assert.Equal(0f, drawing.color_glow.A, 5);
        Assert.False(drawing.IsDestroyed);
        // IsEnd is reached in one step and the object is destroyed in the next, so both states can
        // be seen.
        world.Step(Step);
        Assert.True(drawing.IsDestroyed);
    }

    [Fact]
    public void Weaker_branches_fade_sooner_and_their_lines_are_thinner()
    {
        // One pass with a sure branch gives the smallest bolt with both kinds: the main line
        // first, then one branch of strength 1 / 1.5.
        var (_, bolt) = Bolt(setUp: b =>
        {
            b.QuantityIterations = 1;
            b.ProbabilityAdditionalLightning = 1f;
        });
        bolt.Create(Vector3.Zero, new Vector3(0f, -5f, 0f));

        var drawings = Drawings(bolt);
        Assert.Equal(2, drawings.Count);
        Assert.Equal(bolt.MaxTimeLifeSubLightning, drawings[0].MaxTimeLife, 5);
        Assert.Equal(bolt.MaxTimeLifeSubLightning / 1.5f, drawings[1].MaxTimeLife, 5);
        Assert.Equal(bolt.WidthLightning / 2.5f, drawings[1].centerRend!.width, 5);
        Assert.Equal(bolt.WidthLightningGlow / 1.5f, drawings[1].centerRend_glow!.width, 5);
    }

    [Fact]
    public void The_lines_take_the_bolt_layer_with_the_glows_one_below_and_the_caps_sit_on_the_ends()
    {
        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(3f, -4f, 0f);
        var (_, bolt) = Bolt(setUp: b =>
        {
            // With no pass the bolt is one straight piece, so its points can be named exactly.
            b.QuantityIterations = 0;
            b.OrderLayer = 7;
        }, at: new Vector3(5f, 2f, 1f));
        bolt.Create(start, end);

        var drawing = Drawings(bolt).Single();
        var cores = new[] { drawing.startRend!, drawing.centerRend!, drawing.endRend! };
        var glows = new[] { drawing.startRend_glow!, drawing.centerRend_glow!, drawing.endRend_glow! };
        Assert.All(cores.Concat(glows), r => Assert.Equal(bolt.SortingLayer, r.sortingLayerName));
        Assert.All(cores, r => Assert.Equal(7, r.sortingOrder));
        Assert.All(glows, r => Assert.Equal(6, r.sortingOrder));
        Assert.Equal([new Vector2(0f, 0f), new Vector2(3f, -4f)], drawing.centerRend!.points);

        // The caps reach half a width past the ends, along the bolt, wherever the bolt's own object is.
        var along = Vector2.Normalize(new Vector2(3f, -4f));
        // The ends form a 3-4-5 triangle, so the direction is (0.6, -0.8) and the angle is -53.13
        // degrees. The core's cap uses the core width and the glow's cap the wider glow width.
        AssertNear(new Vector2(0f, 0f) - along * bolt.WidthLightning / 2f, drawing.startRend!.points[0]);
        AssertNear(new Vector2(0f, 0f), drawing.startRend.points[1]);
        AssertNear(new Vector2(3f, -4f), drawing.endRend!.points[0]);
        AssertNear(new Vector2(3f, -4f) + along * bolt.WidthLightningGlow / 2f, drawing.endRend_glow!.points[1]);
        Assert.Equal(-53.130f, drawing.StartPointSp!.Rotation, 2);
    }

    [Theory]
    [InlineData(Lightning.TypeMode._2D)]
    [InlineData(Lightning.TypeMode._3D)]
    public void Every_world_draws_the_same_bolts_whatever_the_seed_of_its_rules(Lightning.TypeMode mode)
    {
        List<Vector3> Run(int seed)
        {
            var (world, bolt) = Bolt(seed, b => b.TypeModeLightning = mode);
            bolt.Create(Vector3.Zero, new Vector3(1f, -6f, 0f));
            var points = new List<Vector3>();
            // 30 steps are 0.6 s and take in five redraws, so later shapes are compared as well as
            // the first.
            for (var i = 0; i < 30; i++)
            {
                world.Step(Step);
                points.AddRange(bolt.molniya2.SelectMany(Points));
            }
            return points;
        }

        // The shape draws on the effects' own source, so the battle's seed neither moves it nor is moved by it.
        Assert.Equal(Run(5), Run(5));
        // Equal results from different seeds show that the world's Random is not used, and equal
        // results from run to run show that the effects' source begins anew with each world.
        Assert.Equal(Run(5), Run(6));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Compared to four decimals, because normalising the direction brings in float rounding.
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
