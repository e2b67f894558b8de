using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Platform;
using Pelloran.UserInterface;
using TutorialScript = Pelloran.Game.Levels.Tutorial;

namespace Pelloran.Game.Tests.Levels.Tutorial;

/// <summary>
/// The first campaign level started in-process as a player starts it, with nobody playing the player's side: the test
/// plays it through taps at the HUD and on the field and keys, as a player with a mouse and keyboard would.
/// </summary>
internal sealed class TutorialBattle
{
    public const float Frame = 1f / 60f;

    private readonly ScriptedInput _script = new();
    private readonly string _data;

    public TutorialBattle(string data, int seed = 1, bool hasSeenTheLesson = false)
    {
        _data = data;
        App = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = seed });
        App.World.RethrowExceptions = true;
        GameController.Autoplay = false;
        if (hasSeenTheLesson) Prefs.SetInt(TutorialScript.HasSeenTheTutorialKey, 1);
        Assert.True(App.HandOverLevel("Level1"));
        App.Start(SceneCatalog.Game);
        Step();
        Click(Hud.startOfGameScroll!.startButton!);
    }

    public GameApplication App { get; }

    public Hud Hud => Hud.Instance!;

    public TutorialScript Lesson => (TutorialScript)Level.Instance!;

    public Team Us => GameController.Instance!.FriendlyTeam!;

    public Team Them => GameController.Instance!.EnemyTeam!;

    public string StepName => Lesson.state.Method.Name;

    public float Seconds => App.World.Clock.Time;

    public Button BuildButton(Unit.Type kind) => Hud.unitBuildButtons[Array.IndexOf(Hud.BuildButtonKinds, kind)];

    public void Step()
    {
        _script.Pump(App.World.GetInput());
        App.Step(Frame);
    }

    public void Steps(float seconds)
    {
        var end = Seconds + seconds;
        while (Seconds < end) Step();
    }

    /// <summary>Steps until the condition holds; fails when it does not within the time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        var end = Seconds + seconds;
        while (!condition())
        {
            Assert.True(Seconds < end, $"{what} did not happen within {seconds} s; the lesson is at {StepName}");
            Step();
        }
    }

    /// <summary>Builds the Miner and takes control of it, as the first two messages ask.</summary>
    public Miner TakeTheMiner()
    {
        Click(BuildButton(Unit.Type.MINER));
        Until(() => StepName == "SelectMiner", 30, "the Miner's training");
        var miner = (Miner)Us.units.First(u => u.type == Unit.Type.MINER);
        Steps(0.2f);
        TapOn(miner);
        Until(() => StepName == "MineGold", 0.5f, "taking control of the Miner");
        return miner;
    }

    /// <summary>Puts the lesson at the step from now on, as if it had just been reached.</summary>
    public void Jump(TutorialScript.State step)
    {
        Lesson.state = step;
        Lesson.stateChangeTime = Seconds;
    }

    /// <summary>A press and release in the middle of the widget inside the next frame, which runs.</summary>
    public void Click(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        _script.Tap(_script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Step();
    }

    /// <summary>A tap on the field where the unit stands.</summary>
    public void TapOn(Unit unit)
    {
        var screen = Camera.FindMain(App.World)!.WorldToScreenPoint(unit.UnitCenter());
        _script.Tap(_script.NextFrame, new Vector2(screen.X, screen.Y));
        Step();
    }

    /// <summary>The widget held down from the next frame for the given frames.</summary>
    public void Hold(Component widget, int frames)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        var at = Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
        _script.Press(_script.NextFrame, at).Release(_script.NextFrame + frames, at);
        for (var i = 0; i <= frames; i++) Step();
    }

    public void KeyDown(Key key) => _script.KeyDown(_script.NextFrame, key);

    public void KeyUp(Key key) => _script.KeyUp(_script.NextFrame, key);

    /// <summary>A sideways drag over the field, right to left across the middle of the view, moving the view right.</summary>
    public void SwipeLeft(int frames)
    {
        _script.Drag(_script.NextFrame, _script.NextFrame + frames, new Vector2(900f, 360f), new Vector2(300f, 360f));
        for (var i = 0; i <= frames + 1; i++) Step();
    }

    /// <summary>The lesson's steps as the analytics files received them: each detailed event, in order.</summary>
    public List<string> ReportedSteps() => EngineEvents()
        .Where(e => e.GetProperty("event").GetString() == "TutorialStep")
        .Select(e => e.GetProperty("parameters").GetProperty("detail").GetString()!)
        .ToList();

    /// <summary>The once-per-install funnel events as sent.</summary>
    public List<string> FunnelMilestones() => EngineEvents()
        .Select(e => e.GetProperty("event").GetString()!)
        .Where(name => name.StartsWith("TutorialStep_", StringComparison.Ordinal))
        .ToList();

    private IEnumerable<JsonElement> EngineEvents()
    {
        var file = Path.Combine(_data, AnalyticsServices.Folder, AnalyticsServices.EngineEventsFile);
        return File.Exists(file)
            ? File.ReadAllLines(file).Select(line => JsonDocument.Parse(line).RootElement.Clone())
            : [];
    }
}
