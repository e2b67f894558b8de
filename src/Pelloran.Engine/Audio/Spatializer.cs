using System.Numerics;

namespace Pelloran.Engine.Audio;

/// <summary>Channel gains of a source heard from the listener: linear roll-off and a constant-power pan.</summary>
internal static class Spatializer
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    public static (float Left, float Right) Gains(AudioSource source, Vector3 listener)
    {
        var blend = source.SpatialBlend;
        if (blend <= 0f) return (1f, 1f);
        var attenuation = 1f + blend * (Rolloff(source, Vector3.Distance(source.Position, listener)) - 1f);
        var reach = Math.Max(source.MaxDistance, 1e-6f);
        var pan = Math.Clamp((source.Position.X - listener.X) / reach, -1f, 1f) * blend;

        // Scaled by sqrt 2 so a centred source keeps unit gain in both channels, like a flat one.
        var angle = (pan + 1f) * MathF.PI / 4f;
        return (attenuation * MathF.Cos(angle) * Sqrt2, attenuation * MathF.Sin(angle) * Sqrt2);
    }

    public static float Rolloff(AudioSource source, float distance)
    {
        if (distance <= source.MinDistance) return 1f;
        if (distance >= source.MaxDistance) return 0f;
        return 1f - (distance - source.MinDistance) / (source.MaxDistance - source.MinDistance);
    }
}
