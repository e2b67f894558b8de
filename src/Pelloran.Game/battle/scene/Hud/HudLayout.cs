using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The building blocks of the battle's interface, laid out in canvas units of a 1280 x 720 canvas in the colours and
/// type of a <see cref="BattleScreenStyle"/>: nodes with anchors, flat rounded fills, labels, buttons, framed panels.
/// </summary>
internal static class HudLayout
{
    public const float Margin = 40f;
    public const float TextInset = 56f;
    public const float TitleHeight = 64f;
    public const float RuleTop = 116f;
    public const float BelowRule = 140f;
    public static readonly Vector2 RuleSize = new(120f, 4f);
    public static readonly Vector2 ButtonSize = new(240f, 64f);
    public const float ButtonGap = 24f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A full-screen screen whose dimmed backdrop catches every pointer meant for the battle behind it.</summary>
    public static GameObject Backdrop(GameObject hud, string name, BattleScreenStyle style)
    {
        var screen = Stretch(hud, name, inset: 0f);
        Fill(screen, style.backdropColor, 0f, raycast: true);
        return screen;
    }

    public static GameObject Panel(GameObject screen, Vector2 size, BattleScreenStyle style)
    {
        var panel = Node(screen, "Panel", Centre, Centre, Centre, Vector2.Zero, size);
        Fill(panel, style.panelColor, style.cornerRadius, raycast: true);
        return panel;
    }

    public static Text Title(GameObject panel, Color color, BattleScreenStyle style)
    {
        var title = Node(panel, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -Margin), new Vector2(-2f * Margin, TitleHeight));
        return Label(title, "", style.titleSize, color, bold: true);
    }

    public static void Rule(GameObject panel, Color color) =>
        Fill(Node(panel, "Rule", Top, Top, Top, new Vector2(0f, -RuleTop), RuleSize), color, RuleSize.Y * 0.5f, raycast: false);

    /// <summary>Wrapped body text across the panel, <paramref name="top"/> below its top edge.</summary>
    public static Text Body(GameObject panel, string name, float top, float height, BattleScreenStyle style)
    {
        var body = Node(panel, name, new Vector2(0f, 1f), new Vector2(1f, 1f), Top, new Vector2(0f, -top), new Vector2(-2f * TextInset, height));
        return Label(body, "", style.bodySize, style.mutedInkColor, bold: false);
    }

    /// <summary>A rounded button of the standard size whose pivot is <paramref name="pivot"/>, on the panel's bottom edge.</summary>
    public static Button MakeButton(GameObject panel, string name, string label, Color color, Vector2 pivot, Vector2 position, BattleScreenStyle style)
    {
        var node = Node(panel, name, Bottom, Bottom, pivot, position, ButtonSize);
        Fill(node, color, style.cornerRadius, raycast: true);
        var button = node.AddComponent<Button>();
        Label(Stretch(node, "Label", inset: 0f), label, style.buttonSize, style.buttonTextColor, bold: true);
        return button;
    }

    public static Text Label(GameObject node, string text, int size, Color color, bool bold)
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

    /// <summary>
    /// A left-aligned line of text across the panel between <paramref name="left"/> and <paramref name="right"/> of its
    /// edges, <paramref name="top"/> below its top edge: the text beside a picture.
    /// </summary>
    public static Text TextBeside(GameObject panel, string name, float left, float right, float top, float height, int size, Color color, bool bold)
    {
        var corner = new Vector2(0f, 1f);
        var block = Node(panel, name, corner, Vector2.One, corner, new Vector2(left, -top), new Vector2(-left - right, height));
        var text = Label(block, "", size, color, bold);
        text.alignment = TextAnchor.MiddleLeft;
        return text;
    }

    public static Image Fill(GameObject node, Color color, float cornerRadius, bool raycast)
    {
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = raycast;
        return image;
    }

    public static GameObject Stretch(GameObject parent, string name, float inset)
    {
        var node = Child(parent, name);
        node.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        return node;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = Child(parent, name);
        node.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, position, size);
        return node;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
