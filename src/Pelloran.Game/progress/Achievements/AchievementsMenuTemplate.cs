using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.Achievements;

/// <summary>
/// The achievements screen's object tree, built in code in the colours of the battle's screens; the scene's template
/// in content/ sets the camera, the canvas and the words. Under one root: the camera, the event system and a canvas
/// with the title and the back button along the top and, below them, a masked list that scrolls up and down, its cards
/// in a grid centred across the width.
/// </summary>
public static class AchievementsMenuTemplate
{
    public const string BuilderName = "AchievementsMenu";
    public const string TitleName = "Title";
    public const string BackName = "Back";
    public const string ListName = "List";

    private const float HeaderHeight = 100f;
    private const float SideMargin = 32f;
    private const float BottomMargin = 16f;
    private static readonly Vector2 BackSize = new(160f, 56f);
    private static readonly Vector2 CardGap = new(20f, 18f);
    private const float ListPadding = 12f;

    public static GameObject Build(BattleScreenStyle style)
    {
        var look = new HudLook(style);
        var root = new GameObject(BuilderName);
        var camera = Child(root, "Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        Child(root, "EventSystem").AddComponent<EventSystem>();

        var canvas = Child(root, "Canvas");
        canvas.AddComponent<Canvas>();
        var menu = canvas.AddComponent<AchievementsMenu>();

        var topLeft = new Vector2(0f, 1f);
        var header = Node(canvas, "Header", topLeft, Vector2.One, Top, Vector2.Zero, new Vector2(0f, HeaderHeight));
        Label(Stretch(header, TitleName, inset: 0f), "", style.titleSize, style.inkColor, bold: true);
        var back = Node(header, BackName, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(SideMargin, 0f), BackSize);
        Fill(back, style.secondaryButtonColor, style.cornerRadius, raycast: true);
        menu.backButton = back.AddComponent<Button>();
        Label(Stretch(back, "Label", inset: 0f), "", style.buttonSize, style.buttonTextColor, bold: true);

        var viewport = Node(canvas, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, BottomMargin),
            new Vector2(-2f * SideMargin, -HeaderHeight - BottomMargin));
        // See-through, to catch drags that start between the cards.
        Fill(viewport, Color.Clear, 0f, raycast: true);
        viewport.AddComponent<RectMask>();
        var list = Node(viewport, ListName, topLeft, Vector2.One, Top, Vector2.Zero, Vector2.Zero);
        var grid = list.AddComponent<GridLayoutGroup>();
        grid.cellSize = AchievementCardTemplate.CardSize;
        grid.spacing = CardGap;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset { left = ListPadding, right = ListPadding, top = ListPadding, bottom = ListPadding };
        menu.grid = grid;

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = list.GetComponent<RectTransform>();
        scroll.viewport = viewport.GetComponent<RectTransform>();
        scroll.horizontal = false;

        menu.achievementTemplate = AchievementCardTemplate.Build(list, look, style);
        return root;
    }
}
