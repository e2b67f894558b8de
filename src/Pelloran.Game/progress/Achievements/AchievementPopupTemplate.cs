using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.Achievements;

/// <summary>
/// The achievement pop-up's object tree, built in code in the colours of the battle's screens; its template in
/// content/ sets the canvas, the timings and the caption. A screen-overlay canvas fading as one group and letting every
/// pointer through, over a paper panel in the top middle of the screen, under the HUD's bar:
/// the achievement's medal, a small caption, its title and what was done for it.
/// </summary>
internal static class AchievementPopupTemplate
{
    public const string BuilderName = "AchievementPopup";
    public const string PanelName = "Panel";
    public const string CaptionName = "Caption";
    public const string TitleName = "Title";
    public const string DescriptionName = "Description";

    private const float PanelWidth = 520f;
    private const float PanelHeight = 112f;
    // Below the HUD's bar, which fills the top edge of a 4:3 window from side to side.
    private const float PanelDrop = 118f;
    private const float PictureSize = 88f;
    private const float PictureInset = 14f;
    private const float TextLeft = PictureInset + PictureSize + 14f;
    private const float TextRight = 18f;
    private const float CaptionTop = 12f;
    private const float CaptionHeight = 20f;
    private const float TitleHeight = 32f;
    private const float DescriptionHeight = PanelHeight - CaptionTop - CaptionHeight - TitleHeight - 10f;
    private const float RuleWidth = 6f;

    public static GameObject Build(BattleScreenStyle style)
    {
        var look = new HudLook(style);
        var root = new GameObject(BuilderName);
        root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var popup = root.AddComponent<AchievementPopup>();

        var panel = Node(root, PanelName, Top, Top, Top, new Vector2(0f, -PanelDrop), new Vector2(PanelWidth, PanelHeight));
        HudTemplate.Shadowed(panel, look.panel, look, style.cornerRadius).raycastTarget = false;
        var left = new Vector2(0f, 0.5f);
        var rule = Node(panel, "Accent", Vector2.Zero, new Vector2(0f, 1f), left, Vector2.Zero, new Vector2(RuleWidth, -2f * style.cornerRadius));
        Fill(rule, style.accentColor, RuleWidth * 0.5f, raycast: false);

        var picture = Node(panel, "Picture", left, left, left, new Vector2(PictureInset, 0f), new Vector2(PictureSize, PictureSize));
        popup.achievementImage = AchievementCardTemplate.Picture(picture, look);

        TextBlock(panel, CaptionName, CaptionTop, CaptionHeight, style.smallSize - 2, style.accentColor, bold: true);
        popup.title = TextBlock(panel, TitleName, CaptionTop + CaptionHeight, TitleHeight, style.bodySize + 2, style.inkColor, bold: true);
        popup.description = TextBlock(panel, DescriptionName, CaptionTop + CaptionHeight + TitleHeight, DescriptionHeight, style.smallSize,
            style.mutedInkColor, bold: false);

        popup.group = group;
        popup.panel = panel;
        panel.SetActive(false);
        return root;
    }

    /// <summary>Text beside the picture, <paramref name="top"/> below the panel's top edge.</summary>
    private static Text TextBlock(GameObject panel, string name, float top, float height, int size, Engine.Drawing.Color color, bool bold) =>
        TextBeside(panel, name, TextLeft, TextRight, top, height, size, color, bold);
}
