using System.Numerics;

namespace Pelloran.Engine.Animation;

public enum BoneProperty : byte
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,

    /// <summary>An offset added to the setup position.</summary>
    Translate,

    /// <summary>Factors multiplying the setup scale.</summary>
    Scale,
}

/// <summary>Keys of one property of one bone. Values are relative to the setup pose, so one rig's animations fit every proportion.</summary>
public sealed class BoneTimeline
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly CurveTable _curves;

    /// <param name="values">One value per key for rotation, an x and a y per key otherwise.</param>
    /// <param name="curves">Per key, the easing towards the next key.</param>
    public BoneTimeline(int boneIndex, BoneProperty property, float[] times, float[] values, IReadOnlyList<Curve> curves)
    {
        if (boneIndex < 0) throw new ArgumentOutOfRangeException(nameof(boneIndex), boneIndex, "a bone index is 0 or more");
        Keys.Validate(times, values.Length, property == BoneProperty.Rotate ? 1 : 2, curves.Count);
        BoneIndex = boneIndex;
        Property = property;
        _times = times;
        _values = values;
        _curves = new CurveTable(curves);
    }

    public int BoneIndex { get; }

    public BoneProperty Property { get; }

    public float LastKeyTime => _times[^1];

    /// <summary>The keyed value at <paramref name="time"/>: held before the first and after the last key. Rotation uses X only.</summary>
    public Vector2 Evaluate(float time)
    {
        var stride = Property == BoneProperty.Rotate ? 1 : 2;
        var key = Keys.Search(_times, time);
        if (key < 0) return Value(0, stride);
        if (key == _times.Length - 1) return Value(key, stride);
        var p = _curves.Ease(key, (time - _times[key]) / (_times[key + 1] - _times[key]));
        return Vector2.Lerp(Value(key, stride), Value(key + 1, stride), p);
    }

    private Vector2 Value(int key, int stride) =>
        stride == 1 ? new Vector2(_values[key], 0f) : new Vector2(_values[key * 2], _values[key * 2 + 1]);
}
