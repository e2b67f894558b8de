using System.Numerics;
using Pelloran.Engine.Animation;

namespace Pelloran.Engine.UI;

/// <summary>The box a figure's poses sweep over an animation, so a moving figure can be fitted at one size and place.</summary>
public static class PoseSweep
{
    /// <summary>Poses sampled per second of animation to find the box it sweeps.</summary>
    private const float SamplesPerSecond = 30f;

    private const int MaxSamples = 120;

    /// <summary>
    /// Poses the skeleton through the animation (the pose at 0 alone without one) and gathers the bounds of every pose;
    /// false when no pose has any bounds. Leaves the figure at the animation's end.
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
