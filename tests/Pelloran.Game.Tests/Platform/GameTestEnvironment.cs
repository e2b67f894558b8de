using Pelloran.Engine.Objects;
using Pelloran.Engine.Storage;
using Pelloran.Engine.Time;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Store.Shop;
using Pelloran.Utility;

namespace Pelloran.Game.Tests.Platform;

/// <summary>
/// A fresh run of the game for one test: a temporary data folder with its own preference, enciphered and settings
/// files (the preference store also in the world's services), the static services and the shop back at their
/// start-of-run state, and every log line of the test captured (logging on).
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
        TestLog.CaptureInto(_lines);
    }

    public string DataDirectory { get; }

    public string PreferencesPath => Path.Combine(DataDirectory, "prefs.json");

    public World World { get; }

    /// <summary>The preference store of this run, as the host sets it up.</summary>
    public PreferenceStore Preferences { get; private set; } = null!;

    public IReadOnlyList<string> LogLines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>What a new start of the game sees: the preference file read afresh, nothing of the last run in memory.</summary>
    public void Restart()
    {
        Preferences = new PreferenceStore(PreferencesPath);
        Prefs.Store = Preferences;
        ProtectedPlayerPrefs.UseDataDirectory(DataDirectory);
        World.Services.Set(Preferences);
        DevModeAccessMenu.ForgetLoadedFlag();
        BackendAvailability.Reset();
        ShopLoader.ForgetRun();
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
        Directory.Delete(DataDirectory, recursive: true);
    }
}
