using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.UI;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The row of build buttons in the HUD bar, one per kind in the HUD's order; the HUD shows the level's kinds and the
/// row's panel hugs them. Each button shows the kind's figure with its price below; while units of the kind wait in
/// the queue, their count in a badge at the upper right, the cancel control at the upper left and the spinner over the
/// whole button; behind it all, the rim that glows while the training haste lasts.
/// </summary>
internal static class HudUnitButtonTemplate
{
    public const string RowName = "Row";
    public const string FigureName = "Figure";
    public const string SpinnerName = "BuildTimer";
    public const string QueueCountName = "QueueCount";
    public const string CancelName = "CancelButton";
    public const string OutlineName = "HasteOutline";

    private const float ButtonWidth = 80f;
    private const float FigureTop = 9f;
    private const float FigureHeight = 50f;
    private const float FigureInset = 4f;
    private const float FigurePadding = 2f;
    private const float PriceHeight = 22f;
    private const float PriceBottom = 4f;
    private const int PriceSize = 17;
    private const float BadgeSize = 24f;
    private const float BadgeInset = 3f;
    private const int BadgeTextSize = 15;
    private const float CancelCrossInset = 6.5f;

    /// <summary>The glow of the haste outline: the gold of the coin, lit.</summary>
    private static readonly Color HasteGlow = Color.FromHex("#ffd34d");

    /// <summary>The row's panel with every kind's button shown.</summary>
    public static float RowWidth =>
        Hud.BuildButtonKinds.Length * ButtonWidth + (Hud.BuildButtonKinds.Length - 1) * HudTemplate.CellGap + 2f * HudTemplate.PanelPadding;

    /// <summary>The row's panel at <paramref name="position"/> from the screen's upper left, sized for every button.</summary>
    public static GameObject Row(GameObject main, Hud hud, HudLook look, Vector2 position)
    {
        var panel = HudTemplate.BarPanel(main, HudTemplate.BuildButtonsName, 0f, position, RowWidth, look);
        var row = Stretch(panel, RowName, inset: 0f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = HudTemplate.CellGap;
        layout.padding = new RectOffset
        {
            left = HudTemplate.PanelPadding, right = HudTemplate.PanelPadding, top = HudTemplate.PanelPadding, bottom = HudTemplate.PanelPadding,
        };
        hud.unitBuildButtons = [.. Hud.BuildButtonKinds.Select(kind => BuildButton(row, kind, look))];
        return panel;
    }

    private static Button BuildButton(GameObject row, Unit.Type kind, HudLook look)
    {
        var node = Node(row, kind.ToString(), Top, Top, Top, Vector2.Zero, new Vector2(ButtonWidth, HudTemplate.CellHeight));
        var outline = Stretch(node, OutlineName, inset: 0f).AddComponent<HudUnitButtonOutline>();
        outline.color = HasteGlow;
        outline.cornerRadius = HudTemplate.CellCornerRadius;
        outline.raycastTarget = false;
        var face = HudTemplate.Shadowed(node, look.cell, look, HudTemplate.CellCornerRadius);
        var button = node.AddComponent<Button>();
        button.targetGraphic = face;
        var unitButton = node.AddComponent<HudUnitButton>();
        unitButton.unitType = kind;

        var figure = Node(node, FigureName, new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -FigureTop), new Vector2(-2f * FigureInset, FigureHeight));
        var icon = figure.AddComponent<UISkeleton>();
        icon.fitPadding = FigurePadding;
        icon.raycastTarget = false;
        unitButton.icon = icon;

        var price = Node(node, "Price", Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, PriceBottom), new Vector2(-2f * FigureInset, PriceHeight));
        unitButton.cost = Label(price, "", PriceSize, look.coinRim, bold: true);

        var spinner = Fill(Stretch(node, SpinnerName, inset: 0f), look.spinner, HudTemplate.CellCornerRadius, raycast: false);
        spinner.type = ImageType.Filled;
        spinner.fillMethod = FillMethod.Radial360;
        spinner.fillOrigin = FillOrigin.Top;
        unitButton.buildTimer = spinner;

        var badgeCorner = Vector2.One;
        var badge = Node(node, QueueCountName, badgeCorner, badgeCorner, badgeCorner, new Vector2(-BadgeInset, -BadgeInset), new Vector2(BadgeSize, BadgeSize));
        Fill(badge, look.badge, BadgeSize * 0.5f, raycast: false);
        unitButton.queueCount = Label(badge, "", BadgeTextSize, look.badgeText, bold: true);

        var cancelCorner = new Vector2(0f, 1f);
        var cancel = Node(node, CancelName, cancelCorner, cancelCorner, cancelCorner, new Vector2(BadgeInset, -BadgeInset), new Vector2(BadgeSize, BadgeSize));
        var cancelFace = Fill(cancel, look.cancel, BadgeSize * 0.5f, raycast: true);
        unitButton.cancelButton = cancel.AddComponent<Button>();
        unitButton.cancelButton.targetGraphic = cancelFace;
        HudTemplate.Icon(Stretch(cancel, "Cross", inset: CancelCrossInset), HudIconShape.Cross, look.badgeText, look.badgeText);
        return button;
    }
}
