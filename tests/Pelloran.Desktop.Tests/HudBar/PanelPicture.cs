using System.Numerics;
using Pelloran.Desktop.Rendering;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.HudBar;

/// <summary>
/// What the pictures of the control panels share: the battle of every kind played for a few seconds by the computer,
/// the screen they are drawn at, and where a button's face lies in the picture.
/// </summary>
internal static class PanelPicture
{
    public const float Frame = 1f / 60f;
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Per channel, the most a button's face and the picture there may differ for the face to show.</summary>
    public const int FaceTolerance = 40;

    private const float PlaySeconds = 4f;

    public static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The battle of every kind, its data in <paramref name="data"/>, a few seconds in.</summary>
    public static GameApplication StartEveryKindBattle(string data)
    {
        var app = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = ContentFolder, ClockStart = 1000, Autoplay = true });
        GameController.Autoplay = true;
        Assert.True(app.HandOverLevel("Tests/EveryKind"));
        app.Start("Game");
        for (var t = 0f; t < PlaySeconds; t += Frame) app.Step(Frame);
        return app;
    }

    /// <summary>The colour of the button's face, and the picture's colour at a point of the face between its picture and its rim.</summary>
    public static (XnaColor Face, XnaColor Drawn) FaceOf(GameObject button, XnaColor[] pixels)
    {
        var face = button.Transform.Find("Face")!.GameObject.GetComponent<Image>()!.color.ToXna();
        var rect = button.GetComponent<RectTransform>()!;
        var inside = rect.Rect.Center + new Vector2(0f, rect.Rect.Height * 0.36f);
        var screen = Vector2.Transform(inside, rect.LocalToScreen);
        return (face, pixels[(Height - 1 - (int)screen.Y) * Width + (int)screen.X]);
    }

    /// <summary>The picture shows the face's own colour there.</summary>
    public static bool Shows(XnaColor face, XnaColor drawn) =>
        Math.Abs(face.R - drawn.R) + Math.Abs(face.G - drawn.G) + Math.Abs(face.B - drawn.B) < FaceTolerance;
}
