/*
 * Builds the battle's overlay screens in code and stores their handles on the HUD. Build runs once
 * per HUD object: each private method creates one screen's nodes under the HUD, adds the component
 * that will drive it, fills that component's fields and returns what the HUD keeps. Texts known
 * only in play start empty. Creation order matters, since it decides which screen is drawn on top.
 * Some pieces are switched off as they are built, while the HUD itself hides the objective panel
 * in Awake and the win, defeat, pop-up, pause and tutorial screens in Start.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using Pelloran.UserInterface.Menus;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The battle's screens and prompts on the HUD's canvas, each a direct child of the HUD, the later drawn over the
/// earlier: the objective panel, the taunt bubble, the tutorial message box and its arrow, then the screens that wait
/// for the player, centred and framed alike: the start scroll, the win screen with its reward card, the defeat
/// screen, the unit-unlocked pop-up and the pause menu over everything.
/// </summary>
internal static class BattleScreensTemplate
{
    public const string StartOfGameScrollName = "StartOfGameScroll";
    public const string ObjectivePanelName = "LevelObjectivePanel";
    public const string TutorialMessageName = "TutorialMessage";
    public const string SkipTutorialButtonName = "SkipTutorialButton";
    public const string SwipeAnimationName = "SwipeAnimation";
    public const string WinScreenName = "WinScreen";
    public const string DefeatScreenName = "DefeatScreen";

    private static readonly Vector2 ScrollSize = new(680f, 460f);
    /// <summary>
    /// Width, then height. The height also sets where the tutorial box and the skip button start,
    /// so a taller panel pushes both down.
    /// </summary>
    private static readonly Vector2 ObjectivePanelSize = new(640f, 56f);
    private static readonly Vector2 TutorialBoxSize = new(800f, 128f);
    private static readonly Vector2 SwipeHintSize = new(600f, 96f);
    /// <summary>
    /// Half of this width places the reward card, so widening the panel moves the card outward with
    /// it.
    /// </summary>
    private static readonly Vector2 WinPanelSize = new(560f, 440f);
    private static readonly Vector2 DefeatPanelSize = new(560f, 380f);
    private static readonly Vector2 RewardPanelSize = new(200f, 260f);
    private static readonly Vector2 OptOutSize = new(240f, 44f);
    private const float ObjectiveGap = 16f;
    private const float OptOutGap = 12f;

    /// <summary>Puts the screens on the HUD's object and hands them to the HUD.</summary>
    public static void Build(GameObject root, Hud hud, BattleScreenStyle style)
    {
        (hud.levelObjectivePanel, hud.levelObjectiveText) = ObjectivePanel(root, style);
        hud.personalityMessage = PromptsTemplate.PersonalityBubble(root, style);
        hud.tutorialMessage = TutorialBox(root, style);
        hud.skipTutorialButton = SkipLessonButton(root, style);
        hud.swipeAnimation = SwipeHint(root, style);
        // The arrow comes after the message box, so it is drawn over it. The HUD keeps no
        // reference to it.
        PromptsTemplate.TutorialArrow(root, style);
        hud.startOfGameScroll = StartScroll(root, style);
        (hud.winScreen, hud.levelRewardPanel) = WinScreen(root, style);
        hud.defeatScreen = DefeatScreen(root, style);
        hud.unitUnlockedMenu = UnitUnlockedTemplate.Build(root, style);
        hud.pauseMenu = PauseMenuTemplate.Build(root, style);
    }

    /// <summary>
    /// The component sits on the backdrop, so deactivating its object takes the dimming away along
    /// with the panel.
    /// </summary>
    private static StartOfGameScroll StartScroll(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, StartOfGameScrollName, style);
        var panel = Panel(screen, ScrollSize, style);
        var scroll = screen.AddComponent<StartOfGameScroll>();
        scroll.title = Title(panel, style.inkColor, style);
        Rule(panel, style.accentColor);
        // The 184 kept free at the bottom holds the objective line, which spans 128 to 168 above
        // the panel's lower edge, and a gap of 16 above it. Moving or enlarging that line means
        // changing this number too.
        scroll.description = Body(panel, "Description", BelowRule, ScrollSize.Y - BelowRule - 184f, style);
        // Anchored to both sides of the panel, so the negative width insets the line by TextInset
        // left and right.
        var objective = Node(panel, "Objective", new Vector2(0f, 0f), new Vector2(1f, 0f), Bottom, new Vector2(0f, 128f), new Vector2(-2f * TextInset, 40f));
        scroll.objective = Label(objective, "", style.bodySize, style.accentColor, bold: true);
        scroll.startButton = MakeButton(panel, "StartButton", style.startLabel, style.buttonColor, Bottom, new Vector2(0f, Margin), style);
        return scroll;
    }

    private static (GameObject Panel, Text Text) ObjectivePanel(GameObject hud, BattleScreenStyle style)
    {
        var panel = Node(hud, ObjectivePanelName, Top, Top, Top, new Vector2(0f, -(HudTemplate.BarBottom + ObjectiveGap)), ObjectivePanelSize);
        // Lets touches through to the battle, as the panel stays up during play and has nothing to
        // press.
        Fill(panel, style.panelColor, style.cornerRadius, raycast: false);
        var text = Stretch(panel, "Text", inset: 16f);
        return (panel, Label(text, "", style.bodySize, style.inkColor, bold: true));
    }

    private static GameObject TutorialBox(GameObject hud, BattleScreenStyle style)
    {
        var screen = Stretch(hud, TutorialMessageName, inset: 0f);
        // The component must be on the node that is returned: Hud.ShowTutorialMessage looks for it
        // there with GetComponent and does nothing if it finds none.
        var message = screen.AddComponent<TutorialMessage>();
        // Created before the box, so the dimming lies behind the message while it catches touches
        // meant for the battle.
        var block = Stretch(screen, "BlockImage", inset: 0f);
        Fill(block, style.backdropColor, 0f, raycast: true);
        message.blockImage = block;
        // Up over the sky, below the HUD bar and the objective panel, where it hides neither the armies nor the unit
        // controls along the bottom.
        var top = HudTemplate.BarBottom + 2f * ObjectiveGap + ObjectivePanelSize.Y;
        var box = Node(screen, "Box", Top, Top, Top, new Vector2(0f, -top), TutorialBoxSize);
        Fill(box, style.panelColor, style.cornerRadius, raycast: true);
        message.text = Label(Stretch(box, "Text", inset: 24f), "", style.bodySize, style.inkColor, bold: false);
        // Under the box's lower right corner, so it never covers the message.
        var optOut = Node(box, "DoNotShowAgainButton", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.One, new Vector2(0f, -OptOutGap), OptOutSize);
        Fill(optOut, style.secondaryButtonColor, style.cornerRadius, raycast: true);
        Label(Stretch(optOut, "Label", inset: 0f), style.doNotShowAgainLabel, style.smallSize, style.buttonTextColor, bold: true);
        message.doNotShowAgainButton = optOut.AddComponent<Button>();
        // Hidden on its own, apart from the whole screen, so showing a message does not bring up
        // the opt-out with it.
        optOut.SetActive(false);
        return screen;
    }

    /// <summary>Under the tutorial box, hidden until a lesson offers it.</summary>
    private static GameObject SkipLessonButton(GameObject hud, BattleScreenStyle style)
    {
        // One gap below the tutorial box: the box starts at the bar's edge + 88 (two gaps of 16
        // and the panel's 56) and is 128 high, so it ends at + 216 and the button starts at + 232.
        // The opt-out takes the box's right 240 of 800 at nearly the same height, so a centred
        // button wider than 320 would reach it.
        var top = HudTemplate.BarBottom + 3f * ObjectiveGap + ObjectivePanelSize.Y + TutorialBoxSize.Y;
        var node = Node(hud, SkipTutorialButtonName, Top, Top, Top, new Vector2(0f, -top), ButtonSize);
        Fill(node, style.secondaryButtonColor, style.cornerRadius, raycast: true);
        // No click listener is added here, and the HUD holds only the object, so code that reacts
        // to the press has to fetch the Button from it.
        node.AddComponent<Button>();
        Label(Stretch(node, "Label", inset: 0f), style.skipLessonLabel, style.buttonSize, style.buttonTextColor, bold: true);
        node.SetActive(false);
        return node;
    }

    /// <summary>Mid-screen over the field: the hint that a sideways drag moves the view.</summary>
    private static GameObject SwipeHint(GameObject hud, BattleScreenStyle style)
    {
        // Has no fill behind it, only the words in title size.
        var node = Node(hud, SwipeAnimationName, Centre, Centre, Centre, Vector2.Zero, SwipeHintSize);
        Label(node, style.swipeLabel, style.titleSize, style.accentColor, bold: true);
        node.SetActive(false);
        return node;
    }

    private static (GameObject, LevelRewardPanel) WinScreen(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, WinScreenName, style);
        var panel = Panel(screen, WinPanelSize, style);
        var menu = screen.AddComponent<WinMenu>();
        var title = Title(panel, style.accentColor, style);
        title.text = style.winTitle;
        menu.titleText = title.GameObject;
        Rule(panel, style.accentColor);
        menu.winMessageText = Body(panel, "Message", BelowRule, 72f, style);
        // Offsets run down from the panel's top: the caption covers 228 to 256 and the time starts
        // at 258, so the two must be moved together.
        var timeLabel = Node(panel, "TimeLabel", new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -228f), new Vector2(-2f * TextInset, 28f));
        Label(timeLabel, style.timeLabel, style.bodySize - 4, style.mutedInkColor, bold: false);
        var time = Node(panel, "Time", new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -258f), new Vector2(-2f * TextInset, TitleHeight));
        menu.timeText = Label(time, "", style.titleSize, style.inkColor, bold: true);
        menu.continueButton = MakeButton(panel, "ContinueButton", style.continueLabel, style.buttonColor, Bottom, new Vector2(0f, Margin), style);
        // The card is a child of the screen, not of the panel, so it can stand outside the panel
        // and still vanishes when the win screen is hidden.
        return (screen, RewardPanel(screen, style));
    }

    /// <summary>A card beside the win panel, on its right, hidden until a reward is set on it.</summary>
    private static LevelRewardPanel RewardPanel(GameObject screen, BattleScreenStyle style)
    {
        var left = new Vector2(0f, 0.5f);
        // Anchored at the screen's centre but placed by its own left edge: half the win panel's
        // width, 280, plus ButtonGap to the right, which leaves exactly that gap between the two.
        var node = Node(screen, "LevelRewardPanel", Centre, Centre, left, new Vector2(WinPanelSize.X * 0.5f + ButtonGap, 0f), RewardPanelSize);
        Fill(node, style.panelColor, style.cornerRadius, raycast: true);
        var title = Node(node, "Title", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -ButtonGap), new Vector2(0f, TitleHeight * 0.5f));
        Label(title, style.rewardTitle, style.bodySize, style.inkColor, bold: true);
        var panel = node.AddComponent<LevelRewardPanel>();
        node.SetActive(false);
        return panel;
    }

    private static GameObject DefeatScreen(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, DefeatScreenName, style);
        var panel = Panel(screen, DefeatPanelSize, style);
        var menu = screen.AddComponent<DefeatMenu>();
        Title(panel, style.defeatColor, style).text = style.defeatTitle;
        Rule(panel, style.defeatColor);
        // The height left after the title, the button row, and a margin both below and above the
        // buttons. DefeatMenu writes the text each time the screen is enabled.
        menu.description = Body(panel, "Description", BelowRule, DefeatPanelSize.Y - BelowRule - ButtonSize.Y - 2f * Margin, style);
        // Two buttons side by side, the gap between them on the panel's middle.
        menu.retryButton = MakeButton(panel, "RetryButton", style.retryLabel, style.buttonColor, new Vector2(1f, 0f), new Vector2(-ButtonGap * 0.5f, Margin), style);
        // DefeatMenu attaches its click handlers in Awake and skips a button that is null, so both
        // must be assigned before that runs.
        menu.quitButton = MakeButton(panel, "QuitButton", style.quitLabel, style.secondaryButtonColor, new Vector2(0f, 0f), new Vector2(ButtonGap * 0.5f, Margin), style);
        return screen;
    }
}
