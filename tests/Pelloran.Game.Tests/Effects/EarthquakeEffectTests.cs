/*
 * Checks the shape, opening, fading and reuse of the earthquake's ground crack. The Crack helper
 * takes the effect from the battle and calls Setup, which lays out all the points of the main line
 * at once. Stepping the battle then shows more and more of them through the CrackLine's
 * positionCount and switches on side cracks, which are child objects that start inactive.
 * SetInActiveAfterTime puts the whole effect away at 4.5 s, after the lines have faded to nothing.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Effects;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Effects;

/// <summary>The earthquake's crack on a small template: a main line and three side cracks, put away at 4.5 s.</summary>
public sealed class EarthquakeEffectTests : IDisposable
{
    private const float CrackSeconds = 0.8f;
    /// <summary>
    /// Inactive in the template, so a side crack shows only once the effect switches it on.
    /// </summary>
    private const string SubCrack = """{ "name": "Sub", "active": false, "components": { "CrackLine": {} } }""";

    private static readonly string Template = $$"""
        {
          "components": { "EarthquakeEffect": {}, "CrackLine": {}, "SetInActiveAfterTime": { "secondsToWait": 4.5 } },
          "children": [ {{SubCrack}}, {{SubCrack}}, {{SubCrack}} ]
        }
        """;

    private static readonly Vector3 Start = new(-2f, -3f, -3f);
    private static readonly Vector3 End = new(5f, -3f, -3f);

    private readonly BattleFixture _battle = new(extraFiles: new Dictionary<string, string> { ["Effects/GroundCrack.json"] = Template });

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void Each_crack_runs_from_the_start_toward_the_end_in_shrinking_steps_within_the_band_of_its_wobble()
    {
        // Seeded once for all five rounds. The last check compares the next number with a new
        // Random(0), so a single draw in any round would be noticed.
        _battle.World.Random = new Random(0);
        for (var crackNumber = 0; crackNumber < 5; crackNumber++)
        {
            var crack = Crack(Start, End);
            var points = crack.points;

            Assert.Equal(Start.X, points[0].X);
            Assert.InRange(points.Count, 3, 60);
            // Neighbouring points may share an x but never step back toward the start.
            for (var i = 1; i < points.Count; i++) Assert.True(points[i].X >= points[i - 1].X);
            Assert.True(points[^1].X < End.X);
            Assert.All(points, p => Assert.InRange(p.Y, Start.Y - 0.15f, Start.Y + 0.15f));
            // Setup lays out the points but shows none of them. They appear only as the battle
            // steps.
            Assert.Equal(0, Line(crack).positionCount);
            Assert.All(Subs(crack), sub => Assert.False(sub.GameObject.ActiveSelf));
            // Longer than the 0.8 s of opening, so the check on the random source also covers the
            // opening and the branching. The crack is then put away by hand instead of waiting for
            // 4.5 s.
            _battle.StepSeconds(1f);
            crack.GameObject.SetActive(false);
        }

        // The looks of effects never draw on the rules' random source.
        Assert.Equal(new Random(0).Next(), _battle.World.Random.Next());
    }

    [Fact]
    public void Its_points_open_one_by_one_within_the_crack_time_and_never_all_of_them()
    {
        var crack = Crack(Start, End);
        var line = Line(crack);
        var shown = new List<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            _battle.Step();
            shown.Add(line.positionCount);
        }

        // The last point is never shown, so a finished crack stops one short of its point count.
        Assert.Equal(crack.points.Count - 1, shown[^1]);
        // The index is 48 + 1 = 49, the fiftieth frame, so the final count must be reached about
        // 0.03 s after the crack time at the latest.
        Assert.Equal(shown[^1], shown[(int)(CrackSeconds * 60f) + 1]);
        // The lower bound of 0 means that a point once shown is not hidden again. The upper bound
        // keeps the crack from jumping open.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 3));
        Assert.True(shown.Distinct().Count() > 2, "the crack opened all at once");
        Assert.All(shown, count => Assert.True(count < crack.points.Count));
    }

    [Fact]
    public void Side_cracks_branch_off_the_next_point_on_the_far_side_and_every_line_fades_from_2_s_to_nothing_at_4_s()
    {
        var crack = Crack(Start, End);
        _battle.StepSeconds(1f);

        var branched = Subs(crack).Where(sub => sub.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(branched);
        Assert.All(branched, sub =>
        {
            Assert.Equal(2, sub.points.Count);
            Assert.True(sub.points[1].X > sub.points[0].X);
            // The main line's points have a depth and the side crack's do not, so only x and y are
            // compared. They must match exactly, as a side crack starts right on one of the main
            // points.
            Assert.Contains(crack.points, p => new Vector2(p.X, p.Y) == sub.points[0]);
        });
        Assert.Equal(Color.Black, Line(crack).color);

        // Reaches 1.95 s, just before the fade begins.
        _battle.StepSeconds(0.95f);
        Assert.Equal(1f, Line(crack).color.A);
        // At 2.95 s an even fade from 2 s to 4 s would be down to about 0.53. The range of 0.7 to
        // 0.8 requires one that starts slowly.
        _battle.StepSeconds(1f);
        Assert.All(AllLines(crack), l => Assert.InRange(l.color.A, 0.7f, 0.8f));
        _battle.StepSeconds(1.1f);
        Assert.All(AllLines(crack), l => Assert.Equal(0f, l.color.A));
        // At 4.05 s the lines are invisible but the object is still active. Only the 4.5 s timer
        // puts it away, which the next step goes past.
        Assert.True(crack.GameObject.ActiveSelf);
        _battle.StepSeconds(0.5f);
        Assert.False(crack.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_crack_taken_again_starts_over_with_no_side_cracks_and_nothing_shown()
    {
        var first = Crack(Start, End);
        _battle.StepSeconds(4.6f);
        // Start and end are swapped, so points, direction or side cracks kept from the first use
        // would point the wrong way.
        var again = Crack(End, Start);

        Assert.Same(first, again);
        Assert.Equal(-1f, again.direction);
        Assert.Equal(0f, again.t);
        Assert.Equal(End.X, again.points[0].X);
        Assert.Equal(0, Line(again).positionCount);
        Assert.Equal(Color.Black, Line(again).color);
        Assert.All(Subs(again), sub => Assert.False(sub.GameObject.ActiveSelf));
        _battle.StepSeconds(1f);
        Assert.All(Subs(again).Where(sub => sub.GameObject.ActiveSelf), sub => Assert.True(sub.points[1].X < sub.points[0].X));
    }

    private EarthquakeEffect Crack(Vector3 start, Vector3 end)
    {
        var crack = _battle.Battle.GetEffect("GroundCrack")!.GetComponent<EarthquakeEffect>()!;
        crack.Setup(start, end, CrackSeconds);
        return crack;
    }

    private static CrackLine Line(EarthquakeEffect crack) => crack.GetComponent<CrackLine>()!;

    /// <summary>
    /// The main line sits on the effect's own object and is found together with its children, so it
    /// is left out by reference.
    /// </summary>
    private static IEnumerable<CrackLine> Subs(EarthquakeEffect crack) => AllLines(crack).Where(l => l != Line(crack));

    /// <summary>
    /// Inactive children must be included. Without them, the checks that side cracks are switched
    /// off would have nothing to look at.
    /// </summary>
    private static List<CrackLine> AllLines(EarthquakeEffect crack) => crack.GetComponentsInChildren<CrackLine>(includeInactive: true);
}
