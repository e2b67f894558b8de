using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.Game.Frontend;

/// <summary>
/// The save notice's object tree, built in code in the colours of the battle's screens; its template in content/ sets
/// the canvas, the timings and the words. A screen-overlay canvas fading as one group and letting every pointer
/// through, over a paper panel low in the middle of the screen, clear of the steering controls on either side: a red
/// disc with an exclamation mark, the title and a line under it.
/// </summary>
internal static class SaveNoticeTemplate
{
    public const string BuilderName = "SaveNotice";
    public const string PanelName = "Panel";
    public const string TitleName = "Title";
    public const string MessageName = "Message";

    /// <summary>Narrow enough to pass between the joystick and the shield button in a 4:3 window.</summary>
    private const float PanelWidth = 360f;

    private const float PanelHeight = 100f;

    private const float PanelLift = 20f;
    private const float DiscSize = 44f;
    private const float DiscInset = 18f;
    private const float TextLeft = DiscInset + DiscSize + 16f;
    private const float TextRight = 18f;
    private const float TextTop = 14f;
    private const float TitleHeight = 28f;
    private const float MessageHeight = PanelHeight - 2f * TextTop - TitleHeight;
    private const int MarkSize = 30;

    public static GameObject Build(BattleScreenStyle style)
    {
        var look = new HudLook(style);
        var root = new GameObject(BuilderName);
        root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var notice = root.AddComponent<SaveNotice>();

        var panel = Node(root, PanelName, Bottom, Bottom, Bottom, new Vector2(0f, PanelLift), new Vector2(PanelWidth, PanelHeight));
        HudTemplate.Shadowed(panel, look.panel, look, style.cornerRadius);
        var left = new Vector2(0f, 0.5f);
        var disc = Node(panel, "Disc", left, left, left, new Vector2(DiscInset, 0f), new Vector2(DiscSize, DiscSize));
        Fill(disc, style.defeatColor, DiscSize * 0.5f, raycast: false);
        Label(Stretch(disc, "Mark", inset: 0f), "!", MarkSize, style.buttonTextColor, bold: true);

        TextBlock(panel, TitleName, TextTop, TitleHeight, style.bodySize - 2, style.inkColor, bold: true);
        TextBlock(panel, MessageName, TextTop + TitleHeight, MessageHeight, style.smallSize, style.mutedInkColor, bold: false);

        notice.group = group;
        notice.panel = panel;
        panel.SetActive(false);
        return root;
    }

    /// <summary>Text beside the disc, wrapped to its width, <paramref name="top"/> below the panel's top edge.</summary>
    private static void TextBlock(GameObject panel, string name, float top, float height, int size, Engine.Drawing.Color color, bool bold) =>
        TextBeside(panel, name, TextLeft, TextRight, top, height, size, color, bold);
}
