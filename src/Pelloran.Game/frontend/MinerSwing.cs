using System.Numerics;

namespace Pelloran.Game.Frontend;

/// <summary>
/// The loading art's miner at one moment of his pickaxe swing, in figure units: feet on y = 0, about one unit tall,
/// facing +x towards the rock. One cycle: the strike lands at phase 0, the pick recoils and rests in the rock, a slow
/// wind-up lifts it over his shoulder, he holds, then a fast strike accelerates into the rock again. Arms and legs are
/// solved from the hands and feet, so the hands always hold the handle and the feet stay planted.
/// </summary>
internal readonly struct MinerSwing
{
    public const float ThighLength = 0.25f;
    public const float ShinLength = 0.24f;
    public const float UpperArmLength = 0.17f;
    public const float ForearmLength = 0.16f;
    public const float SpineLength = 0.30f;
    public const float HeadRadius = 0.068f;

    /// <summary>Sparks fly for this share of the cycle after the strike.</summary>
    public const float SparkPhases = 0.3f;

    /// <summary>The pick across the handle's end: its point, its blunt back, and how far both curve back towards the hands.</summary>
    public const float PickPointLength = 0.15f;
    public const float PickBackLength = 0.11f;
    public const float PickCurve = 0.045f;

    private const float PickReach = 0.36f;
    private const float RecoilEnd = 0.12f;
    private const float WindUpStart = 0.30f;
    private const float WindUpEnd = 0.72f;
    private const float StrikeStart = 0.82f;

    public static readonly Vector2 BackAnkle = new(-0.16f, 0.035f);
    public static readonly Vector2 FrontAnkle = new(0.17f, 0.035f);

    public MinerSwing(float phase)
    {
        Phase = phase - MathF.Floor(phase);
        var lift = Lift(Phase);

        // Stooped over the rock at the strike, straighter with the pick raised; the back bows out behind.
        Pelvis = new Vector2(Lerp(-0.01f, -0.05f, lift), Lerp(0.42f, 0.455f, lift));
        var lean = Lerp(36f, 4f, lift) * (MathF.PI / 180f);
        var up = new Vector2(MathF.Sin(lean), MathF.Cos(lean));
        var back = new Vector2(-up.Y, up.X);
        SpineMid = Pelvis + up * (SpineLength * 0.5f) + back * 0.028f;
        Chest = Pelvis + up * SpineLength;
        Shoulder = Pelvis + up * (SpineLength * 0.88f) + back * 0.012f;
        // The head juts forward of the shoulders, so the raised arms pass behind it.
        Neck = Chest + Rotate(up, -0.6f) * 0.05f;
        Facing = Rotate(up, -0.3f);
        Head = Neck + Rotate(up, -0.7f) * (HeadRadius * 0.85f);

        NearGrip = Shoulder + FromDegrees(Lerp(-38f, 126f, lift)) * 0.305f;
        HandleDirection = FromDegrees(Lerp(-20f, 192f, lift));
        FarGrip = NearGrip - HandleDirection * 0.075f;
        HandleEnd = FarGrip - HandleDirection * 0.05f;
        PickHead = NearGrip + HandleDirection * PickReach;
        PickPoint = PickHead + Across(HandleDirection) * PickPointLength - HandleDirection * PickCurve;

        NearElbow = Joint(Shoulder, NearGrip, UpperArmLength, ForearmLength, -1f);
        FarElbow = Joint(FarShoulder, FarGrip, UpperArmLength, ForearmLength, -1f);
        BackKnee = Joint(Pelvis, BackAnkle, ThighLength, ShinLength, 1f);
        FrontKnee = Joint(Pelvis, FrontAnkle, ThighLength, ShinLength, 1f);
    }

    /// <summary>Where the pick's point lands: the sparks fly from here.</summary>
    public static Vector2 StrikePoint => new MinerSwing(0f).PickPoint;

    public float Phase { get; }
    public Vector2 Pelvis { get; }
    public Vector2 SpineMid { get; }
    public Vector2 Chest { get; }
    public Vector2 Neck { get; }

    /// <summary>The direction from the neck through the head: the cap's top, the face turned down towards the rock.</summary>
    public Vector2 Facing { get; }

    public Vector2 Head { get; }
    public Vector2 Shoulder { get; }
    public Vector2 FarShoulder => Shoulder + new Vector2(-0.02f, 0.01f);
    public Vector2 NearGrip { get; }
    public Vector2 FarGrip { get; }
    public Vector2 NearElbow { get; }
    public Vector2 FarElbow { get; }
    public Vector2 BackKnee { get; }
    public Vector2 FrontKnee { get; }
    public Vector2 HandleEnd { get; }
    public Vector2 PickHead { get; }
    public Vector2 HandleDirection { get; }
    public Vector2 PickPoint { get; }

    /// <summary>0 to 1 through the sparks' flight, or below 0 while none fly.</summary>
    public float SparkTime => Phase < SparkPhases ? Phase / SparkPhases : -1f;

    /// <summary>How far the pick is lifted: 0 in the rock, 1 over the shoulder.</summary>
    public static float Lift(float phase)
    {
        if (phase < RecoilEnd) return 0.08f * MathF.Sin(MathF.PI * phase / RecoilEnd);
        if (phase < WindUpStart) return 0f;
        if (phase < WindUpEnd)
        {
            var t = (phase - WindUpStart) / (WindUpEnd - WindUpStart);
            return t * t * (3f - 2f * t);
        }
        if (phase < StrikeStart) return 1f;
        // Accelerating all the way into the rock, so the impact is sharp.
        var u = (phase - StrikeStart) / (1f - StrikeStart);
        return 1f - u * u;
    }

    /// <summary>The side of the handle the pick's point is on: below it at the strike.</summary>
    public static Vector2 Across(Vector2 handle) => new(handle.Y, -handle.X);

    /// <summary>The middle joint of a two-bone limb from <paramref name="root"/> reaching for <paramref name="target"/>; <paramref name="bend"/> picks the side.</summary>
    private static Vector2 Joint(Vector2 root, Vector2 target, float first, float second, float bend)
    {
        var toTarget = target - root;
        var distance = Math.Clamp(toTarget.Length(), MathF.Abs(first - second) + 1e-4f, first + second - 1e-4f);
        var direction = toTarget.LengthSquared() > 0f ? Vector2.Normalize(toTarget) : -Vector2.UnitY;
        var cos = (first * first + distance * distance - second * second) / (2f * first * distance);
        return root + Rotate(direction, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * bend) * first;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static Vector2 FromDegrees(float degrees) => Rotate(Vector2.UnitX, degrees * (MathF.PI / 180f));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
