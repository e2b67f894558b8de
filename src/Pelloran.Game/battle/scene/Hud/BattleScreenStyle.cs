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

    /// <summary>Fine print: the version, the tutorial box's opt-out.</summary>
    public int smallSize = 20;

    /// <summary>The tutorial arrow's face; its outline is the ink.</summary>
    public Color pointerColor = Color.Yellow;

    /// <summary>The opponent's taunt bubble.</summary>
    public Color bubbleColor = Color.White;

    /// <summary>Castle walls drawn on the screens.</summary>
    public Color stoneColor = Color.Gray;

    public string startLabel = "Start";
    public string winTitle = "Victory!";
    public string defeatTitle = "Defeat";
    public string timeLabel = "Time";
    public string continueLabel = "Continue";
    public string retryLabel = "Retry";
    public string quitLabel = "Quit";
    public string pauseTitle = "Paused";
    public string musicLabel = "Music";
    public string soundLabel = "Sound effects";
    public string smallControlsLabel = "Small controls";
    public string resumeLabel = "Resume";
    public string restartLabel = "Restart";
    public string quitToMapLabel = "Quit to map";
    public string leaveLabel = "Leave battle";
    public string areYouSureTitle = "Are you sure?";
    public string areYouSureText = "You will leave this battle unfinished.";
    public string confirmQuitLabel = "Leave";
    public string cancelQuitLabel = "Stay";
    public string doNotShowAgainLabel = "Don't show again";
    public string skipLessonLabel = "Skip Tutorial";
    public string swipeLabel = "<<  Swipe  >>";
    public string unitUnlockedTitle = "New unit!";
    public string rewardTitle = "Reward";

    /// <summary>How the unit-unlocked pop-up shows each kind; a kind missing here shows only the pop-up's title and button.</summary>
    public List<UnitUnlockLook> unitUnlocks = [];
}
