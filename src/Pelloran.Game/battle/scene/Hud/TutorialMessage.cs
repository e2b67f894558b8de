using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.UserInterface;

/// <summary>
/// The tutorial message box. It remembers the last message it showed, so a script may repeat the same call every
/// frame without restarting the box, even after the box was hidden; a different message shows it afresh. It may offer
/// the player to stop a message showing again, which it records as a preference.
/// </summary>
public sealed class TutorialMessage : Behaviour
{
    private const string DoNotShowPrefix = "doNotShow_";

    /// <summary>Blocks input behind the box while shown.</summary>
    public GameObject? blockImage;

    public Text? text;

    /// <summary>Offered only when the caller asks for it.</summary>
    public Button? doNotShowAgainButton;

    private string _currentMessage = "";

    /// <summary>The preference that records the player's wish not to see the message again.</summary>
    public static string UserRequestedToNotShowKey(string messageKey) => DoNotShowPrefix + messageKey;

    /// <summary>Shows the message in the HUD's box; nothing outside a battle or without the box.</summary>
    public static void ShowTutorialMessage(string message, bool doesHaveBlockImage, bool showUserRequestToNotShowAgain, string messageKey)
    {
        if (GameController.Instance is null || Hud.Instance?.tutorialMessage?.GetComponent<TutorialMessage>() is not { } box) return;
        box.Show(message, doesHaveBlockImage, showUserRequestToNotShowAgain, messageKey);
    }

    /// <summary>Shows the message without the choice to stop it showing again.</summary>
    public void ShowTutorialMessage(string message, bool doesHaveBlockImage) => Show(message, doesHaveBlockImage, false, "");

    public bool HasJustShownThisMessage(string message) => _currentMessage == message;

    private void Show(string message, bool doesHaveBlockImage, bool showUserRequestToNotShowAgain, string messageKey)
    {
        if (message == _currentMessage) return;
        // Hidden and shown again, so its appearance plays again.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        if (text is not null)
        {
            var translated = Localization.Localize(message);
            text.text = translated.Length > 0 ? translated : message;
        }
        blockImage?.SetActive(doesHaveBlockImage);
        _currentMessage = message;
        if (doNotShowAgainButton is null) return;
        doNotShowAgainButton.GameObject.SetActive(showUserRequestToNotShowAgain);
        if (!showUserRequestToNotShowAgain) return;
        doNotShowAgainButton.onClick.RemoveAllListeners();
        doNotShowAgainButton.onClick.AddListener(() =>
        {
            Prefs.SetInt(UserRequestedToNotShowKey(messageKey), 1);
            Prefs.Save();
            GameObject.SetActive(false);
        });
    }
}
