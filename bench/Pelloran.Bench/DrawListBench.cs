/*
 * Times the collecting and sorting of a still scene's shapes. Setup builds the world, a main
 * camera and the requested number of figures, then runs the measured method once. Each measured
 * call refills the one shared draw list from that unchanged world, which is never stepped, so the
 * work stays the same from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Bench;

/// <summary>
/// Cost of building one frame's draw list: collecting every figure's strokes into triangles, then sorting, for a
/// battle's worth of stick figures spread over the band at their depth scale.
/// </summary>
[MemoryDiagnoser]
public class DrawListBench
{
    private const float FigureHeight = 1.2f;
    private const float StrokeWidth = FigureHeight / 25f;
    private const float BandTop = -2.2807f;
    private const float BandBottom = -4.773f;

    private World _world = null!;
    private Camera _camera = null!;
    private readonly DrawList _list = new();

    [Params(50, 200, 1000)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.GetScreen().Set(1920, 1080);
        var eye = _world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, -2, -10);
        _camera = eye.AddComponent<Camera>();

        // The fixed seed gives the same figures on each run, as long as the order of the draws
        // below is kept.
        var random = new Random(1);
        for (var i = 0; i < Figures; i++)
        {
            var y = BandTop + (BandBottom - BandTop) * random.NextSingle();
            // Runs linearly from 0.76 at BandTop to 1.14 at BandBottom; halfway, at y = -3.52685,
            // it gives 0.95.
            var scale = 0.76f + (1.14f - 0.76f) * (BandTop - y) / (BandTop - BandBottom);
            var figure = _world.CreateObject("Figure");
            figure.Transform.Position = new Vector3(random.NextSingle() * 16f - 8f, y, y);
            // Odd figures get a negative x scale, which mirrors them.
            figure.Transform.LocalScale = new Vector3(i % 2 == 0 ? scale : -scale, scale, 1f);
            var renderer = figure.AddComponent<ShapeRenderer>();
            renderer.sortingLayerName = SortingLayers.Stage;
            AddStickFigure(renderer.shapes, random);
        }
        CollectAndSort();
    }

    [Benchmark]
    public int CollectAndSort()
    {
        // The list outlives the call, so it is emptied before the world is collected into it
        // again.
        _list.Clear();
        DrawCollector.Collect(_world, _list, _camera);
        _list.Sort();
        return _list.VertexCount;
    }

    /// <summary>Fifteen round-capped strokes (the caps are the joint discs) and a head.</summary>
    private static void AddStickFigure(List<Shape> shapes, Random random)
    {
        // Shifts x by up to 0.02 either way before scaling by the height, and leaves y exact. Each
        // call takes one random number, so joints shared by two strokes are kept in locals.
        Vector2 P(float x, float y) => new Vector2(x + (random.NextSingle() - 0.5f) * 0.04f, y) * FigureHeight;
        var pelvis = P(0, 0.45f);
        var chest = P(0.02f, 0.7f);
        var neck = P(0.03f, 0.8f);
        Stroke(shapes, pelvis, chest);
        Stroke(shapes, chest, neck);
        // Six strokes a side make twelve; with the two of the trunk and the one after the loop,
        // fifteen.
        foreach (var side in new[] { -1f, 1f })
        {
            var elbow = P(side * 0.1f, 0.58f);
            var wrist = P(side * 0.16f, 0.46f);
            Stroke(shapes, chest, elbow);
            Stroke(shapes, elbow, wrist);
            Stroke(shapes, wrist, P(side * 0.18f, 0.42f));
            var knee = P(side * 0.08f, 0.23f);
            var ankle = P(side * 0.1f, 0.02f);
            Stroke(shapes, pelvis, knee);
            Stroke(shapes, knee, ankle);
            Stroke(shapes, ankle, P(side * 0.1f + 0.06f, 0f));
        }
        Stroke(shapes, P(0.16f, 0.46f), P(0.3f, 0.9f));
        shapes.Add(new DiscShape { center = P(0.03f, 0.9f), radius = FigureHeight / 14f });
    }

    private static void Stroke(List<Shape> shapes, Vector2 from, Vector2 to) =>
        shapes.Add(new StrokeShape { points = [from, to], width = StrokeWidth });
}
