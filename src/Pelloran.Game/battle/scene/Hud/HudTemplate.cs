using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The HUD built in code on the HUD's canvas. Along the top, on flat paper panels: the gold and population counters
/// on the left, the build buttons beside them, and on the right the three stance toggles (back to the castle, hold,
/// forward) and the pause button; under the counters, while the player steers a unit, the button that lets it go.
/// Then the unit control panels, the blur behind the pause menu, and the screens on top of everything.
/// </summary>
internal static class HudTemplate
{
    public const string MainHudName = "MainHud";
    public const string EconomyName = "Economy";
    public const string BuildButtonsName = "BuildButtons";
    public const string StrategyName = "Strategy";
    public const string PauseName = "Pause";
    public const string SelectedUnitName = "SelectedUnit";
    public const string BoundaryName = "HudBoundary";
    public const string BlurName = "PauseBlur";

    public const float BarMargin = 8f;
    public const float PanelPadding = 6f;
    public const float CellHeight = 84f;
    public const float CellGap = 6f;
    public const float PanelHeight = CellHeight + 2f * PanelPadding;

    /// <summary>How far below the screen's top the bar ends.</summary>
    public const float BarBottom = BarMargin + PanelHeight;

    public const float CellCornerRadius = 12f;

    private const float EconomyWidth = 168f;
    private const float CounterGap = 4f;
    private const float CounterIconSize = 28f;
    private const float CounterIconInset = 10f;
    private const float CounterTextLeft = 46f;
    private const int CounterTextSize = 26;
    private const float FlashEdge = 3f;
    private const float ToggleWidth = 80f;
    private const float ToggleIconHeight = 50f;
    private const float ToggleLabelHeight = 26f;
    private const int ToggleLabelSize = 15;
    private const float PauseWidth = 60f;
    private const float PauseIconSize = 30f;
    private const float DeselectSize = 56f;
    private const float DeselectIconSize = 22f;
    private const float ShadowDrop = 3f;
    private const float StrategyWidth = 3f * ToggleWidth + 2f * CellGap + 2f * PanelPadding;
    private const float ScreensHeight = 620f;

    /// <summary>
    /// The fewest canvas units the HUD is laid out in: across, the whole bar with every build button; down, the tallest
    /// screen (the unit-unlocked pop-up) with room above and below. A narrower or shorter window draws the HUD smaller.
    /// </summary>
    public static Vector2 MinimumCanvasSize => new(
        BarMargin + EconomyWidth + BarMargin + HudUnitButtonTemplate.RowWidth + BarMargin + StrategyWidth + BarMargin + PauseWidth + 2f * PanelPadding + BarMargin,
        ScreensHeight);

    public const string GarrisonLabel = "Garrison";
    public const string DefendLabel = "Defend";
    public const string AttackLabel = "Attack";

    /// <summary>Puts the HUD and its screens on <paramref name="root"/>, which carries the HUD's canvas.</summary>
    public static Hud Build(GameObject root, BattleScreenStyle style)
    {
        var hud = root.AddComponent<Hud>();
        hud.canvas = root.GetComponent<Canvas>();
        if (hud.canvas is not null) hud.canvas.minimumSize = MinimumCanvasSize;
        hud.canvasGroup = root.AddComponent<CanvasGroup>();
        var look = new HudLook(style);

        var main = Stretch(root, MainHudName, inset: 0f);
        main.AddComponent<CanvasGroup>();
        hud.mainHud = Animator(main, HudAnimations.MainHud());
        hud.economyHudPanel = Economy(main, hud, look);
        hud.leftHudPanel = HudUnitButtonTemplate.Row(main, hud, look, new Vector2(BarMargin + EconomyWidth + BarMargin, -BarMargin));
        PausePanel(main, hud, look);
        hud.rightHudBackingPanel = Strategy(main, hud, look, -(BarMargin + PauseWidth + 2f * PanelPadding + BarMargin));
        hud.hudBoundary = Node(main, BoundaryName, new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -BarBottom), Vector2.Zero)
            .GetComponent<RectTransform>();
        SelectedUnit(main, hud, look);
        hud.inventoryHud = HudInventoryTemplate.Build(main, look);

        ControlPanelsTemplate.Build(root, hud, style);

        var blur = Stretch(root, BlurName, inset: 0f).AddComponent<ScreenBlur>();
        blur.Enabled = false;
        hud.mobileBlur = blur;

