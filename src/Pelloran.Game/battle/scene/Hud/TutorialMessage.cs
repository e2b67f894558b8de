using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Services;

namespace Pelloran.UserInterface;

/// <summary>
/// The tutorial message box. It remembers the last message it showed, so a script may repeat the same call every
/// frame without restarting the box, even after the box was hidden; a different message shows it afresh.
/// </summary>
public sealed class TutorialMessage : Behaviour
{
    /// <summary>Blocks input behind the box while shown.</summary>
    public GameObject? blockImage;

    public Text? text;

    private string _currentMessage = "";

    public void ShowTutorialMessage(string message, bool doesHaveBlockImage)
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
    }

    public bool HasJustShownThisMessage(string message) => _currentMessage == message;
}
