namespace Pelloran.Engine.Audio;

/// <summary>
/// Leaves the mix untouched up to <see cref="Knee"/> and bends louder peaks smoothly towards full scale, so a stack
/// of loud sounds thickens instead of clipping with a crack. The curve is continuous with slope 1 at the knee.
/// </summary>
internal static class SoftLimiter
{
    public const float Knee = 0.8f;

    public static void Apply(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var magnitude = MathF.Abs(x);
            if (magnitude <= Knee) continue;
            var bent = Knee + (1f - Knee) * MathF.Tanh((magnitude - Knee) / (1f - Knee));
            samples[i] = MathF.CopySign(bent, x);
        }
    }
}
