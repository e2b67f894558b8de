namespace Pelloran.Desktop.Tests.Audio;

/// <summary>
/// What a child test played on a real OpenAL device: the wave driver writes the device's mix to a file, which is read
/// back here, with the little analysis the device tests need.
/// </summary>
internal sealed class WaveRecording
{
    private WaveRecording(WaveFile file)
    {
        SampleRate = file.SampleRate;
        var left = file.Left;
        var tenth = SampleRate / 10;
        Loudest = Enumerable.Range(0, left.Length / tenth).Select(i => left.AsSpan(i * tenth, tenth).ToArray()).MaxBy(Rms) ?? [];
    }

    public int SampleRate { get; }

    /// <summary>The loudest tenth of a second of the first channel.</summary>
    public float[] Loudest { get; }

    public static WaveRecording OfChild(Type testClass, string testMethod, string folder)
    {
        var wave = Path.Combine(folder, "mix.wav");
        var config = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(config, $"[wave]\nfile={wave}\n");
        ChildTestProcess.Run(testClass, testMethod, new Dictionary<string, string>
        {
            ["ALSOFT_DRIVERS"] = "wave",
            ["ALSOFT_CONF"] = config,
        });
        return new WaveRecording(WaveFile.Read(wave));
    }

    public static double Rms(float[] samples) => Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);

    /// <summary>Unnormalised power of the loudest window at <paramref name="hz"/> (Goertzel).</summary>
    public double PowerAt(double hz)
    {
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hz / SampleRate);
        double s1 = 0, s2 = 0;
        foreach (var x in Loudest)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }
}
