using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Analytics;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.UI;
using Pelloran.Store.Shop;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Levels.Ambush;

/// <summary>
/// The first sunset battle in-process with the game's content and a scripted player who clicks the HUD, with the
/// analytics recorded. The player's item stock and the lesson flag are set before the battle loads.
/// </summary>
internal sealed class AmbushGame
{
    public const float Frame = 1f / 60f;

    private readonly ScriptedInput _script = new();

    public AmbushGame(string data, int hustlesOwned = 0, bool hasSeenTheLesson = false, string level = "Level4")
    {
        App = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = 1 });
        App.World.RethrowExceptions = true;
        AnalyticsServices.EngineAnalytics = Analytics;
        FunnelEvent.ForgetReportedSet();
        // Each battle starts from its own data folder's stock, not what an earlier battle of this process held.
        InventoryController.ForgetRun();
        Prefs.SetInt(AmbushLevel.HasSeenTheAmbushTutorialKey, hasSeenTheLesson ? 1 : 0);
        Assert.True(App.HandOverLevel(level));
        App.Start(SceneCatalog.Game);
        Step();
        // The stock the player brought, on top of the free one the lesson gave in the first frame.
        if (hustlesOwned > 0) InventoryController.GiveItem(AmbushLevel.LessonItem, hustlesOwned, hasAnimation: false);
        Click(Hud.startOfGameScroll!.startButton!);
    }

    public GameApplication App { get; }

    public RecordingEngineAnalytics Analytics { get; } = new();

    public static Hud Hud => Hud.Instance!;

    public static HudInventory Bar => HudInventory.Instance!;

    public static AmbushLevel Level => (AmbushLevel)Game.Levels.Level.Instance!;

    public static Team Us => GameController.Instance!.FriendlyTeam!;

    public static Team Them => GameController.Instance!.EnemyTeam!;

    public static int Hustles => InventoryController.GetNumberOfItemInInventory(AmbushLevel.LessonItem);

    /// <summary>The bare funnel names sent, in order.</summary>
    public IEnumerable<string> FunnelSteps =>
        Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith(PelloranAnalytics.Event.TutorialStep + "_", StringComparison.Ordinal));

    public void Step()
    {
        _script.Pump(App.World.GetInput());
        App.Step(Frame);
    }

    /// <summary>Frames until <paramref name="done"/> holds; frames, not game time, since the lesson slows time toward a standstill.</summary>
    public void StepUntil(Func<bool> done, string what, int maxFrames = 60 * 60 * 5)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        Assert.Fail($"never reached: {what} (hustles {Hustles})");
    }

    /// <summary>A press and release in the middle of the widget inside the next frame, which runs.</summary>
    public void Click(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        _script.Tap(_script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Step();
    }

    /// <summary>The player leaves for the main menu: the battle scene ends.</summary>
    public void Leave()
    {
        App.World.Scenes.LoadScene(SceneCatalog.MainMenu);
        for (var i = 0; i < 10; i++) Step();
    }

    /// <summary>A plain player: a miner while fewer than four, else a vovudadiro, whenever the gold allows.</summary>
    public void BuildWhenAffordable()
    {
        if (Us.buildQueue.Count > 0) return;
        var kind = Us.NumberOfUnitsOfType(Unit.Type.MINER) < 4 ? Unit.Type.MINER : Unit.Type.VOVUDADIRO;
        var button = Hud.unitBuildButtons[Array.IndexOf(Hud.BuildButtonKinds, kind)];
        if (button.interactable && Us.gold >= Unit.GetUnitData(kind)!.cost) Click(button);
    }

    /// <summary>Plays on, building, until the battle is decided.</summary>
    public void PlayToTheEnd()
    {
        StepUntil(() =>
        {
            BuildWhenAffordable();
            for (var i = 0; i < 30; i++) Step();
            return GameController.Instance is { WinningTeam: not null };
        }, "the end of the battle", maxFrames: 60 * 60);
    }
}
