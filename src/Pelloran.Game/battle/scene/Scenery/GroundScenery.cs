using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>
/// The ground layer: a hazy strip from <see cref="farY"/> down to the band's far edge, strips across the band that
/// darken toward the viewer, darker strips below the near edge down to <see cref="floorY"/>, a line along each edge,
/// and tufts and stones scattered over the band at their depth's scale. Everything lies within x ±
/// <see cref="halfWidth"/> and the strips and edges span it exactly, so the ground's box sets the playfield's ends.
/// </summary>
public sealed class GroundScenery : Behaviour
{
    public float halfWidth = 40f;
    public float farY = -2f;
    public float floorY = -7f;
    public int sortingOrder;

    public Color hazeColor = Color.White;
    public Color farColor = Color.Gray;
    public Color nearColor = Color.Gray;
    public Color floorColor = Color.Black;
    public int strips = 10;
    public int stripsBelow = 3;

    public Color farEdgeColor = Color.Black;
    public float farEdgeWidth = 0.02f;
    public Color nearEdgeColor = Color.Black;
    public float nearEdgeWidth = 0.04f;

    public int tufts = 120;
    public float tuftHeight = 0.14f;
    public Color tuftColor = Color.Black;
    public float tuftWidth = 0.018f;

    public int stones = 60;
    public float stoneSize = 0.12f;
    public Color stoneColor = Color.Gray;
    public Color stoneLineColor = Color.Black;
    public float stoneLineWidth = 0.012f;

    /// <summary>How far inside the ends the tufts and stones stay.</summary>
    public float margin = 0.5f;
    public int seed = 1;

    // Overlap of neighbouring strips, so no seam of what lies behind shows between them.
    private const float StripOverlap = 0.01f;
    private const int StoneSegments = 9;

    /// <summary>Where each blade of a tuft ends, in tuft heights from its foot.</summary>
    private static readonly Vector2[] Blades = [new(-0.45f, 0.7f), new(0.05f, 1f), new(0.5f, 0.75f)];

    protected override void Awake()
    {
        var shapes = SceneryShapes.Prepare(GameObject, SortingLayers.Stage, sortingOrder).shapes;
        var top = BattlefieldPresenter.BattlefieldTop;
        var bottom = BattlefieldPresenter.BattlefieldBottom;

        AddStrip(shapes, farY, top, hazeColor);
        var count = Math.Max(1, strips);
        for (var i = 0; i < count; i++)
        {
            var t = count == 1 ? 1f : (float)i / (count - 1);
            AddStrip(shapes, Lerp(top, bottom, (float)i / count), Lerp(top, bottom, (float)(i + 1) / count), Color.Lerp(farColor, nearColor, t));
        }
        var below = Math.Max(1, stripsBelow);
        for (var i = 0; i < below; i++)
            AddStrip(shapes, Lerp(bottom, floorY, (float)i / below), Lerp(bottom, floorY, (float)(i + 1) / below),
                Color.Lerp(nearColor, floorColor, (float)(i + 1) / below));

        AddEdge(shapes, top, farEdgeWidth, farEdgeColor);
        AddEdge(shapes, bottom, nearEdgeWidth, nearEdgeColor);
        AddScatter(shapes);
    }

    private void AddStrip(List<Shape> shapes, float upper, float lower, Color color) =>
        shapes.Add(new RectShape
        {
            min = new Vector2(-halfWidth, lower - StripOverlap),
            size = new Vector2(2f * halfWidth, upper - lower + 2f * StripOverlap),
            color = color,
        });

    private void AddEdge(List<Shape> shapes, float y, float width, Color color) =>
        shapes.Add(new RectShape { min = new Vector2(-halfWidth, y - 0.5f * width), size = new Vector2(2f * halfWidth, width), color = color });

    /// <summary>Tufts and stones at random places in the band, far ones first so nearer ones overlap them.</summary>
    private void AddScatter(List<Shape> shapes)
    {
        var random = new Random(seed);
        var things = new List<(Vector2 Foot, bool IsStone)>(tufts + stones);
        for (var i = 0; i < tufts + stones; i++)
        {
            var foot = new Vector2(random.Range(-halfWidth + margin, halfWidth - margin),
                BattlefieldPresenter.PercentDownBattleField(random.Range(0f, 1f)));
            things.Add((foot, i >= tufts));
        }
        foreach (var (foot, isStone) in things.OrderByDescending(t => t.Foot.Y))
        {
            var scale = BattlefieldPresenter.BattlefieldScale(foot.Y);
            if (isStone) AddStone(shapes, foot, scale, random);
            else AddTuft(shapes, foot, scale, random);
        }
    }

    /// <summary>Three blades fanning out of one foot.</summary>
    private void AddTuft(List<Shape> shapes, Vector2 foot, float scale, Random random)
    {
        var h = tuftHeight * scale * random.Range(0.7f, 1.3f);
        foreach (var blade in Blades)
            shapes.Add(new StrokeShape { points = [foot, foot + blade * h], width = tuftWidth * scale, color = tuftColor });
    }

    /// <summary>A flat, slightly lopsided pebble with an inked rim.</summary>
    private void AddStone(List<Shape> shapes, Vector2 foot, float scale, Random random)
    {
        var size = stoneSize * scale * random.Range(0.6f, 1.4f);
        var outline = SceneryShapes.Ellipse(foot + new Vector2(0f, 0.25f * size), new Vector2(0.5f * size, 0.28f * size), StoneSegments);
        for (var i = 0; i < outline.Count; i++) outline[i] += new Vector2(0f, random.Range(-0.05f, 0.05f) * size);
        shapes.Add(new PolygonShape { points = outline, color = stoneColor });
        shapes.Add(new StrokeShape { points = outline, width = stoneLineWidth * scale, color = stoneLineColor, closed = true });
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
