using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Frontend;

/// <summary>
/// The short notice that a save failed, over whatever scene is showing: it fades in, stays a few seconds and fades
/// out, on real time, so it comes and goes the same over a paused battle. It never takes a pointer. Another failure
/// while it shows keeps it up from that moment.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string TemplatePath = "SaveNotice";

    public float shownSeconds = 5f;
    public float fadeSeconds = 0.3f;

    /// <summary>Fades the whole notice.</summary>
    public CanvasGroup? group;

    /// <summary>The notice itself, inactive while nothing is shown.</summary>
    public GameObject? panel;

    private float _shownFor;

    public bool IsShowing => panel is { ActiveSelf: true };

    /// <summary>Makes the notice for <paramref name="world"/>, kept across scene loads, in the look of the battle's screens.</summary>
    public static SaveNotice Make(World world)
    {
        var resources = world.Services.Get<Resources>();
        var style = resources.Load<BattleScreenStyle>(BattleSceneTemplate.StylePath) ?? new BattleScreenStyle();
        resources.RegisterBuilder(SaveNoticeTemplate.BuilderName, () => SaveNoticeTemplate.Build(style));
        var template = resources.LoadTemplate(TemplatePath) ?? throw new ContentException($"the template '{TemplatePath}' is missing");
        var made = world.Instantiate(template);
        world.DontDestroyOnLoad(made);
        return made.GetComponent<SaveNotice>() ?? throw new ContentException($"the template '{TemplatePath}' has no {nameof(SaveNotice)}");
    }

    public void Show()
    {
        _shownFor = IsShowing ? Math.Min(_shownFor, fadeSeconds) : 0f;
        panel?.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        _shownFor += Clock.UnscaledDeltaTime;
        if (_shownFor >= shownSeconds) panel!.SetActive(false);
        Apply();
    }

    private void Apply()
    {
        if (group is null) return;
        var fade = Math.Max(fadeSeconds, float.Epsilon);
        var fadingIn = _shownFor / fade;
        var fadingOut = (shownSeconds - _shownFor) / fade;
        group.alpha = IsShowing ? Math.Clamp(Math.Min(fadingIn, fadingOut), 0f, 1f) : 0f;
    }
}
