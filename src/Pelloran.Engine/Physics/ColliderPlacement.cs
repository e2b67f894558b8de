using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>
/// A collider's place as it stood when taken. Taking one is cheap; its <see cref="Bounds"/> are worked out when read,
/// exactly as <see cref="Collider2D.Bounds"/> gave them at that moment, however the collider has moved since.
/// A default placement has empty bounds at the origin.
/// </summary>
public struct ColliderPlacement
{
    private Collider2D? _collider;
    private Matrix3x2 _matrix;
    private Vector4 _own;

    public readonly Bounds2D Bounds => _collider?.BoundsOf(new ShapeInputs(_matrix, _own)) ?? default;

    // Written field by field where it lies: a placement noted every frame costs no more than its reads. The collider is
    // written only when it is another, as storing a reference costs more than comparing it.
    internal void Note(Collider2D collider, in Matrix3x2 matrix, Vector4 own)
    {
        if (!ReferenceEquals(_collider, collider)) _collider = collider;
        _matrix = matrix;
        _own = own;
    }
}
