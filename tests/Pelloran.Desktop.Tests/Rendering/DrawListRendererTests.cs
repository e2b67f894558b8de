/*
 * Draws one prepared scene through the real renderer on a graphics device and checks the resulting
 * pixels. The constructor sets up a camera and fills a DrawList, with some entries out of drawing
 * order, then sorts it. The test renders that list inside ProbeGame, once into memory and once
 * into a PNG that it loads back; the pixel checks then run on plain arrays after the game has
 * exited. World shapes are probed through the camera's transform and screen-space ones by pixel,
 * so the coordinates in BuildScene and in the assertions must change together.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using DrawColor = Pelloran.Engine.Drawing.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.Rendering;

[Collection(GraphicsCollection.Name)]
public class DrawListRendererTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// The draw list names the texture by this number before a device exists; the test asserts that
    /// the renderer hands out the same number on registration.
    /// </summary>
    private const int ImageTexture = 1;

    private static readonly DrawColor Paper = new(0.9f, 0.88f, 0.8f);
    private static readonly DrawColor Ink = DrawColor.FromHex("#101018");
    private static readonly DrawColor Accent = DrawColor.FromHex("#d02020");
    private static readonly DrawColor Cover = DrawColor.FromHex("#20a040");
    private static readonly DrawColor Shield = DrawColor.FromHex("#2040c0");
    private static readonly DrawColor Far = DrawColor.FromHex("#e0c000");
    private static readonly DrawColor Near = DrawColor.FromHex("#c000c0");
    private static readonly DrawColor Panel = DrawColor.White;
    private static readonly DrawColor PanelCover = DrawColor.FromHex("#808080");

    private static readonly string FontsFolder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    private static readonly string SamplePath = Path.Combine(Path.GetTempPath(), "drawing-sample.png");

    private readonly Camera _camera;
    private readonly DrawList _list = new();

    public DrawListRendererTests()
    {
        // Screen size and orthographicSize come before BuildScene, which reads PixelsPerUnit: a
        // half-height of 5 over 720 pixels gives 720 / 10 = 72 pixels per unit.
        var world = new World();
        world.GetScreen().Set(Width, Height);
        _camera = world.CreateObject("Camera").AddComponent<Camera>();
        _camera.orthographicSize = 5f;
        _camera.backgroundColor = Paper;
        BuildScene(world.GetSortingLayers());
    }

    private void BuildScene(SortingLayers layers)
    {
        var stage = layers.IndexOf(SortingLayers.Stage);
        var shapes = _list.Tessellator;

        // Added before the disc it covers: only sorting puts it on top.
        shapes.Begin(new DrawKey(DrawSpace.World, stage, 5, 0f), Matrix3x2.Identity, _camera.PixelsPerUnit);
        shapes.Rect(new Vector2(0.6f, 0.5f), new Vector2(1.5f, 2f), Cover);

        shapes.Key = new DrawKey(DrawSpace.World, stage, 0, 0f);
        shapes.Stroke([new Vector2(-7, -2), new Vector2(-5.5f, 1.5f), new Vector2(-4, -2)], 0.4f, Ink);
        shapes.Disc(new Vector2(0, 1.5f), 1.2f, Accent);
        shapes.Polygon([new(3, -3), new(6, -3), new(6, -2), new(4, -2), new(4, 1), new(3, 1)], Shield);

        // The nearer disc (smaller z) is added first but drawn over the farther one.
        shapes.Key = new DrawKey(DrawSpace.World, stage, 0, -5f);
        shapes.Disc(new Vector2(0.8f, -2.5f), 0.8f, Near);
        shapes.Key = new DrawKey(DrawSpace.World, stage, 0, 5f);
        shapes.Disc(new Vector2(0, -2.5f), 0.8f, Far);

        _list.AddText(new DrawKey(DrawSpace.World, stage, 1, 0f),
            new TextDraw("Stage", new Vector2(-5.5f, 3.5f), 0.6f, Ink, Bold: true));

        // A screen-space panel, text over it (the CJK glyphs come from the fallback font), and a cover over a second text.
        var ui = layers.IndexOf(SortingLayers.UI);
        // Begin also replaces the transform and scale, which setting Key alone leaves as they
        // were; from here one unit is one pixel.
        shapes.Begin(new DrawKey(DrawSpace.Screen, ui, 0, 0f), Matrix3x2.Identity, 1f);
        shapes.RoundedRect(new Vector2(240, 600), new Vector2(800, 90), 20f, Panel);
        _list.AddText(new DrawKey(DrawSpace.Screen, ui, 1, 0f),
            new TextDraw("日本語 Ωλж", new Vector2(260, 645), 56f, Ink, HorizontalTextAlign.Left));
        _list.AddText(new DrawKey(DrawSpace.Screen, ui, 1, 0f),
            new TextDraw("hidden", new Vector2(860, 645), 56f, Ink));
        shapes.Key = new DrawKey(DrawSpace.Screen, ui, 2, 0f);
        shapes.Rect(new Vector2(700, 605), new Vector2(330, 80), PanelCover);
        _list.AddText(new DrawKey(DrawSpace.Screen, ui, 3, 0f),
            new TextDraw("wrapped into lines", new Vector2(900, 40), 32f, Ink, HorizontalTextAlign.Left, VerticalTextAlign.Top, MaxWidth: 200f));
        // Three colours in one text, wrapped after "and": the first line changes colour in its middle.
        _list.AddText(new DrawKey(DrawSpace.Screen, ui, 3, 0f),
            new TextDraw("Gold and Wood", new Vector2(420, 30), 48f, Ink, HorizontalTextAlign.Left, VerticalTextAlign.Top, MaxWidth: 260f),
            [new TextSpan(0, 4, Accent), new TextSpan(9, 4, Shield)]);
        _list.AddImage(new DrawKey(DrawSpace.Screen, ui, 0, 0f), new ImageDraw(ImageTexture,
            new Vector2(1100, 150), new Vector2(1260, 150), new Vector2(1260, 260), new Vector2(1100, 260), Vector2.Zero, Vector2.One, DrawColor.White));

        _list.Sort();
    }

    [Fact]
    public void A_frame_renders_off_screen_in_order_smooth_and_saves_as_PNG()
    {
        // Both arrays are filled inside the probe and read after Run returns. An assertion that
        // fails inside the probe surfaces as the inner exception of Run's
        // InvalidOperationException.
        XnaColor[] pixels = [];
        XnaColor[] saved = [];
        ProbeGame.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, FontsFolder);
            using var picture = new Texture2D(device, 2, 1);
            picture.SetData([Far.ToXna(), Shield.ToXna()]);
            Assert.Equal(ImageTexture, renderer.RegisterTexture(picture));
            void Frame()
            {
                device.Clear(_camera.backgroundColor.ToXna());
                renderer.Draw(_list, _camera.WorldToDrawPixels);
            }
            pixels = Screenshot.Capture(device, Width, Height, Frame);
            Screenshot.SavePng(device, Width, Height, Frame, SamplePath);
            using var loaded = Texture2D.FromFile(device, SamplePath);
            Assert.Equal((Width, Height), (loaded.Width, loaded.Height));
            saved = new XnaColor[Width * Height];
            loaded.GetData(saved);
        });

        XnaColor At(float x, float y)
        {
            // Truncating picks the pixel that contains the point, and rows are stored top to
            // bottom, Width pixels to a row. The point must fall inside the picture.
            var p = Vector2.Transform(new Vector2(x, y), _camera.WorldToDrawPixels);
            return pixels[(int)p.Y * Width + (int)p.X];
        }

        AssertClose(Paper, At(-7.5f, 4.5f));
        AssertClose(Ink, At(-6.25f, -0.25f));
        // This point lies 0.17 above the stroke's tip, within its half width of 0.2 but past the
        // end of both segments, so it is ink only if the corner is joined.
        AssertClose(Ink, At(-5.5f, 1.5f + 0.17f));
        AssertClose(Accent, At(-0.5f, 1.5f));
        AssertClose(Cover, At(1.0f, 1.5f));
        AssertClose(Paper, At(-1.3f, 1.5f));
        AssertClose(Shield, At(3.5f, 0f));
        AssertClose(Shield, At(5.5f, -2.5f));
        // The notch of the L: inside its bounding box (x 3 to 6, y -3 to 1) but outside its
        // outline, so it must stay paper.
        AssertClose(Paper, At(5f, 0f));
        // The two discs overlap for x from 0 to 0.8, so 0.4 shows which one is on top, while -0.5
        // in the next check lies in the farther one alone.
        AssertClose(Near, At(0.4f, -2.5f));
        AssertClose(Far, At(-0.5f, -2.5f));
        AssertClose(Far, pixels[200 * Width + 1105]);
        AssertClose(Shield, pixels[200 * Width + 1255]);
        Assert.All(pixels, p => Assert.Equal(255, p.A));

        // Multisampling: the disc's rim has pixels part red, part paper.
        var rim = 0;
        // The arc from 100 to 259 degrees is the disc's left side, clear of the Cover rectangle,
        // which starts at x = 0.6. Radii from 1.17 to 1.23 straddle the rim at 1.2 by about two
        // pixels either way (0.03 * 72). The count is of samples, so one pixel can count more than
        // once.
        for (var angle = 100; angle < 260; angle++)
        {
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            for (var r = 1.17f; r <= 1.23f; r += 0.01f)
                if (IsBetween(At(cos * r, 1.5f + sin * r), Accent, Paper)) rim++;
        }
        Assert.True(rim > 40, $"only {rim} blended rim pixels");

        Assert.True(CountDark(pixels, 260, 610, 420, 680) > 400, "CJK text on the panel");
        Assert.True(CountDark(pixels, 440, 610, 690, 680) > 400, "Greek and Cyrillic text on the panel");
        // The cover is #808080, and 128 is above CountDark's limit of 90, so a single dark pixel
        // here would mean the hidden text shows through.
        Assert.Equal(0, CountDark(pixels, 705, 610, 1025, 680));
        Assert.True(CountDark(pixels, 900, 40, 1100, 76) > 100, "first wrapped line");
        Assert.True(CountDark(pixels, 900, 78, 1100, 116) > 100, "second wrapped line");
        Assert.Equal(0, CountDark(pixels, 1100, 30, 1280, 130));
        Assert.True(CountDark(pixels, 80, 20, 320, 110) > 100, "world-space text");

        // The search box must end above the Accent disc, whose top lies at 360 - 2.7 * 72 = 165.6,
        // or its pixels would be taken for part of "Gold".
        var gold = Find(pixels, Accent, 400, 20, 800, 160);
        var and = Find(pixels, Ink, 400, 20, 800, 160);
        var wood = Find(pixels, Shield, 400, 20, 800, 160);
        // The counts are checked first, since Max and Min below throw on an empty list.
        Assert.True(gold.Count > 150 && and.Count > 150 && wood.Count > 150, $"coloured words: {gold.Count}, {and.Count}, {wood.Count}");
        Assert.True(gold.Max(p => p.X) < and.Min(p => p.X), "\"Gold\" comes before \"and\" on the first line");
        Assert.True(gold.Concat(and).Max(p => p.Y) < wood.Min(p => p.Y), "\"Wood\" wraps onto the second line");
        Assert.True(wood.Min(p => p.X) < 440, "the second line starts at the left edge");

        Assert.Equal(pixels.Length, saved.Length);
        // PNG is lossless, so the samples must match exactly: the first and last pixel, a point of
        // bare paper, and one on the panel's text line.
        foreach (var index in new[] { 0, Width * 200 + 500, Width * 645 + 400, Width * Height - 1 })
            Assert.Equal(pixels[index], saved[index]);
    }

    private static void AssertClose(DrawColor expected, XnaColor actual) =>
        Assert.True(IsNear(expected, actual, 3), $"expected {expected.ToXna()}, found {actual}");

    private static bool IsBetween(XnaColor c, DrawColor a, DrawColor b)
    {
        var (x, y) = (a.ToXna(), b.ToXna());
        // The margin of 8 keeps colours near either end from counting as blends. From Accent to
        // Paper green runs from 32 to 224, so 41 to 215 qualifies; one such channel is enough.
        static bool Strictly(byte v, byte p, byte q) => v > Math.Min(p, q) + 8 && v < Math.Max(p, q) - 8;
        return Strictly(c.R, x.R, y.R) || Strictly(c.G, x.G, y.G) || Strictly(c.B, x.B, y.B);
    }

    /// <summary>The pixels in the box within a few steps of <paramref name="color"/>.</summary>
    private static List<(int X, int Y)> Find(XnaColor[] pixels, DrawColor color, int left, int top, int right, int bottom)
    {
        var found = new List<(int, int)>();
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                if (IsNear(color, pixels[y * Width + x], 12)) found.Add((x, y));
        return found;
    }

    private static bool IsNear(DrawColor expected, XnaColor actual, int tolerance)
    {
        var e = expected.ToXna();
        return Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance;
    }

    private static int CountDark(XnaColor[] pixels, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var p = pixels[y * Width + x];
                // Ink (16, 16, 24) passes, while Accent and Shield fail on red 208 and blue 192.
                if (p.R < 90 && p.G < 90 && p.B < 90) count++;
            }
        return count;
    }
}
