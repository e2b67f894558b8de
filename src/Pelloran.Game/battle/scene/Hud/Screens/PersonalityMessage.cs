using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Levels;

namespace Pelloran.UserInterface;

/// <summary>
/// The opponent's taunt bubble with the opponent's portrait. It yields to the tutorial message box: while the box
/// shows, the bubble's contents hide and its time stands still, so it lives <see cref="ShowSeconds"/> of its own
/// visible time.
/// </summary>
public sealed class PersonalityMessage : Behaviour
{
    public const float ShowSeconds = 5f;

    /// <summary>The level names no opponent, so no portrait matches.</summary>
    private const string NoPersonality = "";

    /// <summary>One child per opponent, each named after its personality.</summary>
    public GameObject? personalityImages;

    /// <summary>The bubble and its line, hidden while a tutorial message shows.</summary>
    public GameObject? contents;

    public Text? text;

    /// <summary>Game seconds shown so far.</summary>
    public float t;

    protected override void OnEnable()
    {
        if (Level.Instance is not { } level || !Exists(level)) return;
        ShowPortraitOf(NoPersonality);
        t = 0f;
    }

    protected override void Update()
    {
        var boxShowing = Hud.Instance?.tutorialMessage is { ActiveInHierarchy: true };
        contents?.SetActive(!boxShowing);
        if (boxShowing) return;
        t += Clock.DeltaTime;
        if (t > ShowSeconds) GameObject.SetActive(false);
    }

    private void ShowPortraitOf(string personality)
    {
        if (personalityImages is null) return;
        foreach (var portrait in personalityImages.Transform.Children)
            portrait.GameObject.SetActive(string.Equals(portrait.GameObject.Name, personality, StringComparison.OrdinalIgnoreCase));
    }
}
