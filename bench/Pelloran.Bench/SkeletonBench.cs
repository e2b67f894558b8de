/*
 * Setup writes a humanoid rig as JSON text, reads it once, and shares the resulting skeleton data
 * among all figures, each with its own animation state. Advance moves every figure on by one
 * frame, and AdvanceAndDraw calls it before collecting and sorting the draw list, so the
 * difference between the two results is the cost of drawing. Animation time carries over from call
 * to call. The JSON comes from small helpers that each return one fragment, which HumanoidJson
 * joins into the document.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Bench;

/// <summary>
/// Cost of a battle's figures per frame: 15-bone, 20-slot humanoids running (a third with an arms overlay on track 1)
/// advanced, posed and world-transformed; then the same plus drawing them into a draw list. The target is well under
/// 2 ms per frame for 200 figures, with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBench
{
    private const float FrameDelta = 1f / 60f;
    private const float BandTop = -2.2807f;
    private const float BandBottom = -4.773f;

    private static readonly string[] Sides = ["back", "front"];

    /// <summary>
    /// One list serves all frames: AdvanceAndDraw clears and refills it instead of making a new
    /// one.
    /// </summary>
    private readonly DrawList _list = new();
    private World _world = null!;
    private Camera _camera = null!;
    private SkeletonAnimation[] _figures = [];

    /// <summary>
    /// BenchmarkDotNet assigns this before Setup and runs Setup anew for each value, so the array
    /// and world always match the count.
    /// </summary>
    [Params(200, 1000)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var data = SkeletonDataReader.Read(HumanoidJson(), "bench/humanoid");
        _world = new World();
        _world.GetScreen().Set(1920, 1080);
        var eye = _world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, -2, -10);
        _camera = eye.AddComponent<Camera>();

        // The names must match the animation keys written by HumanoidJson; the results are used
        // without a null check.
        var runCycle = data.FindAnimation("Run")!;
        var guard = data.FindAnimation("Guard")!;
        var random = new Random(1);
        _figures = new SkeletonAnimation[Figures];
        for (var i = 0; i < Figures; i++)
        {
            var y = BandTop + (BandBottom - BandTop) * random.NextSingle();
            // Scale grows linearly down the band: 0.76 at BandTop, 0.95 halfway, and close to 1.14
            // near BandBottom.
            var scale = 0.76f + (1.14f - 0.76f) * (BandTop - y) / (BandTop - BandBottom);
            var figure = new GameObject("Figure");
            figure.Transform.LocalPosition = new Vector3(random.NextSingle() * 16f - 8f, y, y);
            figure.Transform.LocalScale = new Vector3(i % 2 == 0 ? scale : -scale, scale, 1f);
            var animation = figure.AddComponent<SkeletonAnimation>();
            animation.skeletonData = data;
            // The benchmark advances the figures itself in Advance, so they are taken off the
            // per-frame update.
            animation.updateEachFrame = false;
            figure.AddComponent<SkeletonRenderer>().sortingLayerName = SortingLayers.Stage;
            _world.Adopt(figure);
            // Random start times put the figures out of step with each other. A value may exceed
            // the 0.7 s cycle, as the track loops.
            animation.State.SetAnimation(0, runCycle, true).TrackTime = random.NextSingle();
            // Every third figure, starting with the first, gets the overlay: 67 of 200, or 334 of
            // 1000.
            if (i % 3 == 0) animation.State.SetAnimation(1, guard, true).Alpha = 0.8f;
            // The empty handler gives the run cycle's Sound events a listener; being static, it
            // captures nothing.
            animation.State.Event += static (_, _, _) => { };
            _figures[i] = animation;
        }
        // One full frame runs before measurement, so the draw list has already been filled once.
        AdvanceAndDraw();
    }

    [Benchmark]
    public void Advance()
    {
        foreach (var figure in _figures) figure.Advance(FrameDelta);
    }

    /// <summary>
    /// The vertex count is returned so that the benchmark has a result that depends on the drawing.
    /// </summary>
    [Benchmark]
    public int AdvanceAndDraw()
    {
        Advance();
        _list.Clear();
        DrawCollector.Collect(_world, _list, _camera);
        _list.Sort();
        return _list.VertexCount;
    }

    /// <summary>The game's humanoid rig in miniature: 15 bones, 20 slots, a run cycle of eight keys and an arms overlay.</summary>
    private static string HumanoidJson()
    {
        // Each bone is listed after its parent. A child usually sits at its parent's length, as
        // the neck does at x 0.25 on the spine, so a changed length needs the child's x changed
        // too.
        var bones = new List<string>
        {
            Bone("root", null, 0, 0, 0, 0),
            Bone("pelvis", "root", 0, 0.5f, 90, 0.1f),
            Bone("spine", "pelvis", 0.1f, 0, 0, 0.25f),
            Bone("neck", "spine", 0.25f, 0, 0, 0.05f),
            Bone("head", "neck", 0.05f, 0, 0, 0.12f),
        };
        // Slots and skin entries are added in pairs: the skin entry must repeat the slot's name
        // and its attachment, as in "weapon" with "sword".
        var slots = new List<string> { Slot("shadow", "root", "shadow") };
        var skin = new List<string> { Skin("shadow", "shadow", """{ "polygon": [[-0.2, 0], [0, 0.03], [0.2, 0], [0, -0.03]], "color": "#00000040" }""") };
        foreach (var side in Sides)
        {
            bones.Add(Bone($"upperarm-{side}", "spine", 0.22f, 0, 180, 0.14f));
            bones.Add(Bone($"forearm-{side}", $"upperarm-{side}", 0.14f, 0, 20, 0.13f));
            bones.Add(Bone($"hand-{side}", $"forearm-{side}", 0.13f, 0, 0, 0.04f));
            bones.Add(Bone($"thigh-{side}", "pelvis", 0, 0, 180, 0.22f));
            bones.Add(Bone($"shin-{side}", $"thigh-{side}", 0.22f, 0, -10, 0.22f));
            foreach (var part in new[] { "upperarm", "forearm", "thigh", "shin" })
            {
                slots.Add(Slot($"{part}-{side}", $"{part}-{side}", part));
                skin.Add(Skin($"{part}-{side}", part, """{ "stroke": [[0, 0], [0.07, 0.01], [0.14, 0]], "colorRole": "ink" }"""));
            }
            // The foot has no bone of its own. Its stroke starts at x 0.22, the shin's length, so
            // it begins where the shin ends.
            slots.Add(Slot($"foot-{side}", $"shin-{side}", "foot"));
            skin.Add(Skin($"foot-{side}", "foot", """{ "stroke": [[0.22, 0], [0.23, 0.07]], "colorRole": "ink" }"""));
            slots.Add(Slot($"hand-{side}", $"hand-{side}", "hand"));
            skin.Add(Skin($"hand-{side}", "hand", """{ "disc": [0.02, 0], "radius": 0.03, "colorRole": "skin-tone" }"""));
        }
        slots.Add(Slot("bag", "spine", "bag"));
        skin.Add(Skin("bag", "bag", """{ "polygon": [[0.05, -0.04], [0.2, -0.05], [0.18, -0.14], [0.06, -0.13]], "color": "#7a5a3a" }"""));
        slots.Add(Slot("torso", "spine", "torso"));
        skin.Add(Skin("torso", "torso", """{ "stroke": [[0, 0], [0.12, 0.01], [0.25, 0]], "colorRole": "ink" }"""));
        slots.Add(Slot("neck", "neck", "neck"));
        skin.Add(Skin("neck", "neck", """{ "stroke": [[0, 0], [0.05, 0]], "colorRole": "ink" }"""));
        slots.Add(Slot("head", "head", "head"));
        skin.Add(Skin("head", "head", """{ "disc": [0.07, 0], "radius": 0.07, "colorRole": "skin-tone" }, { "stroke": [[0.07, 0.07], [0.12, 0.03]], "colorRole": "ink" }"""));
        slots.Add(Slot("helm", "head", "helm"));
        skin.Add(Skin("helm", "helm", """{ "polygon": [{ "arc": [0.07, 0], "radius": 0.08, "from": -100, "to": 100 }], "colorRole": "accent" }"""));
        slots.Add(Slot("shield", "hand-back", "shield"));
        skin.Add(Skin("shield", "shield", """{ "disc": [0, 0], "radius": 0.14, "colorRole": "accent" }, { "ring": [0, 0], "radius": 0.14, "colorRole": "ink" }"""));
        slots.Add(Slot("weapon", "hand-front", "sword"));
        skin.Add(Skin("weapon", "sword", """{ "stroke": [[0, 0], [0.45, 0]], "weight": 0.7, "color": "#c8c8d0" }, { "stroke": [[0.05, -0.05], [0.05, 0.05]], "colorRole": "ink" }"""));

        // Each entry becomes a member of one JSON object keyed by bone, so a bone may appear once
        // only; a second property for it would need to go into the same entry.
        var run = new List<string>
        {
            Keys("pelvis", "translate", t => [0f, Wave(t, 2, 0.015f)]),
            Keys("spine", "rotate", t => [-8f + Wave(t, 2, 2f)]),
            Keys("head", "rotate", t => [Wave(t, 2, -2f)]),
        };
        // The sides run half a cycle apart, and each thigh half a cycle from the arm on its side.
        // At t 0.25 the back arm is at 35 and the back thigh at -30, while the front arm is at -35
        // and the front thigh at 30.
        foreach (var (side, phase) in new[] { ("back", 0f), ("front", 0.5f) })
        {
            run.Add(Keys($"upperarm-{side}", "rotate", t => [Wave(t + phase, 1, 35f)]));
            run.Add(Keys($"forearm-{side}", "rotate", t => [20f + Wave(t + phase, 1, 15f)]));
            run.Add(Keys($"thigh-{side}", "rotate", t => [Wave(t + phase + 0.5f, 1, 30f)]));
            // The offset equals the amplitude, so the shin swings between -50 and 0 and bends one
            // way only.
            run.Add(Keys($"shin-{side}", "rotate", t => [-25f + Wave(t + phase + 0.25f, 1, 25f)]));
        }
        // A single key at time 0 for each bone gives a still pose. It names only the back arm's
        // two bones, which Run also animates.
        var guard = $$"""{ "duration": 0.7, "bones": { "upperarm-back": { "rotate": [[0, -60]] }, "forearm-back": { "rotate": [[0, 70]] } } }""";
        return $$"""
        {
          "strokeWidth": 0.05,
          "colors": { "ink": "#202028", "accent": "#3060c0", "skin-tone": "#e0b090" },
          "bones": [ {{string.Join(", ", bones)}} ],
          "slots": [ {{string.Join(", ", slots)}} ],
          "skins": { "default": { {{string.Join(", ", skin)}} } },
          "animations": {
            "Run": { "duration": 0.7, "curve": "ease-in-out", "bones": { {{string.Join(", ", run)}} },
                     "events": [ { "time": 0, "name": "Sound", "string": "Step" }, { "time": 0.35, "name": "Sound", "string": "Step" } ] },
            "Guard": {{guard}}
          }
        }
        """;
    }

    /// <summary>
    /// The text goes through Invariant because a culture with decimal commas would write 0.5 as 0,5
    /// and break the JSON. A null parent, as for the root, leaves the property out.
    /// </summary>
    private static string Bone(string name, string? parent, float x, float y, float rotation, float length) =>
        Invariant($$"""{ "name": "{{name}}", {{(parent is null ? "" : $"\"parent\": \"{parent}\", ")}}"x": {{x}}, "y": {{y}}, "rotation": {{rotation}}, "length": {{length}} }""");

    private static string Slot(string name, string bone, string attachment) =>
        $$"""{ "name": "{{name}}", "bone": "{{bone}}", "attachment": "{{attachment}}" }""";

    /// <summary>
    /// The shapes are ready-made JSON objects separated by commas, so one attachment can hold
    /// several. The leading space keeps the name's quote apart from the literal's delimiter.
    /// </summary>
    private static string Skin(string slot, string attachment, string shapes) => $$""" "{{slot}}": { "{{attachment}}": [ {{shapes}} ] }""";

    /// <summary>Eight keys over the 0.7 s cycle, the last equal to the first so the loop closes.</summary>
    private static string Keys(string bone, string property, Func<float, float[]> values)
    {
        var keys = new StringBuilder();
        for (var k = 0; k <= 8; k++)
        {
            if (k > 0) keys.Append(", ");
            // The time comes first, then the values. The modulo gives key 8 the phase of key 0: k
            // 3 has time 0.2625 and phase 0.375, k 8 has time 0.7 and phase 0. For the spine, k 1
            // yields [0.0875, -6]. The 0.7 here must equal Run's duration.
            var numbers = values(k % 8 / 8f).Prepend(0.7f * k / 8).Select(v => v.ToString("0.####", CultureInfo.InvariantCulture));
            keys.Append('[').AppendJoin(", ", numbers).Append(']');
        }
        return $$""" "{{bone}}": { "{{property}}": [ {{keys}} ] }""";
    }

    /// <summary>
    /// Phase counts in cycles, not radians, and a whole number of cycles makes phase and phase + 1
    /// agree, which closes the loop. With 2 cycles the peak comes at phase 0.125.
    /// </summary>
    private static float Wave(float phase, int cycles, float amplitude) => amplitude * MathF.Sin(phase * cycles * MathF.Tau);

    /// <summary>
    /// The parameter type makes the compiler pass the interpolated text unformatted, so the culture
    /// can still be chosen here.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
