using System.Globalization;
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game.Frontend;

/// <summary>
/// Stands in for a screen not built yet: its scene's name in large letters on a plain background. Escape goes back,
/// through the loading screen, to the scene the player came from, so the routes between screens can be walked by hand.
/// </summary>
public sealed class PlaceholderScreen : Behaviour
{
    /// <summary>The text shown; empty shows the name of the scene.</summary>
    public string title = "";

    /// <summary>The line under the title while there is a scene to go back to; {0} is that scene.</summary>
    public string backHint = "Esc: back to {0}";

    public Color backgroundColor = Color.White;
    public Color textColor = Color.Black;
    public Color hintColor = Color.Gray;
    public int titleSize = 96;
    public int hintSize = 28;
    public Vector2 referenceResolution = new(1280f, 720f);

    protected override void Awake()
    {
        var camera = World.CreateObject("Main Camera", Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().backgroundColor = backgroundColor;

        var canvas = World.CreateObject("Canvas", Transform).AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = referenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        var name = title.Length > 0 ? title : World.Scenes.ActiveSceneName;
        Label(canvas, "Title", name, titleSize, textColor, bold: true, new Vector2(0f, 0.3f), Vector2.One);
        var previous = LoadingScreen.previousLevel;
        if (previous.Length > 0)
            Label(canvas, "Back", string.Format(CultureInfo.InvariantCulture, backHint, previous), hintSize, hintColor, bold: false, Vector2.Zero, new Vector2(1f, 0.3f));
    }

    protected override void Update()
    {
        var previous = LoadingScreen.previousLevel;
        if (previous.Length > 0 && World.GetInput().IsKeyPressed(Key.Escape))
            StartCoroutine(LoadingScreen.LoadScene(previous, false, LoadingScreen.BlackCoverMinimumSeconds));
    }

    private void Label(Canvas canvas, string name, string text, int size, Color color, bool bold, Vector2 anchorMin, Vector2 anchorMax)
    {
        var label = World.CreateObject(name, canvas.Transform);
        label.AddComponent<RectTransform>().Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var graphic = label.AddComponent<Text>();
        graphic.text = text;
        graphic.fontSize = size;
        graphic.color = color;
        graphic.alignment = TextAnchor.MiddleCenter;
        graphic.bold = bold;
        graphic.raycastTarget = false;
    }
}
