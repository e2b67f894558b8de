using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>A rectangle, turned, scaled and mirrored with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override WorldShape BuildShape()
    {
        var matrix = Transform.LocalToWorld;
        var half = Vector2.Abs(size) * 0.5f;
        return WorldShape.Polygon(
            Vector2.Transform(offset + new Vector2(-half.X, -half.Y), matrix),
            Vector2.Transform(offset + new Vector2(half.X, -half.Y), matrix),
            Vector2.Transform(offset + new Vector2(half.X, half.Y), matrix),
            Vector2.Transform(offset + new Vector2(-half.X, half.Y), matrix));
    }
}
