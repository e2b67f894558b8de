using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The item bar built in code under the HUD's top bar, at the right, clear of the build buttons and counters on the
/// left and of the unit controls at the bottom: a column with the bar's toggle (a satchel) over the in-battle shop
/// button (a gem), and beside it the panel that folds out to the left, an ORDER row of cards over a CHAOS row, each
/// ending in its race's tag next to the column. A card shows the item's picture, its count in a badge, a glow round it
/// while its spell runs and the cooldown sweep over it. The CHAOS row shows only for a player who owns a CHAOS item.
/// </summary>
internal static class HudInventoryTemplate
{
    public const string BarName = "ItemBar";
    public const string ButtonsName = "ItemButtons";
    public const string ToggleName = "ItemBarToggle";
    public const string ShopButtonName = "ShopButton";
    public const string OrderRowName = "OrderItems";
    public const string ChaosRowName = "ChaosItems";
    public const string CardsName = "Cards";
    public const string TemplateCardName = "Card";
    public const string TagName = "Tag";
    public const string PictureName = "Picture";
    public const string CooldownName = "Cooldown";
    public const string CountName = "Count";

    public const string OrderLabel = "Order";
    public const string ChaosLabel = "Chaos";

    private const float ButtonSize = 60f;
    private const float ButtonIconSize = 40f;
    private const float CardWidth = 58f;
    private const float CardHeight = 64f;
    private const float PictureInset = 5f;
    private const float BadgeSize = 22f;
    private const float BadgeInset = 2f;
    private const int BadgeTextSize = 14;
    private const float GlowEdge = 4f;
    private const float TagWidth = 48f;
    private const int TagTextSize = 13;
    private const float RowGap = 6f;

    private const float RowHeight = CardHeight + 2f * HudTemplate.PanelPadding;
    private const float ColumnWidth = ButtonSize + 2f * HudTemplate.PanelPadding;
    private const float ColumnHeight = 2f * ButtonSize + HudTemplate.CellGap + 2f * HudTemplate.PanelPadding;

    /// <summary>Where the column and the panel hang: under the top bar, by the screen's right edge.</summary>
    private const float Top = HudTemplate.BarBottom + HudTemplate.BarMargin;

    /// <summary>Puts the bar on <paramref name="main"/>, the HUD's fading part; returns the bar's object.</summary>
    public static GameObject Build(GameObject main, HudLook look)
    {
        var corner = Vector2.One;
        var barRight = -(HudTemplate.BarMargin + ColumnWidth + HudTemplate.BarMargin);
        var root = Node(main, BarName, corner, corner, corner, new Vector2(barRight, -Top), new Vector2(0f, 2f * RowHeight + RowGap));
        var bar = root.AddComponent<HudInventory>();

        var panel = Node(root, ItemBarAnimations.PanelPath, corner, corner, corner, new Vector2(ItemBarAnimations.PanelOpenX, 0f), Vector2.Zero);
        panel.AddComponent<CanvasGroup>();
        bar.orderItemsPanel = Row(panel, OrderRowName, OrderLabel, 0f, look);
        bar.chaosItemsPanel = Row(panel, ChaosRowName, ChaosLabel, -(RowHeight + RowGap), look);
        bar.chaosStuff = [bar.chaosItemsPanel.Transform.Parent!];
        bar.animator = HudTemplate.Animator(root, ItemBarAnimations.Bar());

        var column = Node(main, ButtonsName, corner, corner, corner, new Vector2(-HudTemplate.BarMargin, -Top), new Vector2(ColumnWidth, ColumnHeight));
        HudTemplate.Shadowed(column, look.panel, look, look.style.cornerRadius);
        bar.toggle = BagToggle(column, look);
        bar.shopButtonAnimator = ShopButton(column, look);
        return root;
    }

