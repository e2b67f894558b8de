using System.Numerics;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// Shapes in the object's local space, drawn through its transform at the depth of its world z. Scale reaches stroke
/// widths too, so a figure scaled up for the near edge of the band is drawn bolder.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    public List<Shape> shapes = [];

    public override void Draw(in DrawContext context)
    {
        if (shapes.Count == 0) return;
        var tessellator = context.Shapes(this, Transform.Position.Z, Transform.LocalToWorld);
        for (var i = 0; i < shapes.Count; i++) shapes[i].Draw(tessellator, color);
    }

    /// <summary>
    /// The box of the shapes as the tessellator lays them out through the transform now, whether or not the renderer
    /// is enabled: strokes, discs and rings widened by their width at the transform's mean scale, polygon and
    /// rectangle corners carried through it, round corners as the ellipses they become.
    /// </summary>
    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        var toWorld = Transform.LocalToWorld;
        var scale = MathF.Sqrt(MathF.Abs(toWorld.GetDeterminant()));
        var box = new WorldBox(toWorld);
        foreach (var shape in shapes)
        {
            switch (shape)
            {
                case StrokeShape stroke:
                    var halfWidth = stroke.width * 0.5f * scale;
                    if (halfWidth > 0f) foreach (var point in stroke.points) box.Add(point, halfWidth);
                    break;
                case DiscShape disc:
                    if (disc.radius * scale > 0f) box.Add(disc.center, disc.radius * scale);
                    break;
                case RingShape ring:
                    var outer = (ring.radius + ring.width * 0.5f) * scale;
                    if (ring.width > 0f && outer > 0f) box.Add(ring.center, outer);
                    break;
                case PolygonShape polygon:
                    if (polygon.points.Count >= 3) foreach (var point in polygon.points) box.Add(point, 0f);
                    break;
                case RectShape rect:
                    box.AddRect(rect);
                    break;
            }
        }
        return box.TryGet(out bounds);
    }

    /// <summary>Grows a world box from local points carried through one transform.</summary>
    private struct WorldBox(Matrix3x2 toWorld)
    {
        private Vector2 _min = new(float.PositiveInfinity);
        private Vector2 _max = new(float.NegativeInfinity);

        /// <summary>A local point, padded by a circle of <paramref name="worldPad"/> after the transform.</summary>
        public void Add(Vector2 local, float worldPad) => Include(Vector2.Transform(local, toWorld), new Vector2(worldPad));

        /// <summary>The rectangle's corners, or with round corners the boxes of the four corner ellipses.</summary>
        public void AddRect(RectShape rect)
        {
            var lo = Vector2.Min(rect.min, rect.min + rect.size);
            var hi = Vector2.Max(rect.min, rect.min + rect.size);
            var r = Math.Min(rect.cornerRadius, Math.Min(hi.X - lo.X, hi.Y - lo.Y) * 0.5f);
            if (!(r > 0f)) r = 0f;
            // A local circle of radius r reaches this far along each world axis once transformed.
            var reach = r * new Vector2(MathF.Sqrt(toWorld.M11 * toWorld.M11 + toWorld.M21 * toWorld.M21),
                MathF.Sqrt(toWorld.M12 * toWorld.M12 + toWorld.M22 * toWorld.M22));
            ReadOnlySpan<Vector2> corners = [new(lo.X + r, lo.Y + r), new(hi.X - r, lo.Y + r), new(hi.X - r, hi.Y - r), new(lo.X + r, hi.Y - r)];
            foreach (var corner in corners) Include(Vector2.Transform(corner, toWorld), reach);
        }

        public readonly bool TryGet(out Bounds2D bounds)
        {
            bounds = _min.X <= _max.X ? new Bounds2D(_min, _max) : default;
            return _min.X <= _max.X;
        }

        private void Include(Vector2 point, Vector2 pad)
        {
            if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return;
            _min = Vector2.Min(_min, point - pad);
            _max = Vector2.Max(_max, point + pad);
        }
    }
}
