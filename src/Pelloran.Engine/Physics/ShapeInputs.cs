using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>
/// Everything a collider's world shape is built from: its transform's matrix and up to four numbers of its own, so the
/// shape can be built later, exactly as it would have been when these were read.
/// </summary>
internal readonly struct ShapeInputs(Matrix3x2 matrix, Vector4 own)
{
    public readonly Matrix3x2 matrix = matrix;
    public readonly Vector4 own = own;
}
