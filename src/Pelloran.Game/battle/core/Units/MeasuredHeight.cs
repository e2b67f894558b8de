using System.Numerics;
using Pelloran.Engine.Physics;

namespace Pelloran.Game.Entities;

/// <summary>
/// A unit's height: a value set outright, or a share of a box collider's world bounds as they stood when measured,
/// worked out the first time it is read. A unit measures every frame but its height is read seldom, so a measurement
/// keeps what the bounds are built from (the box's world matrix, offset and size) and makes the collider's own sums
/// from them: it reads exactly what the bounds would have given at that moment. A default one reads 0.
/// </summary>
internal struct MeasuredHeight
{
    private Matrix3x2 _placement;
    private Vector2 _offset;
    private Vector2 _size;
    private float _share;
    private bool _isOfBox;
    private bool _boxWorkedOut;

    // The value set outright, or the box's bounds height once worked out.
    private float _value;

    public static MeasuredHeight Of(float value) => new() { _value = value };

    public static MeasuredHeight OfBox(BoxCollider2D box, float share) => new()
    {
        _placement = box.Transform.LocalToWorld,
        _offset = box.offset,
        _size = box.size,
        _share = share,
        _isOfBox = true,
    };

    public float Value => _isOfBox ? _share * BoxHeight : _value;

    /// <summary>The height of the measured box's world bounds; 0 for a value set outright.</summary>
    public float BoxHeight
    {
        get
        {
            if (!_isOfBox) return 0f;
            if (!_boxWorkedOut)
            {
                _value = BoundsHeight(_placement, _offset, _size);
                _boxWorkedOut = true;
            }
            return _value;
        }
    }

    // The corners in the collider's order and their bounding box, as the collider builds its shape.
    private static float BoundsHeight(Matrix3x2 matrix, Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        var c0 = Vector2.Transform(center + new Vector2(-half.X, -half.Y), matrix);
        var c1 = Vector2.Transform(center + new Vector2(half.X, -half.Y), matrix);
        var c2 = Vector2.Transform(center + new Vector2(half.X, half.Y), matrix);
        var c3 = Vector2.Transform(center + new Vector2(-half.X, half.Y), matrix);
        var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        return (max - min).Y;
    }
}
