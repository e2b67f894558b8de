using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tournament;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Units;

/// <summary>
/// A battle scene without a level: a content folder of small test unit templates (or the game's own content), the
/// resources, sound and physics of a run that started at 1000 s, a main camera, the pools, the battle with its rules
/// set by the test (no upgrades, the first difficulty, no skins), a team on each side and a battle input. Units are
/// spawned as the build queue does: a pooled copy, its skin cleared, placed, then set up.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const float TemplateScale = 0.9f;
    public const float GiantTemplateScale = 1.5f;

    /// <param name="achievements">Where the battle's achievements go; none ignores them.</param>
    public BattleFixture(bool gameContent = false, IReadOnlyDictionary<string, string>? extraFiles = null,
        Action<AchievementsData.AchievementType>? achievements = null)
    {
        World.RethrowExceptions = true;
        ContentPath = gameContent ? ContentFolder.Path : WriteTestContent(extraFiles);
        Resources = new Resources(new ContentStore(ContentPath));
        SkeletonAssets.Register(Resources);
        UnitTemplate.Register(Resources);
        if (gameContent) Resources.RegisterAsset(Unit.HEALTH_BAR_TEMPLATE, _ => HealthBarTemplate.Build());
        World.Services.Set(Resources);
        Audio = new AudioSystem(AudioMixer.Load(ContentFolder.File(GameApplication.MixerFile)));
        Audio.Mixer.TransitionTo(SoundSettingsData.MusicWithEffects, 0f);
        World.Services.Set(Audio);

        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, -3.5f, -10f);
        camera.AddComponent<Camera>().orthographicSize = 3.6f;

        Pools = World.CreateObject("Pools").AddComponent<Game.Pools>();
        Battle = new Battle(Rules, BattleProgress.None, new SkinShopController([]))
        {
            Achievements = achievements,
            Input = Input,
            Pools = Pools,
            Sound = SoundManager.Of(World),
            Preferences = Environment.Preferences,
        };
        World.Services.Set(Battle);
        Friendly = new Team(Battle, World.CreateObject("Left"), Wall(-8f), Team.FRIENDLY_DIRECTION, new TeamColors { ink = Color.Black, accent = Color.Blue });
        Enemy = new Team(Battle, World.CreateObject("Right"), Wall(8f), Team.ENEMY_DIRECTION, new TeamColors { ink = Color.Gray, accent = Color.Red });
        Friendly.SetEnemy(Enemy);
        Enemy.SetEnemy(Friendly);
    }

    public GameTestEnvironment Environment { get; } = new();

    public World World => Environment.World;

    public string ContentPath { get; }

    public Resources Resources { get; }

    public AudioSystem Audio { get; }

    public Game.Pools Pools { get; }

    /// <summary>What the level and controller would answer; the test sets what it needs.</summary>
    public TestBattle Rules { get; } = new();

    public Battle Battle { get; }

    public Team Friendly { get; }

    public Team Enemy { get; }

    public TestInput Input { get; } = new();

    private bool _usesTheRun;

    public float Now => World.Clock.Time;

    /// <summary>The y lying the fraction <paramref name="r"/> down the band.</summary>
    public static float Depth(float r) => BattlefieldPresenter.PercentDownBattleField(r);

    public T Spawn<T>(Unit.Type type, Team team, float x = 0f, float r = 0.5f) where T : Unit
    {
        var copy = Battle.CreateUnit(type) ?? throw new InvalidOperationException($"no pool for {type}");
        var unit = copy.GetComponent<T>() ?? throw new InvalidOperationException($"{copy.Name} has no {typeof(T).Name}");
        unit.SetSkin(null, -1);
        copy.Transform.Position = new Vector3(x, Depth(r), 0f);
        unit.Init(team);
        team.units.Add(unit);
        return unit;
    }

    public CountingUnit Spawn(Unit.Type type, Team team, float x = 0f, float r = 0.5f) => Spawn<CountingUnit>(type, team, x, r);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; false if it never did.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 3f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>The sounds that start playing while <paramref name="act"/> runs.</summary>
    public List<AudioSource> SoundsDuring(Action act)
    {
        var before = Audio.Sources.Where(s => s.IsPlaying).Select(s => (s, s.Clip)).ToHashSet();
        act();
        return Audio.Sources.Where(s => s.IsPlaying && !before.Contains((s, s.Clip))).ToList();
    }

    public static string FamilyOf(AudioSource source) => SoundFamily.Of(source.Clip!.Name);

    /// <summary>A pooled barricade of no side at x, mid depth, set up and on the battle's list, as the level places one.</summary>
    public RecordingBarricade PlaceBarricade(float x)
    {
        var copy = Battle.CreateUnit(Unit.Type.BARRICADE) ?? throw new InvalidOperationException("no barricade template");
        var barricade = copy.GetComponent<RecordingBarricade>() ?? throw new InvalidOperationException($"{copy.Name} is no test barricade");
        copy.Transform.Position = new Vector3(x, Depth(0.5f), 0f);
        barricade.Init(null);
        Battle.Barricades.Add(barricade);
        return barricade;
    }

    /// <summary>
    /// Makes this world the run's for the game's process-wide entries (the sound manager's host world, the campaign's
    /// resources, the skin shop), as a battle scene with its controller needs; they are put back on disposal. Only for
    /// tests in the <see cref="ProcessWideState"/> collection.
    /// </summary>
    public void UseAsTheRun()
    {
        SoundManager.UseWorld(World);
        CampaignData.UseResources(Resources);
        SkinShopController.Instance = Battle.Skins;
        _usesTheRun = true;
    }

    public void Dispose()
    {
        if (_usesTheRun)
        {
            SkinShopController.Instance = new SkinShopController([]);
            CampaignData.saveSlotIndex = 0;
            CampaignData.difficulty = CampaignData.DIFFICULTY.NORMAL;
            TournamentData.avatar = TournamentData.DefaultAvatar;
        }
        Environment.Dispose();
    }

    private GameObject Wall(float x)
    {
        var wall = World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(x, Depth(0.5f), 0f);
        return wall;
    }

    private string WriteTestContent(IReadOnlyDictionary<string, string>? extraFiles)
    {
        var root = Path.Combine(Environment.DataDirectory, "content");
        var files = new Dictionary<string, string>(TestContent.Files);
        foreach (var (path, text) in extraFiles ?? new Dictionary<string, string>()) files[path] = text;
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        return root;
    }

    public sealed class TestInput : IBattleInput
    {
        public Unit? UnitSelected { get; set; }
    }
}
