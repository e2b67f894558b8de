using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.UserInterface;

namespace Pelloran.Achievements;

/// <summary>
/// The game's own pop-up for an unlocked achievement, over whatever screen is showing and kept across scene loads:
/// one achievement at a time from the queue, in unlock order, each for a few seconds of real time, so one shown at a
/// battle's end, with the battle paused, goes away as one shown mid-battle does. It never takes a pointer.
/// </summary>
public sealed class AchievementPopup : Behaviour
{
    public const string TemplatePath = "AchievementPopup";
    public const string FinishShowingMethod = nameof(FinishShowingAchievement);

    public float shownSeconds = 7f;
    public float fadeSeconds = 0.3f;

    public Text? title;
    public Text? description;
    public AchievementPicture? achievementImage;

    /// <summary>Fades the whole pop-up.</summary>
    public CanvasGroup? group;

    /// <summary>The pop-up itself, inactive while nothing is shown.</summary>
    public GameObject? panel;

    private static AchievementPopup? _instance;
    private AchievementLooks _looks = new();
    private float _shownFor;

    public static AchievementPopup? Instance => Exists(_instance) ? _instance : null;

    /// <summary>The member name on show; none while hidden.</summary>
    public string? Showing { get; private set; }

    public bool IsShowing => panel is { ActiveSelf: true };

    protected override void Start()
    {
        if (Instance is { } other && other != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        _instance = this;
        World.DontDestroyOnLoad(GameObject);
        _looks = World.Services.Get<Resources>().Load<AchievementLooks>(AchievementLooks.ContentPath) ?? new AchievementLooks();
        Hide();
        AchievementsData.Load();
        Log.Info("Load achievement gameobject");
        ShowAchievement();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Shows the next queued achievement unless one is showing. The first call makes the pop-up, which calls this
    /// again as it starts.
    /// </summary>
    public static void ShowAchievement()
    {
        if (Instance is not { } popup)
        {
            if (AchievementsShowDelayed.HostWorld is not { } world) return;
            Make(world);
            Log.Info("Init achievement gameobject");
            return;
        }
        if (popup.IsShowing || AchievementsShowDelayed.AchievementsToShow.Count == 0) return;
        var name = AchievementsShowDelayed.AchievementsToShow[0];
        AchievementsShowDelayed.AchievementsToShow.RemoveAt(0);
        Log.Info("Show achievement: " + name);
        popup.Present(name);
        popup.InvokeRealtime(FinishShowingMethod, popup.shownSeconds);
    }

    public void FinishShowingAchievement()
    {
        if (!Exists(this)) return;
        Hide();
        ShowAchievement();
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        _shownFor += Clock.UnscaledDeltaTime;
        Fade();
    }

    private void Present(string name)
    {
        Showing = name;
        if (title is not null) title.text = AchievementsData.GetTitle(name);
        if (description is not null) description.text = AchievementsData.GetDescription(name);
        achievementImage?.Show(_looks, name, locked: false);
        _shownFor = 0f;
        panel?.SetActive(true);
        Fade();
    }

    private void Hide()
    {
        Showing = null;
        panel?.SetActive(false);
        if (group is not null) group.alpha = 0f;
    }

    private void Fade()
    {
        if (group is null) return;
        var fade = Math.Max(fadeSeconds, float.Epsilon);
        var fadingIn = _shownFor / fade;
        var fadingOut = (shownSeconds - _shownFor) / fade;
        group.alpha = Math.Clamp(Math.Min(fadingIn, fadingOut), 0f, 1f);
    }

    private static void Make(World world)
    {
        var resources = world.Services.Get<Resources>();
        var style = resources.Load<BattleScreenStyle>(BattleSceneTemplate.StylePath) ?? new BattleScreenStyle();
        resources.RegisterBuilder(AchievementPopupTemplate.BuilderName, () => AchievementPopupTemplate.Build(style));
        var template = resources.LoadTemplate(TemplatePath) ?? throw new ContentException($"the template '{TemplatePath}' is missing");
        world.Instantiate(template);
    }
}
