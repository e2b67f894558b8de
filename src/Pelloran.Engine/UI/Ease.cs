namespace Pelloran.Engine.UI;

/// <summary>The shape of a tween or of an animator key's way to the next key.</summary>
public enum Ease
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,

    /// <summary>Overshoots the end a little, then settles on it.</summary>
    BackOut,

    /// <summary>3t² − 2t³: flat at both ends.</summary>
    SmoothStep,
}

public static class Easing
{
    /// <summary>How far back the back ease pulls past the end.</summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased share of the way at <paramref name="t"/>, which is clamped to [0, 1]; 0 and 1 map to themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.QuadIn:
                return t * t;
            case Ease.QuadOut:
                return 1f - (1f - t) * (1f - t);
            case Ease.QuadInOut:
                return t < 0.5f ? 2f * t * t : 1f - (2f - 2f * t) * (2f - 2f * t) / 2f;
            case Ease.CubicIn:
                return t * t * t;
            case Ease.CubicOut:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.CubicInOut:
            {
                if (t < 0.5f) return 4f * t * t * t;
                var u = 2f - 2f * t;
                return 1f - u * u * u / 2f;
            }
            case Ease.BackOut:
            {
                var u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.SmoothStep:
                return t * t * (3f - 2f * t);
            default:
                return t;
        }
    }
}
