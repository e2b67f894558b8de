using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>A disc; under a non-uniform scale it stays round, sized by the larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override WorldShape BuildShape()
    {
        var scale = Transform.LossyScale;
        var r = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return WorldShape.Circle(Vector2.Transform(offset, Transform.LocalToWorld), r);
    }
}
