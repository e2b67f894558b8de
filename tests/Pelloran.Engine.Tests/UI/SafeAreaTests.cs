/*
 * Checks that a SafeArea panel keeps to the screen's safe rectangle in pixels, whatever the canvas
 * scale, and refits by the next frame after a change.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class SafeAreaTests
{
    /// <summary>
    /// Two corners are enough because nothing here is turned or mirrored. Rounding to three
    /// decimals lets the tuples be compared exactly.
    /// </summary>
    private static (float left, float bottom, float right, float top) ScreenBounds(RectTransform rt)
    {
        var rect = rt.Rect;
        var min = Vector2.Transform(rect.Min, rt.LocalToScreen);
        var max = Vector2.Transform(rect.Max, rt.LocalToScreen);
        return (MathF.Round(min.X, 3), MathF.Round(min.Y, 3), MathF.Round(max.X, 3), MathF.Round(max.Y, 3));
    }

    [Fact]
    public void The_panel_covers_the_safe_area_and_follows_every_change_of_screen_and_scale()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.scaleFactor = 2f;
        ui.World.GetScreen().Set(800, 600, safeArea: new PixelRect(40, 0, 720, 580));
        var panel = ui.World.CreateObject("Safe", canvas.Transform).AddComponent<RectTransform>();
        // The component has to override this offset, or the panel would sit off the safe area.
        panel.anchoredPosition = new Vector2(33, 44);
        panel.GameObject.AddComponent<SafeArea>();
        var child = ui.World.CreateObject("Corner", panel.Transform).AddComponent<RectTransform>()
            .Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));

        // The safe area runs from x 40 to 40 + 720 = 760. The child's 10 units are 20 pixels at
        // factor 2.
        Assert.Equal((40f, 0f, 760f, 580f), ScreenBounds(panel));
        Assert.Equal((740f, 560f, 760f, 580f), ScreenBounds(child));

        // A turn of the device: new size and new notch, picked up before the frame's raycasts.
        ui.World.GetScreen().Set(600, 800, safeArea: new PixelRect(0, 30, 600, 740));
        ui.Frame();
        Assert.Equal((0f, 30f, 600f, 770f), ScreenBounds(panel));
        canvas.scaleFactor = 1f;
        ui.Frame();
        Assert.Equal((0f, 30f, 600f, 770f), ScreenBounds(panel));
    }
}
