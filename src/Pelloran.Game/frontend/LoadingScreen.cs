using System.Collections;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Scenes;
using Pelloran.Game.Services;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Frontend;

/// <summary>
/// The one persistent loading screen every change of scene goes through. It covers the view (the black cover, or the
/// miner art before battles), loads the next scene with its activation held until a minimum of real time has passed,
/// then animates away once the new scene is in place. While a load is pending a second request is dropped, the time
/// scale is held at 1 and the cover swallows every pointer. It also serves as a manual black cover.
/// </summary>
// Runs after every other after-frame update, so nothing can leave the time scale at 0 while a load is pending.
[ExecutionOrder(10000)]
public sealed class LoadingScreen : Behaviour
{
    public const string TemplatePath = "LoadingScreen";
    public const float BlackCoverMinimumSeconds = 0.25f;
    public const float MinerArtMinimumSeconds = 0.5f;

    private static LoadingScreen? _instance;
    private static float _minimumLoadingTime;

    private LoadingScreenAnimator _animator = null!;

    /// <summary>The one loading screen, once <see cref="Init"/> has made it.</summary>
    public static LoadingScreen? instance => Exists(_instance) ? _instance : null;

    /// <summary>The scene that was active when the last accepted load began; empty until the first.</summary>
    public static string previousLevel { get; private set; } = "";

    /// <summary>The load started last; none before the first.</summary>
    public static SceneLoad? loadingAsyncOperation { get; private set; }

    /// <summary>Real time (unscaled seconds) at which the last accepted load began.</summary>
    public static float timeStartedLoading { get; private set; }

    /// <summary>A screen is using the loading screen as a manual cover (the in-battle shop).</summary>
    public static bool isManualMode { get; private set; }

    /// <summary>A load was accepted and its scene is not active yet.</summary>
    public static bool IsLoadPending => loadingAsyncOperation is { IsDone: false };

    /// <summary>Raised whenever a new scene has become active, after the shop's displayed counts are set to the true ones.</summary>
    public static event Action? ActiveSceneChanged;

    public LoadingScreenAnimator Animator => _animator;

    /// <summary>
    /// Makes the loading screen for <paramref name="world"/>, kept across scene loads and inactive until needed. Start-up
    /// calls it; later calls do nothing. The other operations need it to have run.
    /// </summary>
    public static void Init(World world)
    {
        if (instance is { } existing && existing.GameObject.World == world) return;
        var resources = world.Services.Get<Resources>();
        resources.RegisterBuilder(LoadingScreenTemplate.BuilderName, LoadingScreenTemplate.Build);
        var template = resources.LoadTemplate(TemplatePath)
                       ?? throw new ContentException($"the template '{TemplatePath}' is missing");
        var made = world.Instantiate(template);
        _instance = made.GetComponent<LoadingScreen>()
                    ?? throw new ContentException($"the template '{TemplatePath}' has no {nameof(LoadingScreen)}");
        world.DontDestroyOnLoad(made);
        made.SetActive(false);
    }

