using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>
/// The middle scenery layer: ranges of rolling hills behind the band, back to front, each a fill under an inked ridge
/// line, and a distant tree line along one ridge. The fills reach down to <see cref="baseY"/>, under the ground's far
/// strip, so no sky shows between the hills and the ground while the layer slides.
/// </summary>
public sealed class HillsScenery : Behaviour
{
    public float halfWidth = 30f;
    public float baseY = -2.5f;

    /// <summary>Spacing of the points along each ridge.</summary>
    public float step = 0.25f;

    public int sortingOrder;
    public List<HillRange> ranges = [];

    /// <summary>Index in <see cref="ranges"/> of the ridge the trees stand on; none when out of range.</summary>
    public int treeRange = -1;
    public float treeSpacing = 0.3f;

    /// <summary>Share of the ridge left bare, in gaps between groves.</summary>
    public float treeGapShare = 0.4f;
    public float treeHeight = 0.3f;

    /// <summary>Share of the trees that are pointed firs; the rest are round broadleaves.</summary>
    public float firShare = 0.5f;
    public Color treeColor = Color.Gray;
    public Color treeLineColor = Color.Black;
    public float treeLineWidth = 0.015f;
    public int seed = 1;

    /// <summary>One range: a ridge around <see cref="height"/> made of two waves, its fill and its line.</summary>
    public sealed class HillRange
    {
        public float height = -1.5f;
        public float amplitude = 0.3f;
        public float wavelength = 12f;
        public float phase;

        /// <summary>Height of the shorter second wave that breaks up the first.</summary>
        public float detail = 0.1f;

        public Color color = Color.Gray;
        public Color lineColor = Color.Black;
        public float lineWidth = 0.03f;

        public float RidgeAt(float x) =>
            height + amplitude * MathF.Sin(MathF.Tau * x / wavelength + phase)
            + detail * MathF.Sin(MathF.Tau * x / (wavelength * DetailWavelengthShare) + phase * DetailPhaseFactor);
    }

    private const float DetailWavelengthShare = 0.37f;
    private const float DetailPhaseFactor = 1.7f;
    private const float GroveLength = 2.5f;
    private const float TreeSink = 0.02f;

    protected override void Awake()
    {
        var renderer = SceneryShapes.Prepare(GameObject, SortingLayers.Stage, sortingOrder);
        var random = new Random(seed);
        for (var i = 0; i < ranges.Count; i++)
        {
            AddRange(renderer.shapes, ranges[i]);
            if (i == treeRange) AddTrees(renderer.shapes, ranges[i], random);
        }
    }

    private void AddRange(List<Shape> shapes, HillRange range)
    {
        var ridge = Ridge(range);
        var fill = new List<Vector2>(ridge.Count + 2) { new(-halfWidth, baseY) };
        fill.AddRange(ridge);
        fill.Add(new Vector2(halfWidth, baseY));
        shapes.Add(new PolygonShape { points = fill, color = range.color });
        shapes.Add(new StrokeShape { points = ridge, width = range.lineWidth, color = range.lineColor });
    }

    /// <summary>The ridge from end to end; its line stops half a width short so the caps end with the fill.</summary>
    private List<Vector2> Ridge(HillRange range)
    {
        var inset = range.lineWidth * 0.5f;
        var count = Math.Max(2, (int)MathF.Ceiling(2f * halfWidth / MathF.Max(step, 0.01f)) + 1);
        var ridge = new List<Vector2>(count);
        for (var i = 0; i < count; i++)
        {
            var x = -halfWidth + inset + (2f * (halfWidth - inset)) * i / (count - 1);
            ridge.Add(new Vector2(x, range.RidgeAt(x)));
        }
        return ridge;
    }

    /// <summary>Groves of small trees standing on the ridge, pointed firs and round broadleaves mixed, with gaps between.</summary>
    private void AddTrees(List<Shape> shapes, HillRange range, Random random)
    {
        var margin = treeHeight;
        for (var groveStart = -halfWidth + margin; groveStart < halfWidth - margin; groveStart += GroveLength)
        {
            if (random.NextDouble() < treeGapShare) continue;
            for (var x = groveStart; x < MathF.Min(groveStart + GroveLength, halfWidth - margin); x += treeSpacing * random.Range(0.6f, 1.4f))
            {
                var height = treeHeight * random.Range(0.7f, 1.2f);
                var foot = new Vector2(x, range.RidgeAt(x) - TreeSink);
                if (random.NextDouble() < firShare) AddFir(shapes, foot, height);
                else AddBroadleaf(shapes, foot, height);
            }
        }
    }

    private void AddFir(List<Shape> shapes, Vector2 foot, float height)
    {
        var half = height * 0.28f;
        List<Vector2> outline = [foot + new Vector2(-half, height * 0.15f), foot + new Vector2(0f, height), foot + new Vector2(half, height * 0.15f)];
        shapes.Add(new StrokeShape { points = [foot, foot + new Vector2(0f, height * 0.2f)], width = treeLineWidth * 1.5f, color = treeLineColor });
        shapes.Add(new PolygonShape { points = outline, color = treeColor });
        shapes.Add(new StrokeShape { points = outline, width = treeLineWidth, color = treeLineColor, closed = true });
    }

    private void AddBroadleaf(List<Shape> shapes, Vector2 foot, float height)
    {
        var radius = height * 0.32f;
        var center = foot + new Vector2(0f, height - radius);
        shapes.Add(new StrokeShape { points = [foot, center], width = treeLineWidth * 1.5f, color = treeLineColor });
        shapes.Add(new DiscShape { center = center, radius = radius, color = treeColor });
        shapes.Add(new RingShape { center = center, radius = radius, width = treeLineWidth, color = treeLineColor });
    }
}
