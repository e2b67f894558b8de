using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>What the scenery pieces share: the renderer they fill and a few outlines.</summary>
internal static class SceneryShapes
{
    /// <summary>
    /// The object's shape renderer, emptied, on the given layer and order. A copy of a piece already built brings its
    /// renderer along, so building again replaces the shapes instead of doubling them.
    /// </summary>
    public static ShapeRenderer Prepare(GameObject gameObject, string sortingLayer, int sortingOrder)
    {
        var renderer = gameObject.GetComponent<ShapeRenderer>() ?? gameObject.AddComponent<ShapeRenderer>();
        renderer.shapes.Clear();
        renderer.sortingLayerName = sortingLayer;
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>An ellipse outline of <paramref name="segments"/> points, counter-clockwise from the right.</summary>
    public static List<Vector2> Ellipse(Vector2 center, Vector2 radii, int segments)
    {
        var points = new List<Vector2>(segments);
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            points.Add(center + new Vector2(cos * radii.X, sin * radii.Y));
        }
        return points;
    }

    /// <summary>A uniform draw in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(this Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
