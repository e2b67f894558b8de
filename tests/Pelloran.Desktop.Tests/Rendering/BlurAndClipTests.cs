using System.Numerics;
using Pelloran.Desktop.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using DrawColor = Pelloran.Engine.Drawing.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.Rendering;

/// <summary>
/// The renderer's blur and clipping on a real graphics device: pictures drawn through the engine's UI, read back and
/// saved as PNGs in the temporary folder (pelloran-blur-*.png, pelloran-clip.png) to look at.
/// </summary>
/// <remarks>Each test draws in a process of its own: one graphics device per process.</remarks>
public sealed class BlurAndClipTests
{
    private const int Width = 640;
    private const int Height = 360;

    private static readonly DrawColor Paper = new(0.9f, 0.88f, 0.8f);
    private static readonly DrawColor Ink = DrawColor.FromHex("#101018");
    private static readonly DrawColor Panel = DrawColor.FromHex("#2050c0");
    private static readonly DrawColor Item = DrawColor.FromHex("#d02020");
    private static readonly string FontsFolder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>
    /// The world's ink fills the left half on paper; the blur comes next, then a panel cut by a mask, which must stay
    /// sharp. Row 60 crosses the world's edge alone, row 180 the panel too.
    /// </summary>
    [ChildProcessFact]
    public void More_blur_passes_soften_an_edge_more_and_none_leave_it_sharp()
    {
        var world = new World();
        world.GetScreen().Set(Width, Height);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = Height / 2f / 100f;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var blur = world.CreateObject("Blur", canvas.Transform).AddComponent<RectTransform>().Stretch().GameObject.AddComponent<ScreenBlur>();
        // The mask covers x 440..600 and the panel, 20 wider each way, is cut to it.
        var mask = world.CreateObject("Mask", canvas.Transform).AddComponent<RectTransform>();
        mask.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 0), new(160, 100));
        mask.GameObject.AddComponent<RectMask>();
        var panel = world.CreateObject("Panel", mask.Transform).AddComponent<RectTransform>();
        panel.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
        panel.GameObject.AddComponent<Image>().color = Panel;

        var rows = new Dictionary<int, XnaColor[]>();
        ProbeGame.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, FontsFolder);
            var list = new DrawList();
            foreach (var passes in new[] { 0, 1, 5 })
            {
                blur.NumberOfPasses = passes;
                list.Clear();
                list.Tessellator.Begin(new DrawKey(DrawSpace.World, 0, 0, 0f), Matrix3x2.Identity, camera.PixelsPerUnit);
                list.Tessellator.Rect(new Vector2(-Width, -Height) / 100f, new Vector2(Width / 100f, 2 * Height / 100f), Ink);
                world.DrawUI(list);
                list.Sort();
                void Frame()
                {
                    device.Clear(Paper.ToXna());
                    renderer.Draw(list, camera.WorldToDrawPixels);
                }
                rows[passes] = Screenshot.Capture(device, Width, Height, Frame);
                Screenshot.SavePng(device, Width, Height, Frame, Path.Combine(Path.GetTempPath(), $"pelloran-blur-{passes}.png"));
            }
        });

        var sharp = rows[0];
        var soft = rows[1];
        var softer = rows[5];
        Assert.Equal(0, Ramp(sharp, 60, 200, 440));
        var one = Ramp(soft, 60, 200, 440);
        var five = Ramp(softer, 60, 200, 440);
        Assert.InRange(one, 1, 6);
        Assert.True(five > 4 * one, $"five passes ramp over {five} pixels, one pass over {one}");
        // The ramp is monotonic: a blur, not noise.
        for (var x = 201; x < 440; x++) Assert.True(Grey(softer[60 * Width + x]) >= Grey(softer[60 * Width + x - 1]) - 2, $"dip at {x}");
        foreach (var picture in rows.Values)
        {
            // Far from the edge the plain colours, and the host's clear under the blur, are untouched.
            AssertClose(Ink, picture[60 * Width + 5]);
            AssertClose(Paper, picture[60 * Width + Width - 5]);
            AssertClose(Paper, picture[(Height - 1) * Width + Width - 1]);
            // The panel, drawn after the blur, is sharp and cut exactly at the mask: x 440..600.
            AssertClose(Paper, picture[180 * Width + 438]);
            AssertClose(Panel, picture[180 * Width + 440]);
            AssertClose(Panel, picture[180 * Width + 599]);
            AssertClose(Paper, picture[180 * Width + 601]);
            Assert.All(picture, p => Assert.Equal(255, p.A));
        }
    }

    /// <summary>A masked box with an image and a line of text both wider than it, beside the same unmasked.</summary>
    [ChildProcessFact]
    public void A_mask_cuts_shapes_and_text_at_its_edges()
    {
        var world = new World();
        world.GetScreen().Set(Width, Height);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        foreach (var (x, masked) in new[] { (-160f, true), (160f, false) })
        {
            // Boxes of 200x120 centred at x 160 and 480, y 180 of the draw pixels.
            var box = world.CreateObject("Box", canvas.Transform).AddComponent<RectTransform>();
            box.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, 0), new(200, 120));
            if (masked) box.GameObject.AddComponent<RectMask>();
            var image = world.CreateObject("Item", box.Transform).AddComponent<RectTransform>();
            image.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 30), new(260, 40));
            image.GameObject.AddComponent<Image>().color = Item;
            var label = world.CreateObject("Label", box.Transform).AddComponent<RectTransform>();
            label.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -30), new(300, 40));
            var text = label.GameObject.AddComponent<Text>();
            text.text = "MMMMMMMMMMM";
            text.fontSize = 30;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Ink;
        }
        XnaColor[] picture = [];
        ProbeGame.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, FontsFolder);
            var list = new DrawList();
            world.DrawUI(list);
            list.Sort();
            void Frame()
            {
                device.Clear(Paper.ToXna());
                renderer.Draw(list, Matrix3x2.Identity);
            }
            picture = Screenshot.Capture(device, Width, Height, Frame);
            Screenshot.SavePng(device, Width, Height, Frame, Path.Combine(Path.GetTempPath(), "pelloran-clip.png"));
        });

        // The image row (y 150) is cut at the masked box's x 60..260; the unmasked one runs 350..610.
        AssertClose(Paper, picture[150 * Width + 58]);
        AssertClose(Item, picture[150 * Width + 61]);
        AssertClose(Item, picture[150 * Width + 258]);
        AssertClose(Paper, picture[150 * Width + 262]);
        AssertClose(Item, picture[150 * Width + 352]);
        // Text rows (y 190..230): ink up to the masked box's edges and none past them, ink past the unmasked box's.
        Assert.True(CountInk(picture, 60, 190, 80, 230) > 40, "text inside the masked box's left edge");
        Assert.Equal(0, CountInk(picture, 0, 150, 60, 360));
        Assert.Equal(0, CountInk(picture, 260, 150, 310, 360));
        Assert.True(CountInk(picture, 330, 190, 380, 230) > 40, "the unmasked text runs past its box");
    }

    /// <summary>Pixels of a row between x0 and x1 that are neither within 10 % of the darkest nor of the lightest grey there.</summary>
    private static int Ramp(XnaColor[] picture, int row, int x0, int x1)
    {
        var greys = Enumerable.Range(x0, x1 - x0).Select(x => Grey(picture[row * Width + x])).ToArray();
        var (low, high) = (greys.Min(), greys.Max());
        var margin = (high - low) * 0.1f;
        return greys.Count(g => g > low + margin && g < high - margin);
    }

    private static float Grey(XnaColor c) => (c.R + c.G + c.B) / 3f;

    private static int CountInk(XnaColor[] picture, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                if (Grey(picture[y * Width + x]) < 120) count++;
        return count;
    }

    private static void AssertClose(DrawColor expected, XnaColor actual)
    {
        var e = expected.ToXna();
        Assert.True(Math.Abs(e.R - actual.R) <= 3 && Math.Abs(e.G - actual.G) <= 3 && Math.Abs(e.B - actual.B) <= 3,
            $"expected {e}, found {actual}");
    }
}