    /// <summary>A race's row: its backing, and on it the cards packed to the right, the template card first and the race's tag last.</summary>
    private static GameObject Row(GameObject panel, string name, string label, float top, HudLook look)
    {
        var corner = Vector2.One;
        var row = Node(panel, name, corner, corner, corner, new Vector2(0f, top), new Vector2(TagWidth + 2f * HudTemplate.PanelPadding, RowHeight));
        HudTemplate.Shadowed(row, look.panel, look, look.style.cornerRadius);
        var cards = Stretch(row, CardsName, inset: 0f);
        var layout = cards.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = HudTemplate.CellGap;
        layout.childAlignment = TextAnchor.MiddleRight;
        layout.padding = new RectOffset
        {
            left = HudTemplate.PanelPadding, right = HudTemplate.PanelPadding, top = HudTemplate.PanelPadding, bottom = HudTemplate.PanelPadding,
        };
        Card(cards, look);
        var tag = Node(cards, TagName, HudLayout.Top, HudLayout.Top, HudLayout.Top, Vector2.Zero, new Vector2(TagWidth, CardHeight));
        Label(tag, label, TagTextSize, look.style.mutedInkColor, bold: true);
        return cards;
    }

    private static void Card(GameObject cards, HudLook look)
    {
        var node = Node(cards, TemplateCardName, HudLayout.Top, HudLayout.Top, HudLayout.Top, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var glow = Fill(Stretch(node, ItemBarAnimations.GlowPath, inset: -GlowEdge), look.style.accentColor, HudTemplate.CellCornerRadius + GlowEdge, raycast: false);
        var face = HudTemplate.Shadowed(node, look.cell, look, HudTemplate.CellCornerRadius);
        var button = node.AddComponent<Button>();
        button.targetGraphic = face;
        var card = node.AddComponent<InventoryCard>();
        card.activated = glow.GameObject;
        HudTemplate.Animator(node, ItemBarAnimations.Card());

        var picture = Stretch(node, PictureName, inset: PictureInset).AddComponent<ItemIcon>();
        picture.color = look.ink;
        picture.raycastTarget = false;

        var sweep = Fill(Stretch(node, CooldownName, inset: 0f), look.spinner, HudTemplate.CellCornerRadius, raycast: false);
        sweep.type = ImageType.Filled;
        sweep.fillMethod = FillMethod.Radial360;
        sweep.fillOrigin = FillOrigin.Top;
        sweep.fillAmount = 0f;
        card.cooldownImage = sweep;

        var badgeCorner = Vector2.One;
        var badge = Node(node, CountName, badgeCorner, badgeCorner, badgeCorner, new Vector2(-BadgeInset, -BadgeInset), new Vector2(BadgeSize, BadgeSize));
        Fill(badge, look.badge, BadgeSize * 0.5f, raycast: false);
        Label(badge, "", BadgeTextSize, look.badgeText, bold: true);
    }

    private static Toggle BagToggle(GameObject column, HudLook look)
    {
        var node = Node(column, ToggleName, HudLayout.Top, HudLayout.Top, HudLayout.Top, new Vector2(0f, -HudTemplate.PanelPadding), new Vector2(ButtonSize, ButtonSize));
        HudTemplate.Shadowed(node, look.cell, look, HudTemplate.CellCornerRadius);
        var check = Fill(Stretch(node, "Check", inset: 0f), look.check, HudTemplate.CellCornerRadius, raycast: false);
        var toggle = node.AddComponent<Toggle>();
        toggle.graphic = check;
        Picture(node, ItemIcon.BagImage, look);
        return toggle;
    }

    /// <summary>The shop button; its light and swell are the blink. It opens nothing while the battle has no shop to open.</summary>
    private static UIAnimator ShopButton(GameObject column, HudLook look)
    {
        var bottom = HudLayout.Bottom;
        var node = Node(column, ShopButtonName, bottom, bottom, Centre, new Vector2(0f, HudTemplate.PanelPadding + ButtonSize * 0.5f), new Vector2(ButtonSize, ButtonSize));
        var face = HudTemplate.Shadowed(node, look.cell, look, HudTemplate.CellCornerRadius);
        node.AddComponent<Button>().targetGraphic = face;
        Fill(Stretch(node, ItemBarAnimations.BlinkPath, inset: 0f), look.coin, HudTemplate.CellCornerRadius, raycast: false);
        Picture(node, ItemIcon.ShopImage, look);
        return HudTemplate.Animator(node, ItemBarAnimations.ShopButton());
    }

    private static void Picture(GameObject node, string image, HudLook look)
    {
        var icon = Node(node, PictureName, Centre, Centre, Centre, Vector2.Zero, new Vector2(ButtonIconSize, ButtonIconSize)).AddComponent<ItemIcon>();
        icon.image = image;
        icon.color = look.ink;
        icon.raycastTarget = false;
    }
}
