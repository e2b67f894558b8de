namespace Pelloran.Desktop.Tests.Audio;

/// <summary>
/// What a child test played on a real OpenAL device: the wave driver writes the device's mix to a file in the child's
/// scratch working folder, which is read back here, with the little analysis the device tests need.
/// </summary>
internal sealed class WaveRecording
{
    private const string SettingsFile = "alsoft.conf";
    private const string MixFile = "mix.wav";

    /// <summary>The child's environment for a recording: OpenAL's wave driver, with its settings in the working folder.</summary>
    public const string Driver = "ALSOFT_DRIVERS=wave";
    public const string Settings = "ALSOFT_CONF=" + SettingsFile;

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

    /// <summary>
    /// What <paramref name="play"/> sent to the device, as far as the driver has written it. Only for a child test
    /// started with <see cref="Driver"/> and <see cref="Settings"/>, before anything in it has opened the device:
    /// OpenAL reads its settings once.
    /// </summary>
    public static WaveRecording Of(Action play)
    {
        var wave = Path.GetFullPath(MixFile);
        File.WriteAllText(SettingsFile, $"[wave]\nfile={wave}\n");
        play();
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