        BattleScreensTemplate.Build(root, hud, style);
        return hud;
    }

    /// <summary>A flat panel with a drop shadow, hanging from the top edge: <paramref name="anchor"/> 0 at the left, 1 at the right.</summary>
    public static GameObject BarPanel(GameObject parent, string name, float anchor, Vector2 position, float width, HudLook look)
    {
        var corner = new Vector2(anchor, 1f);
        var panel = Node(parent, name, corner, corner, corner, position, new Vector2(width, PanelHeight));
        Shadowed(panel, look.panel, look, look.style.cornerRadius);
        return panel;
    }

    /// <summary>The flat shadow and face of a cell or panel, both behind whatever is added to it next; the face catches pointers.</summary>
    public static Image Shadowed(GameObject node, Color face, HudLook look, float cornerRadius)
    {
        var shadow = Stretch(node, "Shadow", inset: 0f);
        shadow.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -ShadowDrop);
        Fill(shadow, look.shadow, cornerRadius, raycast: false);
        return Fill(Stretch(node, "Face", inset: 0f), face, cornerRadius, raycast: true);
    }

    public static HudIcon Icon(GameObject node, HudIconShape shape, Color line, Color fill)
    {
        var icon = node.AddComponent<HudIcon>();
        icon.shape = shape;
        icon.color = line;
        icon.fillColor = fill;
        icon.raycastTarget = false;
        return icon;
    }

    public static UIAnimator Animator(GameObject node, AnimatorController controller)
    {
        var animator = node.AddComponent<UIAnimator>();
        animator.controller = controller;
        animator.unscaledTime = true;
        return animator;
    }

    private static GameObject Economy(GameObject main, Hud hud, HudLook look)
    {
        var panel = BarPanel(main, EconomyName, 0f, new Vector2(BarMargin, -BarMargin), EconomyWidth, look);
        var rowHeight = (CellHeight - CounterGap) * 0.5f;
        (hud.goldAnimator, hud.gold) = Counter(panel, "Gold", -PanelPadding, rowHeight, HudIconShape.Coin, look.coinRim, look.coin, look);
        (hud.populationAnimator, hud.population) = Counter(panel, "Population", -PanelPadding - rowHeight - CounterGap, rowHeight,
            HudIconShape.Person, look.ink, look.ink, look);
        return panel;
    }

    /// <summary>An icon and a number that shake, with a red edge flashing round them, when the player is short of what they count.</summary>
    private static (UIAnimator, Text) Counter(GameObject panel, string name, float top, float height, HudIconShape shape, Color line, Color fill, HudLook look)
    {
        var row = Node(panel, name, new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, top), new Vector2(-2f * PanelPadding, height));
        var animator = Animator(row, HudAnimations.NotEnough());
        var shake = Stretch(row, HudAnimations.ShakePath, inset: 0f);
        Fill(Stretch(shake, "Flash", inset: 0f), look.flash.WithAlpha(0f), CellCornerRadius, raycast: false);
        Fill(Stretch(shake, "Face", inset: FlashEdge), look.cell, CellCornerRadius - FlashEdge, raycast: false);
        var left = new Vector2(0f, 0.5f);
        Icon(Node(shake, "Icon", left, left, left, new Vector2(CounterIconInset, 0f), new Vector2(CounterIconSize, CounterIconSize)), shape, line, fill);
        var label = Node(shake, "Value", Vector2.Zero, Vector2.One, left, new Vector2(CounterTextLeft, 0f), new Vector2(-CounterTextLeft - FlashEdge, 0f));
        var text = Label(label, "", CounterTextSize, look.ink, bold: true);
        text.alignment = TextAnchor.MiddleLeft;
        return (animator, text);
    }

    private static GameObject Strategy(GameObject main, Hud hud, HudLook look, float right)
    {
        var panel = BarPanel(main, StrategyName, 1f, new Vector2(right, -BarMargin), StrategyWidth, look);
        var toggles = Stretch(panel, "Stances", inset: PanelPadding);
        var group = toggles.AddComponent<ToggleGroup>();
        var layout = toggles.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = CellGap;
        hud.rightHudStrategyButtons = toggles;
        hud.garrisonButton = StanceToggle(toggles, GarrisonLabel, HudIconShape.Tower, group, look);
        hud.defendButton = StanceToggle(toggles, DefendLabel, HudIconShape.Shield, group, look);
        hud.attackButton = StanceToggle(toggles, AttackLabel, HudIconShape.Sword, group, look);
        return panel;
    }

    private static Toggle StanceToggle(GameObject parent, string label, HudIconShape shape, ToggleGroup group, HudLook look)
    {
        var node = Node(parent, label, Top, Top, Top, Vector2.Zero, new Vector2(ToggleWidth, CellHeight));
        Shadowed(node, look.cell, look, CellCornerRadius);
        var check = Fill(Stretch(node, "Check", inset: 0f), look.check, CellCornerRadius, raycast: false);
        var toggle = node.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.group = group;
        var icon = Node(node, "Icon", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -PanelPadding), new Vector2(-2f * PanelPadding, ToggleIconHeight - PanelPadding));
        Icon(icon, shape, look.ink, look.iconFace);
        var caption = Node(node, "Label", Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, PanelPadding), new Vector2(-PanelPadding, ToggleLabelHeight));
        Label(caption, label, ToggleLabelSize, look.ink, bold: false);
        return toggle;
    }

    private static void PausePanel(GameObject main, Hud hud, HudLook look)
    {
        var panel = BarPanel(main, PauseName, 1f, new Vector2(-BarMargin, -BarMargin), PauseWidth + 2f * PanelPadding, look);
        var cell = Stretch(panel, "PauseButton", inset: PanelPadding);
        var face = Shadowed(cell, look.cell, look, CellCornerRadius);
        hud.pauseButton = cell.AddComponent<Button>();
        hud.pauseButton.targetGraphic = face;
        Icon(Node(cell, "Icon", Centre, Centre, Centre, Vector2.Zero, new Vector2(PauseIconSize, PauseIconSize)), HudIconShape.Pause, look.ink, look.ink);
    }

    /// <summary>Under the counters: the round button that lets the steered unit go, shown while there is one.</summary>
    private static void SelectedUnit(GameObject main, Hud hud, HudLook look)
    {
        var corner = new Vector2(0f, 1f);
        var group = Node(main, SelectedUnitName, corner, corner, corner, new Vector2(BarMargin, -(BarBottom + BarMargin)), new Vector2(DeselectSize, DeselectSize));
        var button = Stretch(group, "DeselectButton", inset: 0f);
        var face = Shadowed(button, look.panel, look, DeselectSize * 0.5f);
        hud.deselectButton = button.AddComponent<Button>();
        hud.deselectButton.targetGraphic = face;
        Icon(Node(button, "Icon", Centre, Centre, Centre, Vector2.Zero, new Vector2(DeselectIconSize, DeselectIconSize)), HudIconShape.Cross, look.ink, look.ink);
        group.SetActive(false);
        hud.selectedUnit = group;
    }
}
