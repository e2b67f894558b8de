/*
 * Runs the whole application on the game's content, without the small fixture the other battle
 * tests use, and checks the battle scene's objects, its loading and battles fought out under
 * autoplay. A test calls Start, which builds the application, opens a scene and runs one frame,
 * and then moves time on itself in steps of 1/60 s. GameController.Instance, Hud.Instance and the
 * autoplay flag are static, so the class joins the process-wide collection, whose tests xUnit does
 * not run in parallel.
 */
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Physics;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Controller;

/// <summary>The battle scene as the game runs it: its own content, its default level, the whole application.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so saves written by one case
    /// do not reach another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-battle-").FullName;

    public void Dispose()
    {
        GameController.Autoplay = false;
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Returns with the first frame already run, so callers can look at started objects at once.
    /// The autoplay flag and the level have to be in place before app.Start opens the scene that
    /// uses them. With level left null, the application picks the level itself.
    /// </summary>
    private GameApplication Start(int seed = 0, bool autoplay = false, string? level = null, string scene = SceneCatalog.Game)
    {
        var app = new GameApplication(new GameLaunch
        {
            DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = seed, Autoplay = autoplay,
        });
        app.World.RethrowExceptions = true;
        // The flag is static and outlives the application, so it is written for false as well as
        // for true.
        GameController.Autoplay = autoplay;
        if (level is not null) Assert.True(app.HandOverLevel(level));
        app.Start(scene);
        app.Step(1f / 60);
        return app;
    }

    /// <summary>
    /// The loop ends on a result or at the limit, and the assertion after it tells the two apart.
    /// The limit counts game seconds, not frames or real time.
    /// </summary>
    private static void FightToTheEnd(GameApplication app)
    {
        const double limitSeconds = 1800;
        while (!app.Statistics.BattleFinished && app.GameSeconds < limitSeconds) app.Step(1f / 60);
        Assert.True(app.Statistics.BattleFinished, $"no result after {limitSeconds} s of game time");
    }

    /// <summary>
    /// Puts the result, the time to a millisecond and both sides' counts into one string, so that
    /// comparing two runs is one string comparison and a failure shows all the figures.
    /// </summary>
    private static string Summary(GameApplication app)
    {
        static string Side(SideStatistics s) => $"{s.UnitsBuilt} built, {s.UnitsLost} lost, {s.GoldMined} mined";
        var stats = app.Statistics;
        return $"{stats.Result} after {app.GameSeconds:F3} s; friendly {Side(stats.Friendly)}; enemy {Side(stats.Enemy)}";
    }

    [Fact]
    public void The_loading_preview_opens_the_battle_behind_the_miner_art()
    {
        var app = Start(scene: SceneCatalog.LoadingPreview);

        Assert.True(LoadingScreen.IsLoadPending);
        Assert.Equal(SceneCatalog.Game, LoadingScreen.loadingAsyncOperation!.SceneName);
        Assert.Equal(LoadingScreenAnimator.MinerState, LoadingScreen.instance!.Animator.CurrentState);
        // Gives the load at most 60 frames, one second, and stops early once the battle is active.
        // The assertion after the loop reports a load that never finished.
        for (var i = 0; i < 60 && app.World.Scenes.ActiveSceneName != SceneCatalog.Game; i++) app.Step(1f / 60);
        Assert.Equal(SceneCatalog.Game, app.World.Scenes.ActiveSceneName);
        Assert.NotNull(GameController.Instance);
        Assert.Equal(0, app.World.ExceptionCount);
    }

    [Fact]
    public void The_scene_holds_the_camera_scenery_edges_controller_pools_input_hud_and_event_system()
    {
        var app = Start();
        var world = app.World;

        var camera = Camera.FindMain(world)!;
        Assert.NotNull(camera.GetComponent<GameCamera>());
        // Single fails on a missing layer as well as on a doubled one.
        foreach (var tag in new[] { Level.BackgroundTag, Level.MiddlegroundTag, Level.ForegroundTag })
            Assert.Single(world.FindGameObjectsWithTag(tag));
        var controller = GameController.Instance!;
        Assert.NotNull(controller.screenEdgeLeft!.GetComponent<BoxCollider2D>());
        Assert.NotNull(controller.screenEdgeRight!.GetComponent<BoxCollider2D>());
        Assert.NotNull(controller.screenSpaceCanvas!.GetComponent<Canvas>());
        Assert.NotNull(controller.Music);
        Assert.NotNull(Game.Pools.Instance);
        Assert.Same(UserInterface.instance, controller.Battle.Input);
        Assert.Same(controller.Battle, world.Services.TryGet<Battle>());
        Assert.Single(world.FindObjectsOfType<EventSystem>());

        var hud = Hud.Instance!;
        Assert.Same(hud, controller.Hud);
        foreach (var screen in new[] { hud.startOfGameScroll!.GameObject, hud.levelObjectivePanel, hud.tutorialMessage, hud.winScreen, hud.defeatScreen })
            Assert.Same(hud.Transform, screen!.Transform.Parent);
        Assert.True(hud.startOfGameScroll.GameObject.ActiveSelf);
        Assert.False(hud.winScreen!.ActiveSelf);
    }

    [Fact]
    public void The_scene_runs_headless_for_ten_seconds_without_an_exception()
    {
        var app = Start();
        // The battle waits behind the opening scroll, so without this call the 600 frames (10 s)
        // would run with HasStarted still false.
        GameController.Instance!.Hud!.startOfGameScroll!.Close();

        for (var i = 0; i < 600; i++) app.Step(1f / 60);

        Assert.Equal(0, app.World.ExceptionCount);
        Assert.Equal(SceneCatalog.Game, app.World.Scenes.ActiveSceneName);
        Assert.True(GameController.Instance!.HasStarted);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Under_autoplay_the_test_level_is_fought_to_a_result(int seed)
    {
        var app = Start(seed, autoplay: true, level: LevelLoader.DefaultLevel);

        FightToTheEnd(app);

        // Either side may win here; the test asks only for a decided battle in which both sides
        // built units.
        Assert.Contains(app.Statistics.Result, new[] { RunStatistics.Win, RunStatistics.Loss });
        Assert.True(app.Statistics.Friendly.UnitsBuilt > 0);
        Assert.True(app.Statistics.Enemy.UnitsBuilt > 0);
        Assert.Equal(0, app.World.ExceptionCount);
    }

    [Fact]
    public void The_same_seed_fights_the_same_campaign_battle_twice()
    {
        var runs = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // Both runs use the same seed, level and data directory, and the first application
            // quits before the second one starts.
            var app = Start(seed: 1, autoplay: true, level: "Level2");
            FightToTheEnd(app);
            // 900 s is stricter than the 1800 s of FightToTheEnd: a battle of 1000 s passes there
            // and fails here, with its summary as the message.
            Assert.True(app.GameSeconds < 15 * 60, Summary(app));
            Assert.True(app.Statistics.Friendly.GoldMined > 0 && app.Statistics.Enemy.GoldMined > 0, Summary(app));
            runs.Add(Summary(app));
            app.Quit();
        }

        Assert.Equal(runs[0], runs[1]);
    }
}
