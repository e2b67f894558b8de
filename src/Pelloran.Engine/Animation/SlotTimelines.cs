using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>Switches a slot's attachment at key times; a null name clears the slot.</summary>
public sealed class AttachmentTimeline
{
    private readonly float[] _times;
    private readonly string?[] _names;

    public AttachmentTimeline(int slotIndex, float[] times, string?[] names)
    {
        if (slotIndex < 0) throw new ArgumentOutOfRangeException(nameof(slotIndex), slotIndex, "a slot index is 0 or more");
        Keys.Validate(times, names.Length, 1, times.Length);
        SlotIndex = slotIndex;
        _times = times;
        _names = names;
    }

    public int SlotIndex { get; }

    public float LastKeyTime => _times[^1];

    /// <summary>The name keyed at or before <paramref name="time"/>; false before the first key, where the slot is left alone.</summary>
    public bool TryGetName(float time, out string? name)
    {
        var key = Keys.Search(_times, time);
        name = key < 0 ? null : _names[key];
        return key >= 0;
    }
}

/// <summary>Keys of a slot's colour, blended over the slot's current colour by the entry's weight.</summary>
public sealed class ColorTimeline
{
    private readonly float[] _times;
    private readonly Color[] _colors;
    private readonly CurveTable _curves;

    public ColorTimeline(int slotIndex, float[] times, Color[] colors, IReadOnlyList<Curve> curves)
    {
        if (slotIndex < 0) throw new ArgumentOutOfRangeException(nameof(slotIndex), slotIndex, "a slot index is 0 or more");
        Keys.Validate(times, colors.Length, 1, curves.Count);
        SlotIndex = slotIndex;
        _times = times;
        _colors = colors;
        _curves = new CurveTable(curves);
    }

    public int SlotIndex { get; }

    public float LastKeyTime => _times[^1];

    public Color Evaluate(float time)
    {
        var key = Keys.Search(_times, time);
        if (key < 0) return _colors[0];
        if (key == _times.Length - 1) return _colors[key];
        var p = _curves.Ease(key, (time - _times[key]) / (_times[key + 1] - _times[key]));
        return Color.Lerp(_colors[key], _colors[key + 1], p);
    }
}
