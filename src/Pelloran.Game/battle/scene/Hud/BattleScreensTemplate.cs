using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using Pelloran.UserInterface.Menus;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The battle's screens on the HUD's canvas: the start scroll, the objective panel, the tutorial message box, and the
/// win and defeat screens. Each is a direct child of the HUD, centred and framed alike.
/// </summary>
internal static class BattleScreensTemplate
{
    public const string StartOfGameScrollName = "StartOfGameScroll";
    public const string ObjectivePanelName = "LevelObjectivePanel";
    public const string TutorialMessageName = "TutorialMessage";
    public const string WinScreenName = "WinScreen";
    public const string DefeatScreenName = "DefeatScreen";

    private static readonly Vector2 ScrollSize = new(680f, 460f);
    private static readonly Vector2 ObjectivePanelSize = new(640f, 56f);
    private static readonly Vector2 TutorialBoxSize = new(800f, 128f);
    private static readonly Vector2 WinPanelSize = new(560f, 440f);
    private static readonly Vector2 DefeatPanelSize = new(560f, 380f);

    /// <summary>Puts the screens on the HUD's object and hands them to the HUD.</summary>
    public static void Build(GameObject root, Hud hud, BattleScreenStyle style)
    {
        hud.startOfGameScroll = StartScroll(root, style);
        (hud.levelObjectivePanel, hud.levelObjectiveText) = ObjectivePanel(root, style);
        hud.tutorialMessage = TutorialBox(root, style);
        hud.winScreen = WinScreen(root, style);
        hud.defeatScreen = DefeatScreen(root, style);
    }

    private static StartOfGameScroll StartScroll(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, StartOfGameScrollName, style);
        var panel = Panel(screen, ScrollSize, style);
        var scroll = screen.AddComponent<StartOfGameScroll>();
        scroll.title = Title(panel, style.inkColor, style);
        Rule(panel, style.accentColor);
        scroll.description = Body(panel, "Description", BelowRule, ScrollSize.Y - BelowRule - 184f, style);
        var objective = Node(panel, "Objective", new Vector2(0f, 0f), new Vector2(1f, 0f), Bottom, new Vector2(0f, 128f), new Vector2(-2f * TextInset, 40f));
        scroll.objective = Label(objective, "", style.bodySize, style.accentColor, bold: true);
        scroll.startButton = MakeButton(panel, "StartButton", style.startLabel, style.buttonColor, Bottom, new Vector2(0f, Margin), style);
        return scroll;
    }

    private static (GameObject Panel, Text Text) ObjectivePanel(GameObject hud, BattleScreenStyle style)
    {
        var panel = Node(hud, ObjectivePanelName, Top, Top, Top, new Vector2(0f, -24f), ObjectivePanelSize);
        Fill(panel, style.panelColor, style.cornerRadius, raycast: false);
        var text = Stretch(panel, "Text", inset: 16f);
        return (panel, Label(text, "", style.bodySize, style.inkColor, bold: true));
    }

    private static GameObject TutorialBox(GameObject hud, BattleScreenStyle style)
    {
        var screen = Stretch(hud, TutorialMessageName, inset: 0f);
        var message = screen.AddComponent<TutorialMessage>();
        var block = Stretch(screen, "BlockImage", inset: 0f);
        Fill(block, style.backdropColor, 0f, raycast: true);
        message.blockImage = block;
        var box = Node(screen, "Box", Bottom, Bottom, Bottom, new Vector2(0f, Margin), TutorialBoxSize);
        Fill(box, style.panelColor, style.cornerRadius, raycast: true);
        message.text = Label(Stretch(box, "Text", inset: 24f), "", style.bodySize, style.inkColor, bold: false);
        return screen;
    }

    private static GameObject WinScreen(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, WinScreenName, style);
        var panel = Panel(screen, WinPanelSize, style);
        var menu = screen.AddComponent<WinMenu>();
        var title = Title(panel, style.accentColor, style);
        title.text = style.winTitle;
        menu.titleText = title.GameObject;
        Rule(panel, style.accentColor);
        menu.winMessageText = Body(panel, "Message", BelowRule, 72f, style);
        var timeLabel = Node(panel, "TimeLabel", new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -228f), new Vector2(-2f * TextInset, 28f));
        Label(timeLabel, style.timeLabel, style.bodySize - 4, style.mutedInkColor, bold: false);
        var time = Node(panel, "Time", new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -258f), new Vector2(-2f * TextInset, TitleHeight));
        menu.timeText = Label(time, "", style.titleSize, style.inkColor, bold: true);
        menu.continueButton = MakeButton(panel, "ContinueButton", style.continueLabel, style.buttonColor, Bottom, new Vector2(0f, Margin), style);
        return screen;
    }

    private static GameObject DefeatScreen(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, DefeatScreenName, style);
        var panel = Panel(screen, DefeatPanelSize, style);
        var menu = screen.AddComponent<DefeatMenu>();
        Title(panel, style.defeatColor, style).text = style.defeatTitle;
        Rule(panel, style.defeatColor);
        menu.description = Body(panel, "Description", BelowRule, DefeatPanelSize.Y - BelowRule - ButtonSize.Y - 2f * Margin, style);
        // Two buttons side by side, the gap between them on the panel's middle.
        menu.retryButton = MakeButton(panel, "RetryButton", style.retryLabel, style.buttonColor, new Vector2(1f, 0f), new Vector2(-ButtonGap * 0.5f, Margin), style);
        menu.quitButton = MakeButton(panel, "QuitButton", style.quitLabel, style.secondaryButtonColor, new Vector2(0f, 0f), new Vector2(ButtonGap * 0.5f, Margin), style);
        return screen;
    }
}
