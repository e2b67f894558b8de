using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using static Pelloran.UserInterface.HudLayout;
using static Pelloran.UserInterface.ScreenLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The unit-unlocked pop-up: under its title one group per kind the style describes, each the kind's own figure
/// (standing on a stretch of wall for the castle archers) and its line, and the button that moves on.
/// </summary>
internal static class UnitUnlockedTemplate
{
    public const string UnitUnlockedName = "UnitUnlocked";

    private static readonly Vector2 PanelSize = new(560f, 540f);
    private const float FigureTop = 140f;
    private static readonly Vector2 FigureSize = new(240f, 200f);
    private static readonly Vector2 WallSize = new(200f, 48f);
    private const float FigurePadding = 6f;
    private const float LineTop = 356f;
    private const float LineHeight = 60f;

    /// <summary>A battlement seen from the front: a wall with three merlons along its top.</summary>
    private static readonly Vector2[] Battlement =
    [
        new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0.8f, 1f), new(0.8f, 0.6f), new(0.6f, 0.6f), new(0.6f, 1f),
        new(0.4f, 1f), new(0.4f, 0.6f), new(0.2f, 0.6f), new(0.2f, 1f), new(0f, 1f),
    ];

    /// <summary>The pop-up, hidden until the HUD shows it after a win.</summary>
    public static GameObject Build(GameObject hud, BattleScreenStyle style)
    {
        var screen = Backdrop(hud, UnitUnlockedName, style);
        var panel = Panel(screen, PanelSize, style);
        var menu = screen.AddComponent<UnitUnlocked>();
        Title(panel, style.accentColor, style).text = style.unitUnlockedTitle;
        Rule(panel, style.accentColor);
        foreach (var look in style.unitUnlocks) menu.GroupOf(look.kind) = Group(panel, look, style);
        menu.closeButton = MakeButton(panel, "ContinueButton", style.continueLabel, style.buttonColor, Bottom, new Vector2(0f, Margin), style);
        screen.SetActive(false);
        return screen;
    }

    private static GameObject[] Group(GameObject panel, UnitUnlockLook look, BattleScreenStyle style)
    {
        var name = look.kind.ToString();
        var parts = new List<GameObject>();
        // On the wall the figure gives the wall the foot of its box.
        var figureHeight = look.onWall ? FigureSize.Y - WallSize.Y : FigureSize.Y;
        var figure = Node(panel, name + "Figure", Top, Top, Top, new Vector2(0f, -FigureTop), new Vector2(FigureSize.X, figureHeight));
        var skeleton = figure.AddComponent<UISkeleton>();
        skeleton.animationName = look.animation;
        skeleton.animate = true;
        // The battle's clock stands still behind the pop-up.
        skeleton.unscaledTime = true;
        skeleton.fitPadding = FigurePadding;
        skeleton.raycastTarget = false;
        figure.AddComponent<UnitFigure>().skeletonPath = look.skeleton;
        parts.Add(figure);
        if (look.onWall)
        {
            var wall = Node(panel, name + "Wall", Top, Top, Top, new Vector2(0f, -FigureTop - figureHeight), WallSize);
            Shape(wall, Battlement, style.stoneColor, filled: true, OutlineWidth, style.inkColor);
            parts.Add(wall);
        }
        var line = Body(panel, name + "Line", LineTop, LineHeight, style);
        line.text = look.line;
        line.color = style.inkColor;
        parts.Add(line.GameObject);
        return [.. parts];
    }
}
