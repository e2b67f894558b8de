using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

/// <summary>The screens' own building blocks beside the HUD's: buttons placed anywhere on a panel, switches, ticks, flat outlines.</summary>
internal static class ScreenLayout
{
    public const float SwitchRowHeight = 56f;
    public const float SwitchBoxSize = 40f;
    public const float SwitchBoxEdge = 3f;
    public const float SwitchLabelGap = 16f;
    public const float TickWidth = 6f;
    public const float OutlineWidth = 3f;

    /// <summary>A tick in a box, from the box's lower left up to its upper right.</summary>
    private static readonly Vector2[] Tick = [new(0.18f, 0.52f), new(0.42f, 0.26f), new(0.82f, 0.76f)];

    /// <summary>A standard button whose pivot and anchor are both <paramref name="corner"/> of the parent.</summary>
    public static Button PlacedButton(GameObject parent, string name, string label, Color color, Vector2 corner, Vector2 position, BattleScreenStyle style)
    {
        var node = Node(parent, name, corner, corner, corner, position, ButtonSize);
        Fill(node, color, style.cornerRadius, raycast: true);
        var button = node.AddComponent<Button>();
        Label(Stretch(node, "Label", inset: 0f), label, style.buttonSize, style.buttonTextColor, bold: true);
        return button;
    }

    /// <summary>
    /// A switch row hanging <paramref name="top"/> below the parent's top-left corner: an outlined box that shows a tick
    /// while on, and its label. The whole row takes the click.
    /// </summary>
    public static Toggle Switch(GameObject parent, string name, string label, float top, float width, BattleScreenStyle style)
    {
        var corner = new Vector2(0f, 1f);
        var row = Node(parent, name, corner, corner, corner, new Vector2(TextInset, -top), new Vector2(width, SwitchRowHeight));
        Fill(row, Color.Clear, 0f, raycast: true);
        var left = new Vector2(0f, 0.5f);
        var box = Node(row, "Box", left, left, left, Vector2.Zero, new Vector2(SwitchBoxSize, SwitchBoxSize));
        Fill(box, style.mutedInkColor, style.cornerRadius * 0.5f, raycast: false);
        Fill(Stretch(box, "Face", inset: SwitchBoxEdge), style.panelColor, style.cornerRadius * 0.5f - SwitchBoxEdge, raycast: false);
        var check = Shape(Stretch(box, "Check", inset: 0f), Tick, style.accentColor, filled: false, TickWidth, style.accentColor);
        var toggle = row.AddComponent<Toggle>();
        toggle.graphic = check;
        var caption = Node(row, "Label", Vector2.Zero, Vector2.One, left, new Vector2(SwitchBoxSize + SwitchLabelGap, 0f),
            new Vector2(-SwitchBoxSize - SwitchLabelGap, 0f));
        Label(caption, label, style.bodySize, style.inkColor, bold: false).alignment = TextAnchor.MiddleLeft;
        return toggle;
    }

    public static FlatShape Shape(GameObject node, IEnumerable<Vector2> points, Color fill, bool filled, float strokeWidth, Color stroke)
    {
        var shape = node.AddComponent<FlatShape>();
        shape.points = [.. points];
        shape.color = fill;
        shape.filled = filled;
        shape.strokeWidth = strokeWidth;
        shape.strokeColor = stroke;
        shape.raycastTarget = false;
        return shape;
    }
}
