using System.Diagnostics.CodeAnalysis;

namespace Pelloran.Engine.Animation;

public enum CurveKind : byte
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    /// <summary>A cubic bezier from (0, 0) to (1, 1) through the two control points, as in CSS timing functions.</summary>
    Bezier,
}

/// <summary>How a key eases towards the next one.</summary>
public readonly record struct Curve(CurveKind Kind, float X1 = 0f, float Y1 = 0f, float X2 = 1f, float Y2 = 1f)
{
    public const string LinearName = "linear";
    public const string SteppedName = "stepped";
    public const string EaseInName = "ease-in";
    public const string EaseOutName = "ease-out";
    public const string EaseInOutName = "ease-in-out";

    public static readonly Curve Linear = new(CurveKind.Linear);
    public static readonly Curve Stepped = new(CurveKind.Stepped);
    public static readonly Curve EaseIn = Bezier(0.42f, 0f, 1f, 1f);
    public static readonly Curve EaseOut = Bezier(0f, 0f, 0.58f, 1f);
    public static readonly Curve EaseInOut = Bezier(0.42f, 0f, 0.58f, 1f);

    public static IReadOnlyList<string> Names { get; } = [LinearName, SteppedName, EaseInName, EaseOutName, EaseInOutName];

    /// <summary>A bezier easing; the control points' x must lie in [0, 1] so time only moves forward.</summary>
    public static Curve Bezier(float x1, float y1, float x2, float y2)
    {
        if (!(x1 is >= 0f and <= 1f) || !(x2 is >= 0f and <= 1f) || !float.IsFinite(y1) || !float.IsFinite(y2))
            throw new ArgumentException(FormattableString.Invariant($"bezier control points ({x1}, {y1}) and ({x2}, {y2}) need x in [0, 1]"));
        return new Curve(CurveKind.Bezier, x1, y1, x2, y2);
    }

    public static bool TryParse(string name, [NotNullWhen(true)] out Curve? curve)
    {
        curve = name switch
        {
            LinearName => Linear,
            SteppedName => Stepped,
            EaseInName => EaseIn,
            EaseOutName => EaseOut,
            EaseInOutName => EaseInOut,
            _ => null,
        };
        return curve is not null;
    }

    /// <summary>The eased progress for a linear progress <paramref name="p"/> in [0, 1].</summary>
    public float Ease(float p) => Kind switch
    {
        CurveKind.Stepped => 0f,
        CurveKind.Bezier => SolveBezier(p),
        _ => p,
    };

    private float SolveBezier(float x)
    {
        // x(t) rises monotonically when the control points' x lie in [0, 1], so halving always finds t.
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 24; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Cubic(X1, X2, mid) < x) lo = mid;
            else hi = mid;
        }
        return Cubic(Y1, Y2, (lo + hi) * 0.5f);
    }

    private static float Cubic(float c1, float c2, float t)
    {
        var u = 1f - t;
        return 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t;
    }
}

/// <summary>
/// The curves of a timeline's keys, pre-sampled at load so evaluating a bezier in the frame loop is a table lookup.
/// </summary>
internal sealed class CurveTable
{
    private const int Samples = 16;

    private readonly CurveKind[] _kinds;
    private readonly float[]? _samples;

    public CurveTable(IReadOnlyList<Curve> curves)
    {
        _kinds = new CurveKind[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            _kinds[i] = curves[i].Kind;
            if (curves[i].Kind != CurveKind.Bezier) continue;
            _samples ??= new float[curves.Count * (Samples + 1)];
            for (var s = 0; s <= Samples; s++) _samples[i * (Samples + 1) + s] = curves[i].Ease((float)s / Samples);
        }
    }

    public float Ease(int key, float p)
    {
        switch (_kinds[key])
        {
            case CurveKind.Stepped:
                return 0f;
            case CurveKind.Bezier:
                var at = p * Samples;
                var i = Math.Clamp((int)at, 0, Samples - 1);
                var start = key * (Samples + 1) + i;
                return _samples![start] + (_samples[start + 1] - _samples[start]) * (at - i);
            default:
                return p;
        }
    }
}
