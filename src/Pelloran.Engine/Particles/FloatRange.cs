namespace Pelloran.Engine.Particles;

/// <summary>A value drawn evenly between <see cref="Min"/> and <see cref="Max"/>; templates give a number or [min, max].</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    /// <summary>The value at <paramref name="t"/> in [0, 1] between the two ends.</summary>
    public float At(float t) => Min + (Max - Min) * t;

    /// <summary>A whole number from round(min) to round(max), both included, for <paramref name="t"/> in [0, 1).</summary>
    public int WholeAt(float t)
    {
        var low = (int)MathF.Round(Min);
        var high = Math.Max(low, (int)MathF.Round(Max));
        return Math.Min(high, low + (int)(t * (high - low + 1)));
    }
}
