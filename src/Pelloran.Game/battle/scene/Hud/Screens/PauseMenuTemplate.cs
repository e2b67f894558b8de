using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using Pelloran.UserInterface.Menus;
using static Pelloran.UserInterface.HudLayout;
using static Pelloran.UserInterface.ScreenLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The pause menu over the blurred battle: the three switches down the left of its panel, the game mode's choices
/// down the right, the version at the foot, and the question before leaving laid over it all.
/// </summary>
internal static class PauseMenuTemplate
{
    public const string PauseMenuName = "PauseMenu";
    public const string CampaignMenuName = "CampaignMenu";
    public const string TournamentMenuName = "TournamentMenu";
    public const string EndlessDeadMenuName = "EndlessDeadMenu";
    public const string AreYouSureName = "AreYouSure";

    private static readonly Vector2 PanelSize = new(720f, 440f);
    private static readonly Vector2 QuestionSize = new(560f, 320f);
    private const float ColumnTop = 148f;
    private const float SwitchWidth = 300f;
    private const float ButtonStep = 80f;
    private const float VersionHeight = 24f;
    private const float VersionBottom = 18f;

    /// <summary>The menu, hidden until the battle controller opens it.</summary>
    public static GameObject Build(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, PauseMenuName, style);
        var panel = Panel(screen, PanelSize, style);
        var menu = screen.AddComponent<PauseMenu>();
        Title(panel, style.inkColor, style).text = style.pauseTitle;
        Rule(panel, style.accentColor);

        // Each switch level with the button across from it.
        var switchTop = ColumnTop + (ButtonSize.Y - SwitchRowHeight) * 0.5f;
        menu.toggleMusic = Switch(panel, "MusicToggle", style.musicLabel, switchTop, SwitchWidth, style);
        menu.toggleSound = Switch(panel, "SoundToggle", style.soundLabel, switchTop + ButtonStep, SwitchWidth, style);
        menu.toggleUI = Switch(panel, "UISizeToggle", style.smallControlsLabel, switchTop + 2f * ButtonStep, SwitchWidth, style);

        var campaign = ModeMenu(panel, CampaignMenuName, style.quitToMapLabel, withRestart: true, style);
        var tournament = ModeMenu(panel, TournamentMenuName, style.leaveLabel, withRestart: false, style);
        var endless = ModeMenu(panel, EndlessDeadMenuName, style.leaveLabel, withRestart: false, style);
        menu.campaignMenu = campaign.Menu;
        menu.tournamentMenu = tournament.Menu;
        menu.endlessDeadMenu = endless.Menu;
        // The menu shows the campaign's choices until a level names its game mode.
        tournament.Menu.SetActive(false);
        endless.Menu.SetActive(false);
        menu.restartButton = campaign.Restart;
        menu.resumeButtons = [campaign.Resume, tournament.Resume, endless.Resume];
        menu.quitButtons = [campaign.Quit, tournament.Quit, endless.Quit];

        Version(panel, style);
        (menu.areyouSure, menu.confirmQuitButton, menu.cancelQuitButton) = AreYouSure(screen, style);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The right-hand column of one game mode: resume first and leaving last, a restart between them where it has one.</summary>
    private static ModeButtons ModeMenu(GameObject panel, string name, string quitLabel, bool withRestart, BattleScreenStyle style)
    {
        var menu = Stretch(panel, name, inset: 0f);
        var corner = Vector2.One;
        var column = new Vector2(-TextInset, -ColumnTop);
        var step = new Vector2(0f, -ButtonStep);
        var resume = PlacedButton(menu, "ResumeButton", style.resumeLabel, style.buttonColor, corner, column, style);
        var restart = withRestart ? PlacedButton(menu, "RestartButton", style.restartLabel, style.secondaryButtonColor, corner, column + step, style) : null;
        var quit = PlacedButton(menu, "QuitButton", quitLabel, style.secondaryButtonColor, corner, column + (withRestart ? 2f : 1f) * step, style);
        return new ModeButtons(menu, resume, restart, quit);
    }

    private static void Version(GameObject panel, BattleScreenStyle style)
    {
        var node = Node(panel, "Version", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(TextInset, VersionBottom),
            new Vector2(-2f * TextInset, VersionHeight));
        node.AddComponent<VersionDisplay>();
        Label(Stretch(node, "Text", inset: 0f), "", style.smallSize, style.mutedInkColor, bold: false).alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>A second, smaller panel over the menu: leave or stay, side by side with the gap on its middle.</summary>
    private static (GameObject, Button, Button) AreYouSure(GameObject screen, BattleScreenStyle style)
    {
        var question = Backdrop(screen, AreYouSureName, style);
        var panel = Panel(question, QuestionSize, style);
        Title(panel, style.inkColor, style).text = style.areYouSureTitle;
        Rule(panel, style.defeatColor);
        Body(panel, "Text", BelowRule, QuestionSize.Y - BelowRule - ButtonSize.Y - 2f * Margin, style).text = style.areYouSureText;
        var leave = MakeButton(panel, "ConfirmButton", style.confirmQuitLabel, style.defeatColor, new Vector2(1f, 0f), new Vector2(-ButtonGap * 0.5f, Margin), style);
        var stay = MakeButton(panel, "CancelButton", style.cancelQuitLabel, style.buttonColor, new Vector2(0f, 0f), new Vector2(ButtonGap * 0.5f, Margin), style);
        question.SetActive(false);
        return (question, leave, stay);
    }

    private readonly record struct ModeButtons(GameObject Menu, Button Resume, Button? Restart, Button Quit);
}
