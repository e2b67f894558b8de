using System.Numerics;
using System.Runtime.InteropServices;
using Pelloran.Engine.Drawing;

namespace Pelloran.Game.Projectiles;

/// <summary>
/// A small line drawing in its object's space, given whole by its template: strokes, filled outlines and discs, drawn
/// in that order through the transform at the depth of its world z. The projectiles' pictures: a shaft with its head
/// and fletching, a spear, a lump of guts. The renderer's colour tints it all, which is how a lodged arrow fades.
/// </summary>
public sealed class LineSprite : Renderer
{
    public List<Stroke> strokes = [];
    public List<Outline> polygons = [];
    public List<Dot> discs = [];

    public override void Draw(in DrawContext context)
    {
        if (color.A <= 0f) return;
        var shapes = context.Shapes(this, Transform.Position.Z, Transform.LocalToWorld);
        foreach (var stroke in strokes) shapes.Stroke(CollectionsMarshal.AsSpan(stroke.points), stroke.width, stroke.color * color);
        foreach (var polygon in polygons) shapes.Polygon(CollectionsMarshal.AsSpan(polygon.points), polygon.color * color);
        foreach (var disc in discs) shapes.Disc(disc.center, disc.radius, disc.color * color);
    }

    /// <summary>A thick line with round ends and joins.</summary>
    public sealed class Stroke
    {
        public List<Vector2> points = [];
        public float width = 0.02f;
        public Color color = Color.Black;
    }

    /// <summary>A filled outline, convex or not.</summary>
    public sealed class Outline
    {
        public List<Vector2> points = [];
        public Color color = Color.Black;
    }

    public sealed class Dot
    {
        public Vector2 center;
        public float radius = 0.02f;
        public Color color = Color.Black;
    }
}
