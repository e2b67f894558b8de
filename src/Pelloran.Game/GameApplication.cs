using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Storage;
using Pelloran.Engine.Time;
using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.Game;

/// <summary>
/// The game put together: its world, content, stored data and platform stand-ins, the same for the window and for the
/// headless run. The host creates one, starts a scene and drives the world's frames.
/// </summary>
public sealed class GameApplication
{
    public const string PreferencesFile = "preferences.json";
    public const string SettingsFile = "settings.json";
    public const string LocalizationFolder = "localization";

    public GameApplication(GameLaunch launch)
    {
        Launch = launch;
        Directory.CreateDirectory(launch.DataDirectory);
        Prefs.Store = new PreferenceStore(Path.Combine(launch.DataDirectory, PreferencesFile), Log.Warning);
        Settings.Store = new SettingsStore(
            Path.Combine(launch.ContentDirectory, SettingsFile),
            Path.Combine(launch.DataDirectory, SettingsFile),
            Log.Warning);
        PlatformFacts.IsEditor = launch.IsEditor;
        PlatformServices.RemoteConfig = LocalRemoteConfigService.FromSettings(launch.DataDirectory);
        PlatformServices.Localization = LocalLocalization.Load(Path.Combine(launch.ContentDirectory, LocalizationFolder));
        Logging.LoggingSetup();

        World = new World(new Clock(launch.ClockStart)) { Random = new Random(launch.Seed) };
        BackendAvailability.StartCheck(World.MainThread);
        Resources = new Resources(new ContentStore(launch.ContentDirectory));
        World.Services.Set(Resources);
        World.Services.Set(Statistics);
        SceneCatalog.RegisterAll(World.Scenes);
    }

    public GameLaunch Launch { get; }

    public World World { get; }

    public Resources Resources { get; }

    public RunStatistics Statistics { get; } = new();

    /// <summary>Game seconds since this run began.</summary>
    public double GameSeconds => World.Clock.TimeAsDouble - Launch.ClockStart;

    public double RealSeconds => World.Clock.RealTimeAsDouble - Launch.ClockStart;

    public void Start(string scene) => World.Scenes.LoadScene(scene);

    /// <summary>The player closed the game: let every component know, then make sure nothing stored is lost.</summary>
    public void Quit()
    {
        World.SendApplicationQuit();
        Prefs.Save();
    }
}
