using Pelloran.Engine.Physics;

namespace Pelloran.Game.Entities;

/// <summary>
/// A unit's height: a value set outright, or a share of its box collider's height as the box stood when measured. A
/// unit measures every frame but its height is read seldom, so a measurement keeps only the box's placement and works
/// the bounds out the first time they are read. A default one reads 0.
/// </summary>
internal struct MeasuredHeight
{
    private ColliderPlacement _box;
    private float _share;
    private bool _isOfBox;
    private bool _boxWorkedOut;

    // The value set outright, or the box's bounds height once worked out.
    private float _value;

    public static MeasuredHeight Of(float value) => new() { _value = value };

    /// <summary>
    /// Notes the box as it stands now, in place: a unit measures every frame, and building a whole new height to copy
    /// over the old one cost more than the measure.
    /// </summary>
    public void MeasureBox(BoxCollider2D box, float share)
    {
        box.NotePlacement(ref _box);
        _share = share;
        _isOfBox = true;
        _boxWorkedOut = false;
    }

    public float Value => _isOfBox ? _share * BoxHeight : _value;

    /// <summary>The height of the measured box's world bounds; 0 for a value set outright.</summary>
    public float BoxHeight
    {
        get
        {
            if (!_isOfBox) return 0f;
            if (!_boxWorkedOut)
            {
                _value = _box.Bounds.Size.Y;
                _boxWorkedOut = true;
            }
            return _value;
        }
    }
}
