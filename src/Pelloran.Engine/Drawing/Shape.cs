using System.Numerics;
using System.Runtime.InteropServices;

namespace Pelloran.Engine.Drawing;

/// <summary>A piece of a <see cref="ShapeRenderer"/>, in the object's local units.</summary>
public abstract class Shape
{
    public Color color = Color.White;

    public abstract void Draw(Tessellator tessellator, Color tint);
}

/// <summary>A thick polyline with round caps and joins.</summary>
public sealed class StrokeShape : Shape
{
    public List<Vector2> points = [];
    public float width = 0.05f;
    public bool closed;

    public override void Draw(Tessellator tessellator, Color tint) =>
        tessellator.Stroke(CollectionsMarshal.AsSpan(points), width, color * tint, closed);
}

public sealed class DiscShape : Shape
{
    public Vector2 center;
    public float radius = 0.1f;

    public override void Draw(Tessellator tessellator, Color tint) => tessellator.Disc(center, radius, color * tint);
}

/// <summary>A circle outline of <see cref="width"/> centred on <see cref="radius"/>.</summary>
public sealed class RingShape : Shape
{
    public Vector2 center;
    public float radius = 0.1f;
    public float width = 0.02f;

    public override void Draw(Tessellator tessellator, Color tint) => tessellator.Ring(center, radius, width, color * tint);
}

/// <summary>A filled simple polygon (convex or concave).</summary>
public sealed class PolygonShape : Shape
{
    public List<Vector2> points = [];

    public override void Draw(Tessellator tessellator, Color tint) =>
        tessellator.Polygon(CollectionsMarshal.AsSpan(points), color * tint);
}

/// <summary>A filled rectangle from <see cref="min"/> spanning <see cref="size"/>, with optional round corners.</summary>
public sealed class RectShape : Shape
{
    public Vector2 min;
    public Vector2 size = Vector2.One;
    public float cornerRadius;

    public override void Draw(Tessellator tessellator, Color tint)
    {
        if (cornerRadius > 0) tessellator.RoundedRect(min, size, cornerRadius, color * tint);
        else tessellator.Rect(min, size, color * tint);
    }
}
