using Pelloran.Engine.Drawing;

namespace Pelloran.UserInterface;

/// <summary>The look and the fixed words of the battle's screens, read from content: one palette and one type scale.</summary>
public sealed class BattleScreenStyle
{
    /// <summary>Laid over the battle behind a screen that waits for the player.</summary>
    public Color backdropColor = new(0f, 0f, 0f, 0.45f);

    public Color panelColor = Color.White;
    public Color inkColor = Color.Black;

    /// <summary>Body text, quieter than the titles.</summary>
    public Color mutedInkColor = Color.Gray;

    /// <summary>The objective line, the rule under titles, and the win.</summary>
    public Color accentColor = Color.Blue;

    public Color defeatColor = Color.Red;
    public Color buttonColor = Color.Blue;
    public Color secondaryButtonColor = Color.Gray;
    public Color buttonTextColor = Color.White;
    public float cornerRadius = 16f;
    public int titleSize = 48;
    public int bodySize = 24;
    public int buttonSize = 28;
    public string startLabel = "Start";
    public string winTitle = "Victory!";
    public string defeatTitle = "Defeat";
    public string timeLabel = "Time";
    public string continueLabel = "Continue";
    public string retryLabel = "Retry";
    public string quitLabel = "Quit";
}
