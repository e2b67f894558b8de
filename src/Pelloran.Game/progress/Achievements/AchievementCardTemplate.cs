using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.Achievements;

/// <summary>
/// An achievement card's object tree: a paper card with its medal on the left, the title and the wrapped description
/// beside it, and a round check mark on its top right corner.
/// </summary>
internal static class AchievementCardTemplate
{
    // Two cards side by side fit a 4:3 window; the longest title fits on one line.
    public static readonly Vector2 CardSize = new(490f, 112f);

    private const float PictureSize = 80f;
    private const float PictureInset = 14f;
    private const float TextLeft = PictureInset + PictureSize + 12f;
    private const float TextRight = 44f;
    private const float TextTop = 12f;
    private const float TitleHeight = 30f;
    private const float DescriptionHeight = 58f;
    private const float CheckSize = 30f;
    private const float CheckInset = 8f;
    private const float CheckStroke = 4f;
    private static readonly Vector2 IconMin = new(0.3f, 0.39f);
    private static readonly Vector2 IconMax = new(0.7f, 0.79f);

    public static AchievementCard Build(GameObject parent, HudLook look, BattleScreenStyle style)
    {
        var node = Node(parent, "Card", Top, Top, Top, Vector2.Zero, CardSize);
        var card = node.AddComponent<AchievementCard>();
        card.face = HudTemplate.Shadowed(node, look.panel, look, style.cornerRadius);
        card.face.raycastTarget = false;

        var left = new Vector2(0f, 0.5f);
        card.image = Picture(Node(node, "Picture", left, left, left, new Vector2(PictureInset, 0f), new Vector2(PictureSize, PictureSize)), look);
        card.title = Text(node, "Title", TextTop, TitleHeight, style.bodySize - 2, style.inkColor, bold: true);
        card.description = Text(node, "Description", TextTop + TitleHeight, DescriptionHeight, style.smallSize - 1, style.mutedInkColor, bold: false);
        card.description.alignment = TextAnchor.UpperLeft;

        var corner = Vector2.One;
        var check = Node(node, "Check", corner, corner, corner, new Vector2(-CheckInset, -CheckInset), new Vector2(CheckSize, CheckSize));
        Fill(check, style.accentColor, CheckSize * 0.5f, raycast: false);
        var tick = Stretch(check, "Tick", inset: CheckSize * 0.22f).AddComponent<FlatShape>();
        tick.points = [new(0.05f, 0.5f), new(0.4f, 0.15f), new(0.95f, 0.85f)];
        tick.filled = false;
        tick.strokeWidth = CheckStroke;
        tick.strokeColor = style.buttonTextColor;
        tick.raycastTarget = false;
        card.check = check;
        return card;
    }

    /// <summary>A medal on the node, with the HUD icon it may show in its middle.</summary>
    public static AchievementPicture Picture(GameObject node, HudLook look)
    {
        var picture = node.AddComponent<AchievementPicture>();
        picture.raycastTarget = false;
        // On the medal's face, which stands above the ribbon tails: a square picture keeps the icon round the face's middle.
        var icon = Node(node, "Icon", IconMin, IconMax, Centre, Vector2.Zero, Vector2.Zero);
        picture.middleIcon = HudTemplate.Icon(icon, HudIconShape.Sword, look.ink, look.iconFace);
        return picture;
    }

    private static Text Text(GameObject card, string name, float top, float height, int size, Engine.Drawing.Color color, bool bold) =>
        TextBeside(card, name, TextLeft, TextRight, top, height, size, color, bold);
}
