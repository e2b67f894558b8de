using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using Pelloran.UserInterface.Menus;

namespace Pelloran.UserInterface;

/// <summary>
/// The HUD's screens, built in code on the HUD's canvas (laid out for 1280 x 720 canvas units) in the colours and type
/// of a <see cref="BattleScreenStyle"/>: the start scroll, the objective panel, the tutorial message box, and the win
/// and defeat screens. Each is a direct child of the HUD, centred and framed alike.
/// </summary>
internal static class HudTemplate
{
    public const string StartOfGameScrollName = "StartOfGameScroll";
    public const string ObjectivePanelName = "LevelObjectivePanel";
    public const string TutorialMessageName = "TutorialMessage";
    public const string WinScreenName = "WinScreen";
    public const string DefeatScreenName = "DefeatScreen";

    // Canvas units.
    private const float Margin = 40f;
    private const float TextInset = 56f;
    private const float TitleHeight = 64f;
    private const float RuleTop = 116f;
    private const float BelowRule = 140f;
    private static readonly Vector2 RuleSize = new(120f, 4f);
    private static readonly Vector2 ButtonSize = new(240f, 64f);
    private const float ButtonGap = 24f;
    private static readonly Vector2 ScrollSize = new(680f, 460f);
    private static readonly Vector2 ObjectivePanelSize = new(640f, 56f);
    private static readonly Vector2 TutorialBoxSize = new(800f, 128f);
    private static readonly Vector2 WinPanelSize = new(560f, 440f);
    private static readonly Vector2 DefeatPanelSize = new(560f, 380f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Puts the HUD and its screens on <paramref name="root"/>, which carries the HUD's canvas.</summary>
    public static Hud Build(GameObject root, BattleScreenStyle style)
    {
        var hud = root.AddComponent<Hud>();
        hud.startOfGameScroll = StartScroll(root, style);
        (hud.levelObjectivePanel, hud.levelObjectiveText) = ObjectivePanel(root, style);
        hud.tutorialMessage = TutorialBox(root, style);
        hud.winScreen = WinScreen(root, style);
        hud.defeatScreen = DefeatScreen(root, style);
        return hud;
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

    /// <summary>A full-screen screen whose dimmed backdrop catches every pointer meant for the battle behind it.</summary>
    private static GameObject Backdrop(GameObject hud, string name, BattleScreenStyle style)
    {
        var screen = Stretch(hud, name, inset: 0f);
        Fill(screen, style.backdropColor, 0f, raycast: true);
        return screen;
    }

    private static GameObject Panel(GameObject screen, Vector2 size, BattleScreenStyle style)
    {
        var panel = Node(screen, "Panel", Centre, Centre, Centre, Vector2.Zero, size);
        Fill(panel, style.panelColor, style.cornerRadius, raycast: true);
        return panel;
    }

    private static Text Title(GameObject panel, Color color, BattleScreenStyle style)
    {
        var title = Node(panel, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -Margin), new Vector2(-2f * Margin, TitleHeight));
        return Label(title, "", style.titleSize, color, bold: true);
    }

    private static void Rule(GameObject panel, Color color) =>
        Fill(Node(panel, "Rule", Top, Top, Top, new Vector2(0f, -RuleTop), RuleSize), color, RuleSize.Y * 0.5f, raycast: false);

    /// <summary>Wrapped body text across the panel, <paramref name="top"/> below its top edge.</summary>
    private static Text Body(GameObject panel, string name, float top, float height, BattleScreenStyle style)
    {
        var body = Node(panel, name, new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -top), new Vector2(-2f * TextInset, height));
        return Label(body, "", style.bodySize, style.mutedInkColor, bold: false);
    }

    /// <summary>A rounded button of the standard size whose pivot is <paramref name="pivot"/>, on the panel's bottom edge.</summary>
    private static Button MakeButton(GameObject panel, string name, string label, Color color, Vector2 pivot, Vector2 position, BattleScreenStyle style)
    {
        var node = Node(panel, name, Bottom, Bottom, pivot, position, ButtonSize);
        Fill(node, color, style.cornerRadius, raycast: true);
        var button = node.AddComponent<Button>();
        Label(Stretch(node, "Label", inset: 0f), label, style.buttonSize, style.buttonTextColor, bold: true);
        return button;
    }

    private static Text Label(GameObject node, string text, int size, Color color, bool bold)
    {
        var label = node.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    private static Image Fill(GameObject node, Color color, float cornerRadius, bool raycast)
    {
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = raycast;
        return image;
    }

    private static GameObject Stretch(GameObject parent, string name, float inset)
    {
        var node = Child(parent, name);
        node.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        return node;
    }

    private static GameObject Node(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = Child(parent, name);
        node.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, position, size);
        return node;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
