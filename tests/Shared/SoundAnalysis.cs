using Pelloran.Engine.Audio;

namespace Pelloran.Tests.Shared;

/// <summary>Enough analysis to tell what a clip sounds like: single DFT bins, band energy, level and pitch.</summary>
internal static class SoundAnalysis
{
    public const int Rate = AudioFormat.SampleRate;

    /// <summary>Power at <paramref name="hz"/> (Goertzel), normalised by the window length.</summary>
    public static double PowerAt(ReadOnlySpan<float> samples, double hz)
    {
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hz / Rate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        return (s1 * s1 + s2 * s2 - coefficient * s1 * s2) / ((double)samples.Length * samples.Length);
    }

    /// <summary>Summed power over a grid of frequencies from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static double BandPower(ReadOnlySpan<float> samples, double fromHz, double toHz, double stepHz = 10)
    {
        var sum = 0.0;
        for (var hz = fromHz; hz <= toHz; hz += stepHz) sum += PowerAt(samples, hz);
        return sum;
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

    /// <summary>
    /// The repetition rate of a periodic sound between the bounds: the lag of the strongest normalised
    /// autocorrelation. It finds a voice's pitch where its formants make a harmonic louder than the fundamental.
    /// </summary>
    public static double Pitch(ReadOnlySpan<float> samples, double fromHz, double toHz)
    {
        var bestLag = 0;
        var best = double.MinValue;
        for (var lag = (int)(Rate / toHz); lag <= (int)(Rate / fromHz); lag++)
        {
            double sum = 0, energy = 0;
            for (var i = 0; i + lag < samples.Length; i++)
            {
                sum += samples[i] * samples[i + lag];
                energy += samples[i + lag] * samples[i + lag];
            }

            var score = sum / Math.Sqrt(energy + 1e-12);
            if (score > best)
            {
                best = score;
                bestLag = lag;
            }
        }

        return (double)Rate / bestLag;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var x in samples) sum += x * x;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The largest RMS over any 50 ms of the clip: how loud it sounds at its loudest.</summary>
    public static double LoudestRms(ReadOnlySpan<float> samples)
    {
        const int window = Rate / 20;
        if (samples.Length <= window) return Rms(samples);
        var best = 0.0;
        for (var at = 0; at + window <= samples.Length; at += window / 5) best = Math.Max(best, Rms(samples.Slice(at, window)));
        return best;
    }

    /// <summary>The samples from <paramref name="fromSeconds"/> to <paramref name="toSeconds"/>.</summary>
    public static float[] Window(ReadOnlySpan<float> samples, double fromSeconds, double toSeconds)
    {
        var from = (int)(fromSeconds * Rate);
        var to = Math.Min(samples.Length, (int)(toSeconds * Rate));
        return samples[from..to].ToArray();
    }
}
