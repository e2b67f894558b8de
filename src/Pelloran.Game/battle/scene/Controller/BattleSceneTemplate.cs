using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.UserInterface;

namespace Pelloran.Game;

/// <summary>
/// The battle scene's object tree, built in code so its parts can refer to one another; the scene's template in
/// content/ sets the camera, the edges, the team colours, the music and the canvases. Under one root: the main camera
/// with the battle camera (and its autoplay director), the scenery placeholders the level replaces, the two screen edges, the battle controller
/// with the music on its sound source, the pools, the battle input, the background scroll view, the canvas for
/// screen-space notices, the HUD with its screens, and the event system.
/// </summary>
public static class BattleSceneTemplate
{
    public const string BuilderName = "BattleScene";

    /// <summary>The record of the screens' colours, type and fixed words.</summary>
    public const string StylePath = "Scenes/BattleScreens";

    /// <summary>Lets scene templates name the builder; the screens' style is read from <paramref name="resources"/>.</summary>
    public static void Register(Resources resources) =>
        resources.RegisterBuilder(BuilderName, () => Build(resources.Load<BattleScreenStyle>(StylePath) ?? new BattleScreenStyle()));

    public static GameObject Build(BattleScreenStyle style)
    {
        var root = new GameObject("Game");

        var cameraObject = Child(root, "Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        var gameCamera = cameraObject.AddComponent<GameCamera>();
        cameraObject.AddComponent<AutoplayCamera>();

        foreach (var tag in new[] { Level.BackgroundTag, Level.MiddlegroundTag, Level.ForegroundTag }) Child(root, tag).Tag = tag;
        var left = Edge(root, "ScreenEdgeLeft");
        var right = Edge(root, "ScreenEdgeRight");

        var controllerObject = Child(root, "GameController");
        var controller = controllerObject.AddComponent<GameController>();
        controllerObject.AddComponent<SoundSource>();
        controllerObject.AddComponent<GameBackgroundMusic>();
        controller.screenEdgeLeft = left;
        controller.screenEdgeRight = right;

        Child(root, "Pools").AddComponent<Pools>();
        Child(root, "UserInterface").AddComponent<UserInterface>();
        BackgroundScrollView(root, gameCamera);

        var notices = Child(root, "ScreenSpaceCanvas");
        notices.AddComponent<Canvas>();
        controller.screenSpaceCanvas = notices;

        var hud = Child(root, "Hud");
        hud.AddComponent<Canvas>();
        HudTemplate.Build(hud, style);

        Child(root, "EventSystem").AddComponent<EventSystem>();
        return root;
    }

    private static GameObject Edge(GameObject root, string name)
    {
        var edge = Child(root, name);
        edge.AddComponent<BoxCollider2D>();
        return edge;
    }

    /// <summary>
    /// A full-screen, see-through drag area behind the HUD on a canvas of one unit per pixel; the camera sizes its
    /// viewport and content and listens to its position.
    /// </summary>
    private static void BackgroundScrollView(GameObject root, GameCamera gameCamera)
    {
        var canvas = Child(root, "BackgroundCanvas");
        canvas.AddComponent<Canvas>();
        var view = Child(canvas, "BackgroundScrollView");
        view.AddComponent<RectTransform>().Stretch();
        view.AddComponent<Image>().color = Color.Clear;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.vertical = false;

        var centre = new Vector2(0.5f, 0.5f);
        var viewport = Child(view, "Viewport").AddComponent<RectTransform>().Set(centre, centre, centre, Vector2.Zero, Vector2.Zero);
        var leftMiddle = new Vector2(0f, 0.5f);
        var content = Child(viewport.GameObject, "Content").AddComponent<RectTransform>().Set(leftMiddle, leftMiddle, leftMiddle, Vector2.Zero, Vector2.Zero);
        scroll.viewport = viewport;
        scroll.content = content;
        gameCamera.backgroundScrollRect = scroll;
        gameCamera.backgroundViewPort = viewport;
        gameCamera.backgroundContent = content;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