    /// <summary>
    /// The routine that changes scene: the calling screen starts it on one of its own behaviours. A request while a
    /// load is pending is dropped; a scene name nobody registered is refused at once, with nothing covered. The loading
    /// screen lets the scene activate by itself once the minimum has passed, so a caller destroyed or hidden before
    /// then never leaves the load pending.
    /// </summary>
    public static IEnumerator LoadScene(string levelName, bool showMinerLoadingForLongerLoadTimes, float minimumLoadingTime)
    {
        isManualMode = false;
        PelloranAnalytics.ReportEventWithDetail(PelloranAnalytics.Event.LoadScene, levelName);
        if (IsLoadPending) yield break;

        var screen = Required();
        var world = screen.World;
        if (!world.Scenes.HasScene(levelName))
        {
            Log.Warning($"No scene named '{levelName}': staying on '{world.Scenes.ActiveSceneName}'");
            yield break;
        }

        previousLevel = world.Scenes.ActiveSceneName;
        Log.Info("Start loading");
        if (showMinerLoadingForLongerLoadTimes) minimumLoadingTime = MinerArtMinimumSeconds;
        _minimumLoadingTime = minimumLoadingTime;
        screen.GameObject.SetActive(true);
        screen._animator.SetTrigger(showMinerLoadingForLongerLoadTimes ? LoadingScreenAnimator.StartTrigger : LoadingScreenAnimator.StartBlackTrigger);

        var load = world.Scenes.LoadSceneAsync(levelName);
        loadingAsyncOperation = load;
        timeStartedLoading = world.Clock.RealTime;
        load.AllowSceneActivation = false;

        while (true)
        {
            var elapsed = world.Clock.RealTime - timeStartedLoading;
            if (load.IsDone && elapsed >= minimumLoadingTime)
            {
                if (showMinerLoadingForLongerLoadTimes) screen._animator.SetTrigger(LoadingScreenAnimator.DoneTrigger);
                world.Clock.TimeScale = 1f;
                load.AllowSceneActivation = true;
                yield break;
            }
            if (elapsed > minimumLoadingTime) load.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>Like <see cref="LoadScene"/>, but the routine runs on the loading screen itself and so outlives the scene change.</summary>
    public static void LoadLevelAsync(string levelName, bool showMinerLoadingForLongerLoadTimes, float minimumLoadingTime)
    {
        var screen = Required();
        screen.GameObject.SetActive(true);
        screen.StartCoroutine(LoadScene(levelName, showMinerLoadingForLongerLoadTimes, minimumLoadingTime));
    }

    /// <summary>Shows the black cover without loading anything, until <see cref="HideLoadingScreen"/>.</summary>
    public static void ShowLoadingScreen()
    {
        var screen = Required();
        isManualMode = true;
        screen.GameObject.SetActive(true);
        screen._animator.SetTrigger(LoadingScreenAnimator.StartBlackTrigger);
    }

    /// <summary>Ends the manual cover; does nothing unless <see cref="ShowLoadingScreen"/> began one.</summary>
    public static void HideLoadingScreen()
    {
        if (!isManualMode) return;
        isManualMode = false;
        instance?._animator.SetTrigger(LoadingScreenAnimator.DoneTrigger);
    }

    /// <summary>Sets the displayed gem and item counts to the true ones, and tells the screens that a new scene is active.</summary>
    public static void UpdatesOnSceneChange()
    {
        ShopPresenter.SyncAllDisplayNumbersOnSceneChange();
        ActiveSceneChanged?.Invoke();
    }

    /// <summary>The cover has finished coming in (always true when it is not coming in or showing).</summary>
    public bool HasFinishedAnimatingIn() => !_animator.IsCovering || _animator.NormalizedTime >= 1f;

    /// <summary>The end of the away animation: the loading screen rests, inactive, until the next load.</summary>
    public void HasFinishedAnimatingnAway()
    {
        Log.Info("Finished animation so disable");
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (instance is { } first && first != this && first.GameObject.World == World)
        {
            Enabled = false;
            World.Destroy(GameObject);
            return;
        }
        // A loading screen of an earlier world is gone with its run; this run starts from nothing.
        if (instance is null || instance.GameObject.World != World) ForgetRun();
        _instance = this;
        _animator = GetComponent<LoadingScreenAnimator>()
                    ?? throw new ContentException($"{nameof(LoadingScreen)} needs a {nameof(LoadingScreenAnimator)} beside it");
        _animator.FinishedAway += HasFinishedAnimatingnAway;
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void LateUpdate()
    {
        var load = loadingAsyncOperation;
        var pending = load is { IsDone: false };
        // Whoever asked for the load may be gone by now; the switch must not wait for it.
        if (pending && Clock.RealTime - timeStartedLoading > _minimumLoadingTime) load!.AllowSceneActivation = true;
        if (isManualMode) return;
        if (pending) Clock.TimeScale = 1f;
        else _animator.SetTrigger(LoadingScreenAnimator.DoneTrigger);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _animator.FinishedAway -= HasFinishedAnimatingnAway;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        _instance = null;
    }

    private static LoadingScreen Required() =>
        instance ?? throw new InvalidOperationException($"{nameof(LoadingScreen)}.{nameof(Init)} has not made the loading screen yet");

    private static void ForgetRun()
    {
        previousLevel = "";
        loadingAsyncOperation = null;
        timeStartedLoading = 0f;
        isManualMode = false;
        _minimumLoadingTime = 0f;
    }

    private void OnSceneLoaded(string sceneName) => UpdatesOnSceneChange();
}
