namespace Pelloran.Engine.Tests.Audio;

/// <summary>Just enough analysis to check what a clip sounds like: single DFT bins (Goertzel) and band energy.</summary>
internal static class Spectrum
{
    public const int Rate = Pelloran.Engine.Audio.AudioFormat.SampleRate;

    /// <summary>Power of <paramref name="samples"/> at <paramref name="hz"/>, normalised by the window length.</summary>
    public static double PowerAt(ReadOnlySpan<float> samples, double hz)
    {
        var w = 2.0 * Math.PI * hz / Rate;
        var coefficient = 2.0 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return power / ((double)samples.Length * samples.Length);
    }

    /// <summary>Share of the window's energy below <paramref name="hz"/>, by Parseval over exact DFT bins.</summary>
    public static double EnergyShareBelow(ReadOnlySpan<float> samples, double hz)
    {
        var n = samples.Length;
        double total = 0;
        foreach (var x in samples) total += x * x;
        var lastBin = (int)(hz * n / Rate);
        var low = 0.0;
        for (var k = 0; k <= lastBin; k++)
        {
            var binPower = PowerAt(samples, (double)k * Rate / n) * n * n;
            low += k == 0 ? binPower : 2 * binPower;
        }

        return low / n / total;
    }

    /// <summary>Power-weighted mean frequency over a grid from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static double Centroid(ReadOnlySpan<float> samples, double fromHz, double toHz, double stepHz)
    {
        double weighted = 0, sum = 0;
        for (var hz = fromHz; hz <= toHz; hz += stepHz)
        {
            var p = PowerAt(samples, hz);
            weighted += p * hz;
            sum += p;
        }

        return weighted / sum;
    }

    /// <summary>The strongest frequency, in steps of <paramref name="stepHz"/>, between the two bounds.</summary>
    public static double StrongestBetween(ReadOnlySpan<float> samples, double fromHz, double toHz, double stepHz)
    {
        var best = fromHz;
        var bestPower = -1.0;
        for (var hz = fromHz; hz <= toHz; hz += stepHz)
        {
            var p = PowerAt(samples, hz);
            if (p > bestPower)
            {
                bestPower = p;
                best = hz;
            }
        }

        return best;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var x in samples) sum += x * x;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The samples from <paramref name="fromSeconds"/> to <paramref name="toSeconds"/>.</summary>
    public static float[] Window(ReadOnlySpan<float> samples, double fromSeconds, double toSeconds)
    {
        var from = (int)(fromSeconds * Rate);
        var to = Math.Min(samples.Length, (int)(toSeconds * Rate));
        return samples[from..to].ToArray();
    }
}
