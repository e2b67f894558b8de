using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Frontend;
using Pelloran.Game.Tests.Platform;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Levels.Lessons;

/// <summary>
/// A lesson's battle started in-process with the game's content and played by scripted input only: taps at widgets
/// and units, and bow drags on the battle view. The start button is tapped; exceptions are rethrown.
/// </summary>
internal sealed class LessonPlayer : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-lesson-").FullName;

    /// <summary>
    /// Opens the battle of <paramref name="level"/> and taps its start button when <paramref name="tapStart"/>;
    /// <paramref name="beforeStart"/> runs before the scene opens and <paramref name="beforeLesson"/> once the HUD
    /// exists, before any start of the scene's objects.
    /// </summary>
    public LessonPlayer(string level, bool tapStart = true, Action<World>? beforeStart = null, Action<Hud>? beforeLesson = null)
    {
        App = new GameApplication(new GameLaunch { DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = 1 });
        App.World.RethrowExceptions = true;
        FunnelEvent.ForgetReportedSet();
        AnalyticsServices.EngineAnalytics = Analytics;
        Assert.True(App.HandOverLevel(level));
        beforeStart?.Invoke(App.World);
        if (beforeLesson is not null)
        {
            void Once(string scene)
            {
                App.World.Scenes.SceneLoaded -= Once;
                beforeLesson(App.World.Roots.SelectMany(r => r.GetComponentsInChildren<Hud>(includeInactive: true)).Single());
            }
            App.World.Scenes.SceneLoaded += Once;
        }
        App.Start(SceneCatalog.Game);
        Step();
        if (tapStart && Hud.Instance?.startOfGameScroll is { GameObject.ActiveSelf: true, startButton: { } start }) Tap(start);
    }

    /// <summary>
    /// The HUD's skip control when the HUD has none of its own: a hidden button in the top right corner of the HUD,
    /// drawn last, over the sky where no unit stands.
    /// </summary>
    public static void EnsureSkipButton(Hud hud)
    {
        if (hud.skipTutorialButton is not null) return;
        var skip = hud.World.CreateObject("SkipTutorialButton", hud.Transform);
        skip.AddComponent<RectTransform>().Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(160f, 60f));
        skip.AddComponent<Image>();
        skip.AddComponent<Button>();
        skip.SetActive(false);
        hud.skipTutorialButton = skip;
    }

    public GameApplication App { get; }

    public ScriptedInput Script { get; } = new();

    public EventRecorder Analytics { get; } = new();

    public World World => App.World;

    public Team Friendly => GameController.Instance!.FriendlyTeam!;

    public Team Enemy => GameController.Instance!.EnemyTeam!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Script.Pump(App.World.GetInput());
            App.Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds, failing after <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        for (var frames = (int)(seconds / Frame); !condition(); frames--)
        {
            if (frames <= 0) Assert.Fail($"after {seconds} s still waiting for {what}");
            Step();
        }
    }

    /// <summary>A press and release in the middle of the widget inside the next frame, which runs.</summary>
    public void Tap(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        Script.Tap(Script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Step();
    }

    /// <summary>A tap on the unit's middle where the camera shows it.</summary>
    public void TapUnit(Unit unit)
    {
        Script.Tap(Script.NextFrame, ScreenOf(unit.UnitCenter()));
        Step();
    }

    /// <summary>
    /// Draws the bow with a drag across the battle view, pulled away from <paramref name="target"/> and a little down
    /// so the shot flies a little up, then lets go and waits for the arrow, or until <paramref name="done"/> holds.
    /// </summary>
    public void ShootAt(Unit shooter, Unit target, float lift, Func<bool> done)
    {
        var camera = Camera.FindMain(World)!;
        var from = new Vector2(camera.Screen.Width * 0.5f, camera.Screen.Height * 0.5f);
        var away = MathF.Sign(shooter.Transform.Position.X - target.Transform.Position.X);
        var pull = new Vector2(away * camera.Screen.Width * 0.3f, -lift * camera.Screen.Height);
        Script.Drag(Script.NextFrame, Script.NextFrame + 40, from, from + pull);
        for (var frame = 0; frame < 100 && !done(); frame++) Step();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var point = Camera.FindMain(World)!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    public void Dispose()
    {
        App.Quit();
        FunnelEvent.ForgetReportedSet();
        Directory.Delete(_data, recursive: true);
    }
}
