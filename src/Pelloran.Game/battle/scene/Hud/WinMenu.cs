using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;

namespace Pelloran.UserInterface.Menus;

/// <summary>The win screen; the battle controller fills its texts, and its continue control leaves the battle.</summary>
public sealed class WinMenu : Behaviour
{
    public GameObject? titleText;
    public Text? winMessageText;
    public Text? timeText;
    public Button? continueButton;

    protected override void Awake() => continueButton?.onClick.AddListener(() => GameController.Instance?.ShowUnlockOrQuit());
}
