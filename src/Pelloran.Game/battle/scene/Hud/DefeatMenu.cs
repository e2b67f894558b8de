using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Campaign;
using Pelloran.Game.Levels;

namespace Pelloran.UserInterface.Menus;

/// <summary>The defeat screen: the level's tip, or a word of comfort; retry restarts the battle, quit leaves it.</summary>
public sealed class DefeatMenu : Behaviour
{
    public const string DefaultDescription = "Better luck next time!";

    public Text? description;
    public Button? retryButton;
    public Button? quitButton;

    protected override void Awake()
    {
        retryButton?.onClick.AddListener(() => GameController.Instance?.Restart());
        quitButton?.onClick.AddListener(() => GameController.Instance?.Quit());
    }

    // A tournament's defeat quotes the opponent; opponents here speak no lines, so it gets the comfort too.
    protected override void OnEnable()
    {
        if (description is null || Level.Instance is not { } level || !Exists(level)) return;
        var text = CampaignData.IsInTournamentMode() ? "" : ScreenText.TranslateOrEmpty(level.tip);
        description.text = text.Length > 0 ? text : DefaultDescription;
    }
}
