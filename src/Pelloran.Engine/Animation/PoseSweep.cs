using System.Numerics;

namespace Pelloran.Engine.Animation;

/// <summary>
/// The box a skeleton's poses sweep over an animation, sampled along its length: fitting a figure to it keeps the
/// figure's size and place while it moves.
/// </summary>
public static class PoseSweep
{
    private const float SamplesPerSecond = 30f;
    private const int MaxSamples = 120;

    /// <summary>
    /// Poses the skeleton through <paramref name="poseAt"/> at times along <paramref name="duration"/> (once, at 0, for
    /// none) and gives the box round every pose; false when no pose has anything to bound. The skeleton is left at the
    /// last pose sampled.
    /// </summary>
    public static bool Measure(Skeleton skeleton, float duration, Action<float> poseAt, out Vector2 min, out Vector2 max)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(poseAt);
        var samples = duration > 0f ? Math.Clamp((int)MathF.Ceiling(duration * SamplesPerSecond), 1, MaxSamples) : 0;
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i <= samples; i++)
        {
            poseAt(samples == 0 ? 0f : duration * i / samples);
            if (!skeleton.GetBounds(Matrix3x2.Identity, out var poseMin, out var poseMax)) continue;
            min = Vector2.Min(min, poseMin);
            max = Vector2.Max(max, poseMax);
        }
        return min.X <= max.X;
    }
}
