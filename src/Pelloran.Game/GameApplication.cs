using Pelloran.Engine.Animation;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Storage;
using Pelloran.Engine.Time;
using Pelloran.Engine.UI;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.GameServices;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;
using Pelloran.Utility;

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
    public const string MixerFile = "sounds/mixer.json";
    public const string LocalGameServicesFile = "game-services.jsonl";

    /// <summary>Where synthesised sounds are kept in the data folder.</summary>
    public const string SoundCacheFolder = "cache/sounds";

    /// <summary>What the stores share: their file system, and the report of every save that failed.</summary>
    private readonly StorageContext _storage;

    private readonly SaveNotice? _saveNotice;

    /// <summary>The host has set the log up before this: what the stores find as they open is logged.</summary>
    public GameApplication(GameLaunch launch)
    {
        Launch = launch;
        _storage = new StorageContext(launch.StorageFiles);
        _storage.SaveFailed += OnSaveFailed;
        MakeDataFolder();
        Prefs.Store = new PreferenceStore(Path.Combine(launch.DataDirectory, PreferencesFile), _storage);
        ProtectedPlayerPrefs.UseDataDirectory(launch.DataDirectory, _storage);
        Settings.Store = new SettingsStore(
            Path.Combine(launch.ContentDirectory, SettingsFile),
            Path.Combine(launch.DataDirectory, SettingsFile),
            _storage);
        PlatformFacts.IsEditor = launch.IsEditor;
        PlatformServices.RemoteConfig = LocalRemoteConfigService.FromSettings(launch.DataDirectory);
        PlatformServices.Localization = LocalLocalization.Load(Path.Combine(launch.ContentDirectory, LocalizationFolder));
        AnalyticsServices.UseLocalStandIns(launch.DataDirectory);
        GameServicesManager.Init(new LocalGameServices(Path.Combine(launch.DataDirectory, LocalGameServicesFile)));
        Logging.LoggingSetup();

        World = new World(new Clock(launch.ClockStart)) { Random = new Random(launch.Seed) };
        BackendAvailability.StartCheck(World.MainThread);
        Resources = new Resources(new ContentStore(launch.ContentDirectory));
        World.Services.Set(Resources);
        SkeletonAssets.Register(Resources);
        UnitTemplate.Register(Resources);
        CampaignData.UseResources(Resources);
        SkinShopController.UseResources(Resources);
        ShopLoader.UseWorld(World);
        LevelLoader.UseResources(Resources);
        GameController.Autoplay = launch.Autoplay;
        World.Services.Set(Statistics);
        Audio = new AudioSystem(AudioMixer.Load(Path.Combine(launch.ContentDirectory, MixerFile)));
        World.Services.Set(Audio);
        SoundClips.UseCache(new ClipCache(Path.Combine(launch.DataDirectory, SoundCacheFolder)));
        SoundManager.UseWorld(World);
        SceneCatalog.RegisterAll(World.Scenes);
        LoadingScreen.Init(World);
        _saveNotice = SaveNotice.Make(World);
        // A save that failed while the game was being put together shows with the first frame.
        if (Statistics.SaveFailures > 0) _saveNotice.Show();
    }

    public GameLaunch Launch { get; }

    public World World { get; }

    public Resources Resources { get; }

    public RunStatistics Statistics { get; } = new();

    public AudioSystem Audio { get; }

    /// <summary>Where the mix goes: the host sets the sound device, or leaves the silent output.</summary>
    public IAudioOutput AudioOutput { get; private set; } = new NullAudioOutput();

    /// <summary>Game seconds since this run began.</summary>
    public double GameSeconds => World.Clock.TimeAsDouble - Launch.ClockStart;

    public double RealSeconds => World.Clock.RealTimeAsDouble - Launch.ClockStart;

    /// <summary>
    /// Hands the named level under "Levels/" to the next battle, as a menu would; false when no level template has
    /// that name: a name with a "." or ".." step, or one of a template that is not a level, names none.
    /// </summary>
    public bool HandOverLevel(string level)
    {
        if (level.Split('/').Any(step => step is "" or "." or ".." || step.Contains('\\'))) return false;
        if (LevelLoader.LoadLevelPrefab(level)?.GetComponent<Level>() is null) return false;
        LevelLoader.SetLevelToLoad(level, null);
        return true;
    }

    public void Start(string scene, IAudioOutput? audioOutput = null)
    {
        if (audioOutput is not null && audioOutput.Start(Audio))
        {
            AudioOutput = audioOutput;
        }
        else
        {
            audioOutput?.Dispose();
            AudioOutput.Start(Audio);
        }
        World.Scenes.LoadScene(scene);
    }

    /// <summary>
    /// One whole frame: its input, the world's own work and its end-of-frame work, then the sound for it. Drawing is
    /// apart (<see cref="BuildDrawList"/>): a window draws only the frames it shows, and a headless run none, so the
    /// world runs the same frames either way.
    /// </summary>
    public void Step(float realDelta)
    {
        World.GetInput().BeginFrame(realDelta);
        World.BeginFrame(realDelta);
        World.EndFrame();
        Audio.Update(realDelta);
        AudioOutput.Pump(realDelta);
    }

    /// <summary>The picture of the world as it stands: the world through its main camera, then the interface over it.</summary>
    public Camera? BuildDrawList(DrawList list)
    {
        list.Clear();
        var camera = Camera.FindMain(World);
        if (camera is not null) DrawCollector.Collect(World, list, camera);
        World.DrawUI(list);
        list.Sort();
        return camera;
    }

    /// <summary>The player closed the game: let every component know, then make sure nothing stored is lost.</summary>
    public void Quit()
    {
        World.SendApplicationQuit();
        Prefs.Save();
        Settings.Save();
        AudioOutput.Dispose();
    }

    /// <summary>A data folder that cannot be made leaves the game running: each save then fails, and says so.</summary>
    private void MakeDataFolder()
    {
        try
        {
            _storage.Files.CreateFolder(Launch.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Always($"Could not make the data folder {Launch.DataDirectory}: {Log.Reason(e)}.");
        }
    }

    private void OnSaveFailed(SaveFailure failure)
    {
        Statistics.SaveFailures++;
        _saveNotice?.Show();
    }
}
