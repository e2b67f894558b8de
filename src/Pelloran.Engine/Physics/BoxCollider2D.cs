/*
 * Packs the box's offset and size into four numbers, from which the base class later has the world
 * polygon built through the object's matrix.
 */
using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>A rectangle, turned, scaled and mirrored with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    private protected override Vector4 OwnInputs() => new(offset, size.X, size.Y);

    private protected override WorldShape BuildShape(in ShapeInputs inputs)
    {
        var matrix = inputs.matrix;
        var center = new Vector2(inputs.own.X, inputs.own.Y);
        // A negative size counts by its magnitude, so size (-2, 1) gives half (1, 0.5).
        var half = Vector2.Abs(new Vector2(inputs.own.Z, inputs.own.W)) * 0.5f;
        // Corners run counter-clockwise in local space; a mirroring matrix reverses that.
        return WorldShape.Polygon(
            Vector2.Transform(center + new Vector2(-half.X, -half.Y), matrix),
            Vector2.Transform(center + new Vector2(half.X, -half.Y), matrix),
            Vector2.Transform(center + new Vector2(half.X, half.Y), matrix),
            Vector2.Transform(center + new Vector2(-half.X, half.Y), matrix));
    }
}
