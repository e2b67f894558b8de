/*
 * Assembles the game object for a gold deposit from fixed point tables: a root that carries the
 * Mine behaviour and two child pictures, rock and gold, each a list of shapes. Build is the entry
 * point and hands both pictures to the behaviour, which later sets their sorting layer and shrinks
 * the gold one as miners strike. The tables are only read here; the helpers spread them into a new
 * collection for each shape, so no mine's shapes hold the shared arrays.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>
/// The code builder "Mine": a grey boulder with a pebble on either side, and in front of it the gold vein, a few
/// nuggets with a bright edge. The vein is the part that shrinks as the gold runs out; it scales about the foot of the
/// mine, so it sinks into the rock. The origin is where the mine meets the ground.
/// </summary>
public static class MineTemplate
{
    public const string BuilderName = "Mine";
    public const string RocksName = "Rocks";
    public const string GoldName = "Gold";

    private const float OutlineWidth = 0.04f;
    private const float DetailWidth = 0.025f;
    private const float HighlightRadius = 0.035f;
    private const float GoldInFront = -0.001f;

    private static readonly Color Ink = Color.FromHex("#2b2a2e");
    private static readonly Color Stone = Color.FromHex("#8c95a3");
    private static readonly Color DarkStone = Color.FromHex("#7d8590");
    private static readonly Color Crack = Color.FromHex("#5b626d");
    private static readonly Color Gold = Color.FromHex("#e3b23c");
    private static readonly Color GoldEdge = Color.FromHex("#7a5a12");
    private static readonly Color GoldVein = Color.FromHex("#c9961f");
    private static readonly Color GoldShine = Color.FromHex("#f6e27a");

    /// <summary>
    /// Outlines do not repeat their first point at the end, because AddOutlined closes the edge
    /// itself. The first and last points lie at y 0, which keeps the rock's base flat on the
    /// ground.
    /// </summary>
    private static readonly Vector2[] Boulder =
        [new(-0.7f, 0f), new(-0.62f, 0.34f), new(-0.4f, 0.62f), new(-0.1f, 0.78f), new(0.22f, 0.74f), new(0.5f, 0.55f), new(0.68f, 0.28f), new(0.72f, 0f)];

    private static readonly Vector2[] RightRock = [new(0.45f, 0f), new(0.5f, 0.2f), new(0.7f, 0.32f), new(0.9f, 0.22f), new(0.95f, 0f)];

    private static readonly Vector2[] LeftPebble = [new(-0.9f, 0f), new(-0.85f, 0.12f), new(-0.7f, 0.16f), new(-0.6f, 0f)];

    private static readonly Vector2[][] Cracks =
    [
        [new(-0.3f, 0.6f), new(-0.2f, 0.45f), new(-0.25f, 0.3f)],
        [new(0.3f, 0.66f), new(0.36f, 0.5f)],
        [new(0.58f, 0.38f), new(0.5f, 0.3f)],
    ];

    /// <summary>
    /// Points are measured from the mine's foot, the point the gold scales about. With half the
    /// gold left and a starting scale of 1, the tip at (0.08, 0.52) moves to (0.04, 0.26).
    /// </summary>
    private static readonly Vector2[][] Nuggets =
    [
        [new(-0.35f, 0.05f), new(-0.42f, 0.2f), new(-0.3f, 0.32f), new(-0.15f, 0.28f), new(-0.1f, 0.12f), new(-0.2f, 0.03f)],
        [new(0f, 0.25f), new(-0.05f, 0.42f), new(0.08f, 0.52f), new(0.22f, 0.45f), new(0.24f, 0.3f), new(0.12f, 0.22f)],
        [new(0.2f, 0.02f), new(0.15f, 0.14f), new(0.28f, 0.22f), new(0.4f, 0.15f), new(0.38f, 0.03f)],
    ];

    private static readonly Vector2[][] Veins =
    [
        [new(-0.22f, 0.3f), new(-0.05f, 0.36f), new(0.02f, 0.4f)],
        [new(0.18f, 0.27f), new(0.26f, 0.19f)],
        [new(-0.12f, 0.12f), new(0.05f, 0.1f), new(0.16f, 0.08f)],
    ];

    /// <summary>
    /// Position the returned root before the mine starts: Mine.Start scales it by a factor taken
    /// from its y.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject(BuilderName);
        var mine = root.AddComponent<Mine>();

        var rocks = new GameObject(RocksName);
        rocks.Transform.SetParent(root.Transform, worldPositionStays: false);
        var rockShapes = rocks.AddComponent<ShapeRenderer>();
        AddOutlined(rockShapes, Boulder, Stone, Ink, OutlineWidth);
        // The side rocks overlap the boulder's edges, so they are added after it; the cracks come
        // last, over the stone fill.
        AddOutlined(rockShapes, RightRock, DarkStone, Ink, OutlineWidth);
        AddOutlined(rockShapes, LeftPebble, DarkStone, Ink, OutlineWidth);
        foreach (var crack in Cracks) rockShapes.shapes.Add(Stroke(crack, Crack, DetailWidth));
        mine.rocksSprite = rockShapes;

        var gold = new GameObject(GoldName);
        gold.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Only z is offset. An x or y offset would shift the point the gold shrinks toward away
        // from the mine's foot.
        gold.Transform.LocalPosition = new Vector3(0f, 0f, GoldInFront);
        var goldShapes = gold.AddComponent<ShapeRenderer>();
        foreach (var vein in Veins) goldShapes.shapes.Add(Stroke(vein, GoldVein, DetailWidth));
        foreach (var nugget in Nuggets)
        {
            AddOutlined(goldShapes, nugget, Gold, GoldEdge, DetailWidth);
            goldShapes.shapes.Add(new DiscShape { center = Shine(nugget), radius = HighlightRadius, color = GoldShine });
        }
        mine.goldSprite = goldShapes;
        mine.goldToScale = gold;
        return root;
    }

    private static void AddOutlined(ShapeRenderer renderer, Vector2[] outline, Color fill, Color edge, float width)
    {
        renderer.shapes.Add(new PolygonShape { points = [.. outline], color = fill });
        renderer.shapes.Add(new StrokeShape { points = [.. outline], width = width, closed = true, color = edge });
    }

    private static StrokeShape Stroke(Vector2[] points, Color color, float width) =>
        new() { points = [.. points], width = width, color = color };

    // The shine sits between a nugget's centre and its upper-left corner, where the light falls.
    private static Vector2 Shine(Vector2[] nugget)
    {
        // The centre is the mean of the corners, so a nugget needs at least one point.
        var centre = Vector2.Zero;
        foreach (var p in nugget) centre += p;
        centre /= nugget.Length;
        // The smallest x minus y picks the upper-left corner. For the second nugget that is
        // (-0.05, 0.42), at -0.47; with the centre near (0.10, 0.36), the shine lands near (0.03,
        // 0.39).
        var corner = nugget.MinBy(p => p.X - p.Y);
        return (centre + corner) / 2f;
    }
}
