using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.UserInterface;

namespace Pelloran.Game.UI;

/// <summary>
/// The start-of-level scroll: the level's title, description and objective over a battle that stands still until
/// its start control closes the scroll: the battle controller holds the clock until the start. Under autoplay it
/// closes itself in its first frame.
/// </summary>
public sealed class StartOfGameScroll : Behaviour
{
    public Text? title;
    public Text? description;
    public Text? objective;
    public Button? startButton;

    /// <summary>Fills the scroll from the live level; an objective without a translation shows nothing.</summary>
    public void Load()
    {
        if (Level.Instance is not { } level || !Exists(level)) return;
        if (title is not null) title.text = Localization.Localize(level.title);
        if (description is not null) description.text = Localization.Localize(level.description);
        if (objective is null) return;
        objective.text = ScreenText.TranslateOrEmpty(level.toWin).TrimEnd('.');
        objective.GameObject.SetActive(objective.text.Length > 0);
    }

    /// <summary>Hides the scroll and starts the battle.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        GameController.Instance?.StartGame();
    }

    protected override void Awake() => startButton?.onClick.AddListener(Close);

    protected override void Update()
    {
        if (GameController.Autoplay) Close();
    }
}
