/*
 * Starts the game as a separate process and judges sound synthesis by what it leaves in the data
 * folder: no cache folder after a headless run, clip files after a run with a window. The second
 * run also records the device's output, to tell that sound was really played.
 */
using Pelloran.Desktop.Tests.Audio;
using Pelloran.Game;

namespace Pelloran.Desktop.Tests.Hosting;

/// <summary>Sounds are synthesised only for a device that plays them, and kept in the data folder's cache.</summary>
public sealed class SoundSynthesisTests : IDisposable
{
    private static readonly string[] Battle = ["--level", "Tests/TestLevel", "--autoplay", "--seed", "1"];

    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-synthesis").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Cache => Path.Combine(Data, GameApplication.SoundCacheFolder);

    [Fact]
    public void A_headless_battle_plays_its_sounds_without_synthesising_one()
    {
        var run = GameProcess.Run([.. Battle, "--headless", "--max-game-seconds", "20", "--data-dir", Data]);

        // Checked first, because a game that failed at its start would leave no cache either and
        // so pass the next check.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.False(Directory.Exists(Cache), "a headless run synthesised sound");
    }

    [NeedsDisplayFact]
    public void A_window_with_a_sound_device_synthesises_what_it_plays_and_keeps_it_in_the_cache()
    {
        var mix = Path.Combine(_folder, "mix.wav");
        var settings = Path.Combine(_folder, "alsoft.conf");
        // OpenAL Soft's wave driver writes the mix to this file instead of a sound card, so the
        // test needs no audio hardware.
        File.WriteAllText(settings, $"[wave]\nfile={mix}\n");

        var run = GameProcess.Run([.. Battle, "--max-game-seconds", "6", "--data-dir", Data],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = settings });

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotEmpty(Directory.GetFiles(Cache, "*.clip", SearchOption.AllDirectories));
        Assert.True(WaveRecording.Rms(WaveFile.Read(mix).Left) > 0.001, "the device heard nothing");
    }
}
