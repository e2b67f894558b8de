using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Frontend;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Teams;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Skins;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Controller;

/// <summary>
/// The game's own battle scene template opened on a small content folder: the unit tests' figures and kinds, test
/// statues, a wall, and one level ("Levels/Tests/TestLevel", a <see cref="GameTypeLevel"/>) whose game type and fields the
/// test chooses. The run starts at 1000 s with the loading screen, the scene catalogue, scripted input, recorded
/// analytics, run statistics and a term table. <see cref="Open"/> opens the battle; <c>beforeStart</c> runs once its
/// objects exist and before their starts.
/// </summary>
internal sealed class BattleSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The test level: statues of 800 (player) and 600 (enemy), no mines, one VOVUDADIRO to start on each side.</summary>
    public const string DefaultLevelFields = """
        "title": "level_title", "description": "level_description", "toWin": "level_to_win", "tip": "level_tip",
        "winMessage": "level_win", "goldDistrubtionType": "NONE",
        "friendlyTeam": { "statue": "Statues/TestStatue", "statueHealth": 800, "startingGold": 300, "startingUnits": ["VOVUDADIRO"] },
        "enemyTeam": { "statue": "Statues/TestStatue", "statueHealth": 600, "startingGold": 200, "startingUnits": ["VOVUDADIRO"] }
        """;

    /// <summary>A short battle loop, so the music is made in no time.</summary>
    private const string Music = """{ "sounds": [ { "family": "BattleMusic", "layers": [ { "source": "sine", "frequency": 220, "duration": 2 } ] } ] }""";

    private readonly GameTestEnvironment _environment = new();

    public BattleSceneFixture(
        Level.GAME_TYPE gameType = Level.GAME_TYPE.CAMPAIGN,
        int saveSlot = 0,
        string levelFields = DefaultLevelFields,
        IReadOnlyDictionary<string, string>? terms = null,
        IReadOnlyDictionary<string, string>? extraFiles = null)
    {
        World.RethrowExceptions = true;
        CampaignData.saveSlotIndex = saveSlot;
        CampaignData.isLoaded = false;
        GameController.Autoplay = false;

        var content = Path.Combine(_environment.DataDirectory, "content");
        var files = new Dictionary<string, string>(TestContent.Files);
        foreach (var (path, text) in TeamContent.Files) files[path] = text;
        foreach (var path in new[] { "Scenes/Game.json", "Scenes/BattleScreens.json", "Scenes/Placeholder.json", "LoadingScreen.json" })
            files[path] = File.ReadAllText(ContentFolder.File(path));
        files["sounds/music/battle.json"] = Music;
        files["Wall.json"] = "{}";
        files["Levels/Tests/TestLevel.json"] = LevelTemplate(gameType, levelFields);
        foreach (var (path, text) in extraFiles ?? new Dictionary<string, string>()) files[path] = text;
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }

        Resources = new Resources(new ContentStore(content));
        World.Services.Set(Resources);
        SkeletonAssets.Register(Resources);
        UnitTemplate.Register(Resources);
        Audio = new AudioSystem(AudioMixer.Load(ContentFolder.File(GameApplication.MixerFile)));
        World.Services.Set(Audio);
        World.Services.Set(Statistics);
        SoundManager.UseWorld(World);
        CampaignData.UseResources(Resources);
        SkinShopController.Instance = new SkinShopController([]);
        LevelLoader.UseResources(Resources);
        LevelLoader.SetLevelToLoad(LevelLoader.DefaultLevel, null);
        PlatformServices.Localization = new LocalLocalization(
            [new("English", terms ?? new Dictionary<string, string>())]);
        AnalyticsServices.EngineAnalytics = Analytics;
        SceneCatalog.RegisterAll(World.Scenes);
        LoadingScreen.Init(World);
    }

    public World World => _environment.World;

    public Resources Resources { get; }

    public AudioSystem Audio { get; }

    public RunStatistics Statistics { get; } = new();

    public ScriptedInput Script { get; } = new();

    public EventRecorder Analytics { get; } = new();

    public IReadOnlyList<string> LogLines => _environment.LogLines;

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no battle controller");

    public Hud Hud => Hud.Instance ?? throw new InvalidOperationException("no HUD");

    public Team Friendly => Controller.FriendlyTeam!;

    public Team Enemy => Controller.EnemyTeam!;

    public float Now => World.Clock.Time;

    public float TimeScale => World.Clock.TimeScale;

    public string ActiveScene => World.Scenes.ActiveSceneName;

    /// <summary>Opens the battle scene directly, as the host opens a first scene, and runs its first frame.</summary>
    public void Open(Action<GameObject>? beforeStart = null)
    {
        if (beforeStart is not null)
        {
            void Once(string scene)
            {
                World.Scenes.SceneLoaded -= Once;
                beforeStart(World.Roots.Single(r => r.Name == "Game"));
            }
            World.Scenes.SceneLoaded += Once;
        }
        World.Scenes.LoadScene(SceneCatalog.Game);
        Step();
    }

    public void Step(int frames = 1)
    {
        var input = World.GetInput();
        for (var i = 0; i < frames; i++)
        {
            Script.Pump(input);
            input.BeginFrame(Frame);
            World.Step(Frame);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Steps frames until the condition holds, failing after <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        var deadline = World.Clock.RealTime + seconds;
        while (!condition())
        {
            if (World.Clock.RealTime > deadline) Assert.Fail($"after {seconds} s still waiting for {what}");
            Step();
        }
    }

    /// <summary>A press and release at the middle of the widget inside the next frame, which runs.</summary>
    public void Click(Component widget)
    {
        Script.Tap(Script.NextFrame, Middle(widget));
        Step();
    }

    /// <summary>Screen pixels of the middle of a widget's rectangle.</summary>
    public static Vector2 Middle(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        return Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
    }

    /// <summary>The families of the sounds that started (or started again) while <paramref name="act"/> ran.</summary>
    public List<string> SoundsDuring(Action act)
    {
        // Sounds already playing move on, so one started again shows as a restart.
        Audio.Advance(0.01);
        var before = Audio.Sources.ToDictionary(s => s, s => (s.IsPlaying, s.Clip, s.Time));
        act();
        return Audio.Sources
            .Where(s => s.IsPlaying && (!before.TryGetValue(s, out var was) || !was.IsPlaying || was.Clip != s.Clip || s.Time < was.Time))
            .Select(s => SoundFamily.Of(s.Clip!.Name))
            .ToList();
    }

    /// <summary>Presses Escape during the next frame and runs it.</summary>
    public void PressEscape()
    {
        Script.KeyPress(Script.NextFrame, Key.Escape);
        Step();
    }

    /// <summary>A pause menu for the HUD to show: a plain object under the HUD, hidden.</summary>
    public GameObject AddPauseMenu()
    {
        var menu = World.CreateObject("PauseMenu", Hud.Transform);
        menu.SetActive(false);
        Hud.pauseMenu = menu;
        return menu;
    }

    public void Dispose()
    {
        GameController.Autoplay = false;
        CampaignData.saveSlotIndex = 0;
        CampaignData.isLoaded = false;
        CampaignData.difficulty = CampaignData.DIFFICULTY.NORMAL;
        SkinShopController.Instance = new SkinShopController([]);
        World.Clock.TimeScale = 1f;
        _environment.Dispose();
    }

    private static string LevelTemplate(Level.GAME_TYPE gameType, string fields) =>
        $$"""{ "components": { "GameTypeLevel": { "gameType": "{{gameType.ToString()}}", {{fields}} } } }""";
}

/// <summary>The level of the controller tests: the base level's rules under the game type the test names.</summary>
public sealed class GameTypeLevel : Level
{
    public GAME_TYPE gameType;

    public override GAME_TYPE GetGameType() => gameType;
}
