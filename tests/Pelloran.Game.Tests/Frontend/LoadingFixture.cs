using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Time;
using Pelloran.Engine.UI;
using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Frontend;

/// <summary>
/// A run with the content folder's templates, the loading screen made as at start-up, scripted input and recorded
/// analytics. Its own three small scenes ("From", "To", "Other") each hold a <see cref="LoadCaller"/>; it begins in
/// "From". Frames are 35 ms of real time, so no minimum display time falls on a frame boundary.
/// </summary>
internal sealed class LoadingFixture : IDisposable
{
    public const float Frame = 0.035f;
    public const string From = "From";
    public const string To = "To";
    public const string Other = "Other";

    private readonly GameTestEnvironment _environment = new();

    public LoadingFixture(bool gameScenes = false)
    {
        World.RethrowExceptions = true;
        World.Services.Set(new Resources(new ContentStore(ContentFolder.Path)));
        AnalyticsServices.EngineAnalytics = Analytics;
        if (gameScenes)
        {
            SceneCatalog.RegisterAll(World.Scenes);
        }
        else
        {
            foreach (var name in new[] { From, To, Other })
                World.Scenes.Register(name, world => world.CreateObject(name + " caller").AddComponent<LoadCaller>());
        }
        LoadingScreen.Init(World);
        if (!gameScenes) Begin(From);
    }

    public World World => _environment.World;

    public ScriptedInput Script { get; } = new();

    public EventRecorder Analytics { get; } = new();

    public IReadOnlyList<string> LogLines => _environment.LogLines;

    public LoadingScreen Screen => LoadingScreen.instance ?? throw new InvalidOperationException("no loading screen");

    public string ActiveScene => World.Scenes.ActiveSceneName;

    public float RealTime => World.Clock.RealTime;

    /// <summary>The caller of the active scene.</summary>
    public LoadCaller Caller => World.FindObjectOfType<LoadCaller>() ?? throw new InvalidOperationException("no caller in " + ActiveScene);

    /// <summary>Opens a scene directly, as the host opens the first one.</summary>
    public void Begin(string scene)
    {
        World.Scenes.LoadScene(scene);
        Step();
    }

    public void Step(float realDelta = Frame)
    {
        var input = World.GetInput();
        Script.Pump(input);
        input.BeginFrame(realDelta);
        World.Step(realDelta);
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Steps until the condition holds, for at most <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        var deadline = RealTime + seconds;
        while (!condition())
        {
            if (RealTime > deadline) Assert.Fail($"after {seconds} s still waiting for {what}");
            Step();
        }
    }

    /// <summary>A full-screen button on its own canvas in the active scene, with an event system to press it.</summary>
    public Button FullScreenButton()
    {
        World.CreateObject("EventSystem").AddComponent<EventSystem>();
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var button = World.CreateObject("Button", canvas.Transform);
        button.AddComponent<RectTransform>().Stretch();
        button.AddComponent<Image>();
        return button.AddComponent<Button>();
    }

    /// <summary>A tap in the middle of the screen during the next frame.</summary>
    public void TapNextFrame() => Script.Tap(Script.NextFrame, new Vector2(640, 360));

    public void Dispose() => _environment.Dispose();
}

/// <summary>The behaviour of a screen that asks for scene changes: the load runs as its own routine.</summary>
internal sealed class LoadCaller : Behaviour
{
    public Routine Load(string scene, bool minerArt = false, float minimum = LoadingScreen.BlackCoverMinimumSeconds) =>
        StartCoroutine(LoadingScreen.LoadScene(scene, minerArt, minimum));
}

/// <summary>The engine's analytics service as a list of the events it was sent.</summary>
internal sealed class EventRecorder : IEngineAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, object>? Data)> Events { get; } = [];

    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? eventData)
    {
        Events.Add((name, eventData));
        return AnalyticsResult.Ok;
    }

    public void SetUserId(string userId) { }
}
