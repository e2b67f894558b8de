using System.Numerics;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Teams;
using Pelloran.Game.Tests.Units;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// A battle scene around a level, on the unit tests' scene (camera, pools, battle input): the two screen edges with
/// their inner faces at x -40 and 40, the battle controller holding them with its music, its camera, and a HUD that has
/// only the tutorial message box. <see cref="Load"/> lets the controller start (it loads the level, makes both sides
/// and runs <see cref="Level.LoadAi"/>), then starts the battle unless asked not to. The level is a copy of the
/// template at <c>template</c> when one is named, else made here (of the given kind) with both sides on the test
/// statue at health 1000 and no gold; <c>author</c> sets it up before it loads.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const float EdgeInnerX = 40f;
    public const float EdgeWidth = 1f;
    public const int StatueHealth = 1000;
    public const string MusicMixerGroup = "Music";

    private readonly bool _start;

    public LevelFixture(Action<Level>? author = null, Level? level = null, string name = "TestLevel", bool load = true,
        bool start = true, string? template = null, IEnumerable<string>? withoutFiles = null,
        IReadOnlyDictionary<string, string>? extraFiles = null)
    {
        var files = new Dictionary<string, string>(LevelContent.Files);
        foreach (var file in withoutFiles ?? []) files.Remove(file);
        foreach (var (path, text) in extraFiles ?? new Dictionary<string, string>()) files[path] = text;
        Battle = new BattleFixture(extraFiles: files);
        Battle.UseAsTheRun();
        _start = start;

        var root = new GameObject("Battle");
        LeftEdge = Edge(root, "ScreenEdgeLeft", -EdgeInnerX - EdgeWidth / 2f);
        RightEdge = Edge(root, "ScreenEdgeRight", EdgeInnerX + EdgeWidth / 2f);
        var controllerObject = Child(root, "GameController");
        Controller = controllerObject.AddComponent<GameController>();
        Controller.screenEdgeLeft = LeftEdge;
        Controller.screenEdgeRight = RightEdge;
        controllerObject.AddComponent<SoundSource>();
        var music = controllerObject.AddComponent<GameBackgroundMusic>();
        music.musicFolder = LevelContent.MusicFolder;
        music.clip = MusicClip("Loop").Name;
        music.mixerGroup = MusicMixerGroup;
        Child(root, "GameCamera").AddComponent<GameCamera>();
        var hud = Child(root, "Hud").AddComponent<Hud>();
        var box = Child(hud.GameObject, "TutorialMessage");
        Message = box.AddComponent<TutorialMessage>();
        hud.tutorialMessage = box;

        if (template is not null)
        {
            Level = World.Instantiate(Battle.Resources.LoadTemplate(template)!).GetComponent<Level>()!;
        }
        else
        {
            Level = level ?? new Level();
            var statue = Battle.Resources.LoadTemplate(TeamContent.StatuePath);
            Level.friendlyTeam.statue = statue;
            Level.enemyTeam.statue = statue;
            Level.friendlyTeam.statueHealth = StatueHealth;
            Level.enemyTeam.statueHealth = StatueHealth;
            Child(root, name).AddComponent(Level);
        }
        author?.Invoke(Level);
        World.Adopt(root);
        Controller.Battle.Input = Battle.Input;
        Camera = Camera.FindMain(World)!;
        if (load) Load();
    }

    public BattleFixture Battle { get; }

    public World World => Battle.World;

    public GameController Controller { get; }

    public Camera Camera { get; }

    public GameObject LeftEdge { get; }

    public GameObject RightEdge { get; }

    public Level Level { get; }

    /// <summary>The HUD's tutorial message box.</summary>
    public TutorialMessage Message { get; }

    public Team Friendly => Controller.FriendlyTeam!;

    public Team Enemy => Controller.EnemyTeam!;

    public float CameraX => Camera.Transform.Position.X;

    /// <summary>The clip of a family of the level tests' music.</summary>
    public AudioClip MusicClip(string family) =>
        SoundClips.Folder(Battle.Resources, LevelContent.MusicFolder).Clips.First(c => SoundFamily.Of(c.Name) == family);

    /// <summary>What the battle's music source holds.</summary>
    public AudioClip? MusicOnTheBattle => Controller.GetComponent<SoundSource>()!.Source.Clip;

    /// <summary>The message box shows <paramref name="message"/> now.</summary>
    public bool Shows(string message) => Message.GameObject.ActiveSelf && Message.HasJustShownThisMessage(message);

    /// <summary>The inner face of a screen edge's collider: where the playfield ends.</summary>
    public static float InnerFace(GameObject edge, bool left)
    {
        var bounds = edge.GetComponent<BoxCollider2D>()!.Bounds;
        return left ? bounds.Max.X : bounds.Min.X;
    }

    /// <summary>One frame for the controller's start, then the battle begins unless the fixture was asked not to.</summary>
    public void Load()
    {
        Step();
        if (_start) Controller.StartGame();
    }

    public void Step(int frames = 1) => Battle.Step(frames);

    public void StepSeconds(float seconds) => Battle.StepSeconds(seconds);

    /// <summary>The side's living units of a kind.</summary>
    public static int Count(Team team, Unit.Type type) => team.NumberOfUnitsOfType(type);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        GameController.Autoplay = false;
        CampaignData.isCampaignFinished = false;
        CampaignData.hasShownAttackTip = false;
        CampaignData.hasShownDefendTip = false;
        CampaignData.totalTime = 0f;
        CampaignData.level = 1;
        Battle.Dispose();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static GameObject Edge(GameObject root, string name, float x)
    {
        var edge = Child(root, name);
        edge.Transform.LocalPosition = new Vector3(x, TeamFixture.Middle, 0f);
        edge.AddComponent<BoxCollider2D>().size = new Vector2(EdgeWidth, 10f);
        return edge;
    }
}
