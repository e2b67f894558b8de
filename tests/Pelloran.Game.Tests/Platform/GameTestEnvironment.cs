using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Storage;
using Pelloran.Engine.Time;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Platform;

/// <summary>
/// A fresh run of the game for one test: a temporary data folder with its own preference and settings files, the
/// static services back at their start-of-run state, and every log line captured (logging on).
/// </summary>
public sealed class GameTestEnvironment : IDisposable
{
    private readonly List<string> _lines = [];

    public GameTestEnvironment()
    {
        DataDirectory = Directory.CreateTempSubdirectory("pelloran-game-test-").FullName;
        World = new World(new Clock(startTime: 1000));
        Restart();
        Settings.Store = new SettingsStore(Path.Combine(DataDirectory, "shipped-settings.json"), Path.Combine(DataDirectory, "settings.json"));
        PlatformFacts.IsEditor = false;
        Log.SetSink(line => { lock (_lines) _lines.Add(line); });
        Log.Enabled = true;
    }

    public string DataDirectory { get; }

    public string PreferencesPath => Path.Combine(DataDirectory, "prefs.json");

    public World World { get; }

    public IReadOnlyList<string> LogLines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>What a new start of the game sees: the preference file read afresh, nothing of the last run in memory.</summary>
    public void Restart()
    {
        Prefs.Store = new PreferenceStore(PreferencesPath);
        DevModeAccessMenu.ForgetLoadedFlag();
        BackendAvailability.Reset();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, waiting for background work between frames.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Gave up waiting for {what}");
            Thread.Sleep(1);
            World.Step();
        }
    }

    public void Dispose()
    {
        foreach (var root in World.Roots.ToArray()) World.DestroyImmediate(root);
        DevModeAccessMenu.ForgetLoadedFlag();
        BackendAvailability.Reset();
        PlatformFacts.IsEditor = false;
        Log.Enabled = false;
        Log.SetSink(Console.Error.WriteLine);
        Directory.Delete(DataDirectory, recursive: true);
    }
}
