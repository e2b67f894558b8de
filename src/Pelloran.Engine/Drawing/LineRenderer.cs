using System.Numerics;
using System.Runtime.InteropServices;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Drawing;

/// <summary>A stroke through points given in world space, at the depth of its object's world z.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector2> points = [];
    public float width = 0.1f;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public override void Draw(in DrawContext context)
    {
        if (points.Count == 0) return;
        context.Shapes(this, Transform.Position.Z, Matrix3x2.Identity)
            .Stroke(CollectionsMarshal.AsSpan(points), width, color, loop);
    }

    /// <summary>The points' box widened by half the line's width: the points are already in world space.</summary>
    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        bounds = default;
        var halfWidth = width * 0.5f;
        if (!(halfWidth > 0f)) return false;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var point in points)
        {
            if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) continue;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        if (!(min.X <= max.X)) return false;
        bounds = new Bounds2D(min - new Vector2(halfWidth), max + new Vector2(halfWidth));
        return true;
    }
}
