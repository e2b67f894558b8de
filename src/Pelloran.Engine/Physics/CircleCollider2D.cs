using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>A disc; under a non-uniform scale it stays round, sized by the larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    private protected override Vector4 OwnInputs()
    {
        var scale = Transform.LossyScale;
        var r = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new Vector4(offset, r, 0f);
    }

    private protected override WorldShape BuildShape(in ShapeInputs inputs) =>
        WorldShape.Circle(Vector2.Transform(new Vector2(inputs.own.X, inputs.own.Y), inputs.matrix), inputs.own.Z);
}
