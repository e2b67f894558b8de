/*
 * Exercises the loading screen from request to scene change and on to its removal from view. Each
 * test asks for a load through the fixture's caller or through LoadingScreen itself, then advances
 * the world frame by frame and reads the active scene, the pending operation and the screen's
 * state. The fixture steps by 0.035 s of real time, so time limits are met on the first frame past
 * them, not exactly. LoadingScreen keeps its instance, pending operation and previous level in
 * static members, so the tests depend on a fresh fixture and on not running beside others that use
 * them.
 */
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Frontend;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Frontend;

/// <summary>
/// xUnit runs the classes of one collection one after another. Without this, another class in the
/// collection could start a load while a test here is reading the static pending operation.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so each case
    /// gets its own world, and Dispose ends it before the next case starts.
    /// </summary>
    private readonly LoadingFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The third value is the minimum that really applies. A plain cover uses the requested time,
    /// while the miner art uses 0.5 s both for a longer request (1 s) and for a shorter one (0.15
    /// s).
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0.25f)]
    [InlineData(false, 0.15f, 0.15f)]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 1f, 0.5f)] // the miner art always shows for half a second, whatever the caller asked
    [InlineData(true, 0.15f, 0.5f)]
    public void A_ready_load_activates_only_once_more_than_the_minimum_of_real_time_has_passed(bool minerArt, float minimum, float shown)
    {
        var started = _run.RealTime;
        _run.Caller.Load(LoadingFixture.To, minerArt, minimum);
        var load = LoadingScreen.loadingAsyncOperation!;
        Assert.Equal(LoadingFixture.To, load.SceneName);

        // The comparison includes equality because activation needs strictly more than the
        // minimum. For 0.15 s the loop still runs at 0.14 s and ends at 0.175 s, after five steps;
        // for 0.5 s it ends at 0.525 s, after fifteen.
        while (_run.RealTime - started <= shown)
        {
            Assert.False(load.AllowSceneActivation, $"activation allowed after {_run.RealTime - started} s");
            _run.Step();
            Assert.Equal(LoadingFixture.From, _run.ActiveScene);
        }
        // Loaded and waiting since the first frame: the first frame past the minimum lets it in, the next shows it.
        Assert.Equal(0.9f, load.Progress);
        Assert.True(load.AllowSceneActivation);
        _run.Step();
        Assert.Equal(LoadingFixture.To, _run.ActiveScene);
        Assert.True(load.IsDone);
        Assert.False(LoadingScreen.IsLoadPending);
    }

    /// <summary>
    /// The minimum is measured in real time, so a stopped game clock cannot stall the load. The
    /// miner art brings the requested 1 s down to 0.5 s, which is why a limit of 0.6 s is enough
    /// for the scene change.
    /// </summary>
    [Fact]
    public void A_load_from_a_paused_battle_holds_the_time_scale_at_one_and_completes()
    {
        var pause = _run.World.CreateObject("Pause").AddComponent<PauseEveryFrame>();
        _run.World.Clock.TimeScale = 0f;
        _run.Caller.Load(LoadingFixture.To, minerArt: true, minimum: 1f);

        _run.Step();
        // This shows that the pausing Update did run in the frame. The time scale can then be one
        // only if it was set again after that Update, so the load has to restore it later in the
        // same frame.
        Assert.True(pause.pausedThisFrame);
        Assert.Equal(1f, _run.World.Clock.TimeScale);
        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.6f, "the scene change");
        Assert.Equal(1f, _run.World.Clock.TimeScale);
    }

    /// <summary>
    /// A dropped request ends its routine at once and changes neither the pending target nor the
    /// previous level. It is still sent to analytics, so the report must come before the request is
    /// turned away: one accepted load and two dropped ones give three events, in call order.
    /// </summary>
    [Fact]
    public void A_request_while_a_load_is_pending_is_dropped_but_still_reported()
    {
        var caller = _run.Caller;
        caller.Load(LoadingFixture.To);
        var second = caller.Load(LoadingFixture.Other);
        Assert.True(second.IsDone);
        _run.Steps(3);
        var third = caller.Load(LoadingFixture.Other);
        Assert.True(third.IsDone);

        Assert.Equal(LoadingFixture.To, LoadingScreen.loadingAsyncOperation!.SceneName);
        Assert.Equal(LoadingFixture.From, LoadingScreen.previousLevel);
        _run.StepUntil(() => _run.ActiveScene != LoadingFixture.From, 0.4f, "the scene change");
        Assert.Equal(LoadingFixture.To, _run.ActiveScene);
        // The extra frames would reveal a dropped request that had been queued and started after
        // the first load finished.
        _run.Steps(5);
        Assert.Equal(LoadingFixture.To, _run.ActiveScene);

        var reported = _run.Analytics.Events.Where(e => e.Name == nameof(PelloranAnalytics.Event.LoadScene))
            .Select(e => e.Data![PelloranAnalytics.Parameter.Detail]).ToList();
        Assert.Equal([LoadingFixture.To, LoadingFixture.Other, LoadingFixture.Other], reported);
    }

    /// <summary>
    /// The second load starts from To, so the previous level moves on from From to To. It records
    /// the scene being left, not the one requested.
    /// </summary>
    [Fact]
    public void The_previous_level_is_the_scene_each_accepted_load_left()
    {
        Assert.Equal("", LoadingScreen.previousLevel);
        _run.Caller.Load(LoadingFixture.To);
        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.4f, "To");
        Assert.Equal(LoadingFixture.From, LoadingScreen.previousLevel);

        _run.Caller.Load(LoadingFixture.Other);
        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.Other, 0.4f, "Other");
        Assert.Equal(LoadingFixture.To, LoadingScreen.previousLevel);
    }

    /// <summary>
    /// Refusal must leave no trace: no operation, no active cover, no changed previous level and
    /// nothing on the screen that a raycast would hit. The only sign is a log line with the scene's
    /// name. The later load proves that the refusal does not block the next request.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_at_once_with_nothing_pending_and_nothing_covered()
    {
        var refused = _run.Caller.Load("NoSuchScene");

        Assert.True(refused.IsDone);
        Assert.Null(LoadingScreen.loadingAsyncOperation);
        Assert.False(_run.Screen.GameObject.ActiveSelf);
        Assert.Contains(_run.LogLines, line => line.Contains("NoSuchScene"));
        Assert.Equal("", LoadingScreen.previousLevel);
        _run.Steps(3);
        Assert.Equal(LoadingFixture.From, _run.ActiveScene);
        Assert.Null(_run.World.Raycast(new(640, 360)));

        _run.Caller.Load(LoadingFixture.To);
        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.4f, "a later load");
    }

    /// <summary>
    /// The two ways a caller can stop running its routine: its object is destroyed, or it is only
    /// switched off.
    /// </summary>
    public enum CallerFate { Destroyed, Deactivated }

    [Theory]
    [InlineData(CallerFate.Destroyed)]
    [InlineData(CallerFate.Deactivated)]
    public void A_caller_gone_before_the_switch_still_gets_its_scene(CallerFate fate)
    {
        var caller = _run.Caller;
        var started = _run.RealTime;
        var routine = caller.Load(LoadingFixture.To);
        _run.Step();
        if (fate == CallerFate.Destroyed) _run.World.Destroy(caller.GameObject);
        else caller.GameObject.SetActive(false);
        _run.Step();
        // The caller's routine is over, yet the load is not, so the rest of the work cannot depend
        // on that routine.
        Assert.True(routine.IsDone);

        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.4f, "the scene change");
        // Losing the caller must not cut the cover short; the real-time minimum still counts from
        // the original request.
        Assert.True(_run.RealTime - started > LoadingScreen.BlackCoverMinimumSeconds);
        // The caller is fetched again from the fixture because the local one was destroyed or
        // deactivated above. Accepting this load shows that the first one is no longer pending.
        _run.Caller.Load(LoadingFixture.Other);
        Assert.Equal(LoadingFixture.Other, LoadingScreen.loadingAsyncOperation!.SceneName);
    }

    /// <summary>
    /// The static entry point returns nothing to wait on here, so the screen must drive the load by
    /// itself. Activation is allowed on the fifth frame and the scene appears on the sixth, with
    /// the stopped clock set back to one.
    /// </summary>
    [Fact]
    public void A_load_run_on_the_loading_screen_itself_needs_no_caller()
    {
        _run.World.Clock.TimeScale = 0f;
        LoadingScreen.LoadLevelAsync(LoadingFixture.To, false, 0.15f);

        _run.Steps(5); // 0.175 s: past the minimum, activation allowed
        Assert.Equal(LoadingFixture.From, _run.ActiveScene);
        _run.Step();
        Assert.Equal(LoadingFixture.To, _run.ActiveScene);
        Assert.Equal(1f, _run.World.Clock.TimeScale);
    }

    [Fact]
    public void After_the_switch_the_cover_animates_away_and_the_loading_screen_rests_inactive()
    {
        _run.Caller.Load(LoadingFixture.To, minerArt: true, minimum: 0.5f);
        Assert.Contains("Start loading", _run.LogLines);
        Assert.Equal(LoadingScreenAnimator.MinerState, _run.Screen.Animator.CurrentState);

        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.6f, "the scene change");
        // The change of animation state is seen one frame after the scene change, so the state is
        // read only after this step.
        _run.Step();
        Assert.Equal(LoadingScreenAnimator.AwayState, _run.Screen.Animator.CurrentState);
        _run.StepUntil(() => !_run.Screen.GameObject.ActiveSelf, 0.4f, "the away animation");
        Assert.Contains("Finished animation so disable", _run.LogLines);
        Assert.Null(_run.World.Raycast(new(640, 360)));
    }

    /// <summary>
    /// The event fires for a change made through the loading screen and also for one the fixture
    /// begins directly, which is why the count reaches two.
    /// </summary>
    [Fact]
    public void Every_scene_change_tells_the_screens_that_keep_displayed_counts()
    {
        var notices = 0;
        void Count() => notices++;
        LoadingScreen.ActiveSceneChanged += Count;
        try
        {
            _run.Caller.Load(LoadingFixture.To);
            _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.4f, "To");
            Assert.Equal(1, notices);
            _run.Begin(LoadingFixture.Other);
            Assert.Equal(2, notices);
        }
        finally
        {
            // The event is static and would keep the handler beyond this test, so it is removed
            // even when an assertion fails.
            LoadingScreen.ActiveSceneChanged -= Count;
        }
    }

    [Fact]
    public void The_loading_screen_lives_across_scene_changes_and_a_second_copy_removes_itself()
    {
        var screen = _run.Screen;
        // The fixture already has a screen, so this second Init must leave the existing instance
        // in place.
        LoadingScreen.Init(_run.World);
        _run.Caller.Load(LoadingFixture.To);
        _run.StepUntil(() => _run.ActiveScene == LoadingFixture.To, 0.4f, "To");
        _run.Begin(LoadingFixture.Other);

        Assert.Same(screen, LoadingScreen.instance);
        Assert.False(screen.GameObject.IsDestroyed);
        Assert.True(_run.World.IsPersistent(screen.GameObject));

        var copy = _run.World.Instantiate(_run.World.Services.Get<Resources>().LoadTemplate(LoadingScreen.TemplatePath)!);
        // The copy is checked only after a frame has passed, which gives it time to remove itself.
        _run.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(screen, LoadingScreen.instance);
        // Inactive objects are included because the screen rests inactive between loads and would
        // otherwise be missed.
        Assert.Single(_run.World.FindObjectsOfType<LoadingScreen>(includeInactive: true));
    }

    /// <summary>A paused battle: it stops the clock in every frame update.</summary>
    private sealed class PauseEveryFrame : Behaviour
    {
        /// <summary>
        /// Nothing resets this flag, so it tells that Update has run at least once, not that it ran
        /// in the latest frame.
        /// </summary>
        public bool pausedThisFrame;

        protected override void Update()
        {
            World.Clock.TimeScale = 0f;
            pausedThisFrame = true;
        }
    }
}
