using System.Numerics;

namespace Pelloran.Engine.Physics;

internal enum ShapeKind : byte
{
    Polygon,
    Circle,
}

/// <summary>
/// A collider's shape in world space: a box under any transform is a parallelogram (corners in order round it), a
/// circle keeps its centre and radius; either carries its bounding box.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector2 c0, c1, c2, c3;
    public Vector2 center;
    public float radius;
    public Vector2 min, max;

    public static WorldShape Polygon(Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3) => new()
    {
        kind = ShapeKind.Polygon,
        c0 = c0, c1 = c1, c2 = c2, c3 = c3,
        center = (c0 + c1 + c2 + c3) * 0.25f,
        min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3)),
        max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3)),
    };

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        kind = ShapeKind.Circle,
        center = center,
        radius = radius,
        min = center - new Vector2(radius),
        max = center + new Vector2(radius),
    };

    public readonly Vector2 Corner(int i) => i switch { 0 => c0, 1 => c1, 2 => c2, _ => c3 };
}
