namespace Pelloran.Engine.Physics;

/// <summary>
/// A collider's place as it stood when taken. Taking one is cheap; its <see cref="Bounds"/> are worked out when read,
/// exactly as <see cref="Collider2D.Bounds"/> gave them at that moment, however the collider has moved since.
/// A default placement has empty bounds at the origin.
/// </summary>
public readonly struct ColliderPlacement
{
    private readonly Collider2D? _collider;
    private readonly ShapeInputs _inputs;

    internal ColliderPlacement(Collider2D collider, in ShapeInputs inputs)
    {
        _collider = collider;
        _inputs = inputs;
    }

    public Bounds2D Bounds => _collider?.BoundsOf(_inputs) ?? default;
}
