/*
 * Checks where rect transforms end up on the screen, how big a canvas makes its units, and that
 * sizes worked out alone agree with the full layout. The tests build a small tree of objects in a
 * fresh UIFixture, change something, and read the result back through LocalToScreen, ScaleFactor,
 * Size or UILayout. The expected numbers rest on the fixture's 800x600 screen, with y counted
 * upwards from the bottom, unless a test sets another size. Several tests read the layout, change
 * the tree and read it again, so a result kept from the first read would fail them.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>The screen-pixel bounds (left, bottom, right, top; y up) of a rect transform's rectangle.</summary>
    private static (float left, float bottom, float right, float top) ScreenBounds(RectTransform rt)
    {
        // All four corners go through the matrix, not just Min and Max, because a rotation or a
        // negative scale can make any of them the outermost. The result is the upright box around
        // the turned rectangle, so left never exceeds right.
        var rect = rt.Rect;
        var m = rt.LocalToScreen;
        Vector2[] corners = [rect.Min, rect.Max, new(rect.X, rect.Max.Y), new(rect.Max.X, rect.Y)];
        var points = corners.Select(c => Vector2.Transform(c, m)).ToArray();
        return (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>
    /// The raw bits make the comparison exact: no tolerance is allowed, and even 0 and -0 count as
    /// different.
    /// </summary>
    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    /// <summary>
    /// The size is sizeDelta plus the anchors' span of the parent, and the pivot sits at
    /// anchoredPosition from the anchor point. For "left column" the anchors span no width and the
    /// full height, so the size is 0 + 120 by 600 - 100 = 500. Its pivot is half-way up the left
    /// edge, at (0, 300), which gives y 50 to 550.
    /// </summary>
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // name, { anchorMin xy, anchorMax xy, pivot xy, anchoredPosition xy, sizeDelta xy }, expected { left, bottom, right, top }
        { "centre", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50], [360, 295, 460, 345] },
        { "centre with lower-left pivot", [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 50], [400, 300, 500, 350] },
        { "stretch inset", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40], [10, 20, 790, 580] },
        { "stretch shifted", [0, 0, 1, 1, 0.5f, 0.5f, 30, 0, 0, 0], [30, 0, 830, 600] },
        { "upper-left corner", [0, 1, 0, 1, 0, 1, 5, -5, 100, 50], [5, 545, 105, 595] },
        { "lower-right corner", [1, 0, 1, 0, 1, 0, -10, 10, 50, 30], [740, 10, 790, 40] },
        { "top bar", [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 40], [0, 560, 800, 600] },
        { "left column", [0, 0, 0, 1, 0, 0.5f, 0, 0, 120, -100], [0, 50, 120, 550] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_transforms_place_by_anchors_pivot_and_offsets(string name, float[] a, float[] expected)
    {
        // The rect transform sits directly under the canvas, so its parent rectangle is the full
        // 800x600 and canvas units equal pixels.
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        var rt = ui.World.CreateObject(name, canvas.Transform).AddComponent<RectTransform>()
            .Set(new(a[0], a[1]), new(a[2], a[3]), new(a[4], a[5]), new(a[6], a[7]), new(a[8], a[9]));

        // Tuples compare their floats exactly. The rows use halves and whole numbers so that the
        // layout's arithmetic can meet them without rounding.
        Assert.Equal((expected[0], expected[1], expected[2], expected[3]), ScreenBounds(rt));
    }

    [Fact]
    public void A_child_lays_out_inside_its_parent_and_follows_the_parents_scale()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        // The pivot lands 100 right of and 100 below the screen's upper-left corner, at (100,
        // 500), so the panel covers x 100 to 300 and y 400 to 500. The inner one stretches over it
        // and loses 20 in each direction, 10 on each side.
        var panel = ui.World.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>()
            .Set(new(0, 1), new(0, 1), new(0, 1), new(100, -100), new(200, 100));
        var inner = ui.World.CreateObject("Inner", panel.Transform).AddComponent<RectTransform>()
            .Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20));
        Assert.Equal((110f, 410f, 290f, 490f), ScreenBounds(inner));

        // Scale applies about the panel's pivot (its upper-left corner).
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Measured from the pivot at (100, 500), the inner rectangle ran from 10 to 190 across and
        // from 10 to 90 down. Doubled, that is 20 to 380 and 20 to 160, hence x 120 to 480 and y
        // 320 to 480.
        Assert.Equal((120f, 320f, 480f, 480f), ScreenBounds(inner));

        // An object without a rect transform passes its parent's place on.
        var group = ui.World.CreateObject("Group", panel.Transform);
        // Deep fills whatever rectangle it is given, so equal bounds show that it was laid out
        // against the panel, with the panel's scale included.
        var deep = ui.World.CreateObject("Deep", group.Transform).AddComponent<RectTransform>().Stretch();
        Assert.Equal(ScreenBounds(panel), ScreenBounds(deep));
    }

    [Fact]
    public void Layout_follows_every_change_of_scale_and_rotation_after_it_was_laid_out()
    {
        var ui = new UIFixture();
        // One bar is kept for all the steps, so each step starts from a layout that has already
        // been read. The steps change rotation alone, scale alone, both together and, once,
        // nothing at all. They end back at the identity, which must leave no trace of the earlier
        // turns.
        var bar = ui.Element("Bar", ui.Canvas(), new Vector2(10, 0), new Vector2(200, 20));
        (Vector3 scale, float rotation)[] steps =
        [
            (Vector3.One, 0f), (Vector3.One, 30f), (new Vector3(-1, 1, 1), 30f), (new Vector3(-1, 1, 1), 30f),
            (new Vector3(2, 0.5f, 1), -45f), (new Vector3(2, 0.5f, 1), 0f), (Vector3.One, 0f),
        ];
        foreach (var (scale, rotation) in steps)
        {
            bar.Transform.LocalScale = scale;
            bar.Transform.LocalRotation = rotation;
            // Row vectors are multiplied from the left, so the order reads scale, then rotate,
            // then move to the pivot. Swapping the first two would skew the uneven scale (2, 0.5)
            // at -45 degrees. LocalRotation is in degrees and CreateRotation takes radians.
            var expected = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
                           * Matrix3x2.CreateTranslation(UIFixture.Screen(10, 0));
            var actual = bar.LocalToScreen;
            float[] e = [expected.M11, expected.M12, expected.M21, expected.M22, expected.M31, expected.M32];
            float[] a = [actual.M11, actual.M12, actual.M21, actual.M22, actual.M31, actual.M32];
            // The sine and cosine round differently along different routes, so the entries are
            // compared one by one within a thousandth.
            for (var i = 0; i < e.Length; i++) Assert.True(MathF.Abs(e[i] - a[i]) < 1e-3f, $"scale {scale}, rotation {rotation}: {actual}");
        }
    }

    [Fact]
    public void Layout_follows_rect_transforms_added_and_destroyed()
    {
        var ui = new UIFixture();
        // The panel covers x 400 to 600 and y 250 to 350, with its middle at (500, 300). The group
        // starts without a rect transform, so the leaf stretches over the panel itself.
        var panel = ui.Element("Panel", ui.Canvas(), new Vector2(100, 0), new Vector2(200, 100));
        var group = ui.World.CreateObject("Group", panel.Transform);
        var leaf = ui.World.CreateObject("Leaf", group.Transform).AddComponent<RectTransform>().Stretch();
        Assert.Equal(ScreenBounds(panel), ScreenBounds(leaf));

        var centre = new Vector2(0.5f, 0.5f);
        // The new 50x50 rectangle sits in the panel's middle and becomes the leaf's parent
        // rectangle, so the leaf shrinks to 25 either side of (500, 300). The leaf itself is not
        // touched; the change above it must reach it.
        var own = group.AddComponent<RectTransform>().Set(centre, centre, centre, Vector2.Zero, new Vector2(50, 50));
        Assert.Equal((475f, 275f, 525f, 325f), ScreenBounds(leaf));

        // A frame runs between the destroy and the check, so the test asks only that the leaf is
        // back on the panel by then, not at the moment of the call.
        ui.World.Destroy(own);
        ui.Frame();
        Assert.Equal(ScreenBounds(panel), ScreenBounds(leaf));
    }

    [Fact]
    public void A_rotated_element_is_hit_by_its_turned_outline()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        // The bar reaches 100 to each side and 10 up and down from the screen's centre. After the
        // quarter turn those extents swap, so the point 90 to the right falls outside and the
        // point 90 above falls inside.
        var bar = ui.Element("Bar", canvas, Vector2.Zero, new Vector2(200, 20));
        Assert.True(bar.ContainsScreenPoint(UIFixture.Screen(90, 0)));
        bar.Transform.LocalRotation = 90f;
        Assert.False(bar.ContainsScreenPoint(UIFixture.Screen(90, 0)));
        Assert.True(bar.ContainsScreenPoint(UIFixture.Screen(0, 90)));
        // Undoing a counterclockwise quarter turn takes (x, y) to (y, -x), so (-5, 90) from the
        // centre becomes (90, 5) along the bar's own axes.
        Assert.True(bar.ScreenToLocal(UIFixture.Screen(-5, 90), out var local));
        Assert.Equal(90f, local.X, 1e-3f);
        Assert.Equal(5f, local.Y, 1e-3f);
    }

    /// <summary>
    /// The columns are mode, constant factor, match, reference width (0 keeps the default), screen
    /// width, screen height and expected factor. Match 0 takes the width's ratio and 1 the
    /// height's; in between they blend as powers. At 1600x600 the ratios are 2 and 1, so a match of
    /// 0.5 gives 2^0.5 times 1^0.5, the square root of 2.
    /// </summary>
    public static TheoryData<CanvasScaleMode, float, float, float, int, int, float> Scales => new()
    {
        { CanvasScaleMode.ConstantPixelSize, 1.5f, 0f, 0f, 800, 600, 1.5f },
        { CanvasScaleMode.ScaleWithScreenSize, 1f, 0f, 0f, 1600, 1200, 2f },
        { CanvasScaleMode.ScaleWithScreenSize, 1f, 0f, 0f, 1600, 600, 2f },
        { CanvasScaleMode.ScaleWithScreenSize, 1f, 1f, 0f, 1600, 600, 1f },
        { CanvasScaleMode.ScaleWithScreenSize, 1f, 0.5f, 0f, 1600, 600, MathF.Sqrt(2f) },
        { CanvasScaleMode.ScaleWithScreenSize, 1f, 1f, 0f, 400, 300, 0.5f },
        // A reference width of 20 with the reference height kept: the control canvas's small and big sizes.
        { CanvasScaleMode.ScaleWithScreenSize, 1f, 0f, 20f, 800, 600, 40f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Canvas_scale_factor_follows_its_mode(CanvasScaleMode mode, float constant, float match, float referenceWidth, int width, int height, float expected)
    {
        var ui = new UIFixture();
        ui.World.GetScreen().Set(width, height);
        var canvas = ui.Canvas();
        canvas.scaleMode = mode;
        canvas.scaleFactor = constant;
        canvas.matchWidthOrHeight = match;
        // Only the width is replaced. The property holds a struct, so the changed copy has to be
        // assigned back.
        if (referenceWidth > 0) canvas.referenceResolution = canvas.referenceResolution with { X = referenceWidth };

        Assert.Equal(expected, canvas.ScaleFactor, 1e-4f);
        // The canvas always spans the full screen, so its size in units is the pixels divided by
        // the factor: 800x600 at a factor of 40 leaves 20x15 units.
        Assert.Equal(width / expected, canvas.Size.X, 1e-2f);
        Assert.Equal(height / expected, canvas.Size.Y, 1e-2f);
    }

    /// <summary>
    /// Without a minimum the 1600x1200 screen gives factor 2 and a canvas of 800x600, which already
    /// satisfies 400x300. A width of 1000 needs 1600 / 1000 = 1.6 and a height of 800 needs 1200 /
    /// 800 = 1.5. When both are asked for, the smaller factor wins, since only that one satisfies
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(400f, 300f, 2f)]
    [InlineData(1000f, 0f, 1.6f)]
    [InlineData(0f, 800f, 1.5f)]
    [InlineData(1000f, 800f, 1.5f)]
    public void A_canvas_scaling_with_the_screen_scales_down_further_to_keep_its_minimum_size(float minimumWidth, float minimumHeight, float expected)
    {
        var ui = new UIFixture();
        ui.World.GetScreen().Set(1600, 1200);
        var canvas = ui.Canvas();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.minimumSize = new Vector2(minimumWidth, minimumHeight);

        Assert.Equal(expected, canvas.ScaleFactor, 1e-4f);
        Assert.True(canvas.Size.X >= minimumWidth - 1e-2f && canvas.Size.Y >= minimumHeight - 1e-2f, $"canvas of {canvas.Size}");
    }

    [Fact]
    public void Canvas_units_scale_to_pixels()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.scaleFactor = 2f;
        // At factor 2 the canvas is 400x300 units. The pivot lies at (390, 290) units, or (780,
        // 580) pixels, and the 50x25 size becomes 100x50 pixels.
        var corner = ui.World.CreateObject("Corner", canvas.Transform).AddComponent<RectTransform>()
            .Set(Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 25));
        Assert.Equal((680f, 530f, 780f, 580f), ScreenBounds(corner));
    }
    [Fact]
    public void A_size_worked_out_alone_is_the_placed_rectangles_size_bit_for_bit()
    {
        // Odd fractions, a scaled canvas, a turned and scaled panel, a level without a rect transform and a canvas
        // nested under it: the sizes must come out exactly as the full layout's, however the matrices went.
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.matchWidthOrHeight = 0.3f;
        var panel = ui.World.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>()
            .Set(new(0.1f, 0.07f), new(0.93f, 0.71f), new(0.3f, 0.6f), new(13.7f, -2.1f), new(-17.3f, 9.1f));
        panel.Transform.LocalScale = new Vector3(-1.3f, 0.7f, 1);
        panel.Transform.LocalRotation = 33f;
        var group = ui.World.CreateObject("Group", panel.Transform);
        var inner = ui.World.CreateObject("Inner", group.Transform).AddComponent<RectTransform>()
            .Set(new(0.33f, 0.1f), new(0.67f, 0.9f), new(0.5f, 0.5f), Vector2.Zero, new(3.3f, -1.7f));
        var nested = ui.World.CreateObject("Nested", inner.Transform);
        nested.AddComponent<Canvas>();
        var leaf = ui.World.CreateObject("Leaf", nested.Transform).AddComponent<RectTransform>()
            .Set(new(0.2f, 0.2f), new(0.9f, 0.45f), new(0f, 1f), new(1f, 1f), new(0.1f, 0.3f));

        foreach (var go in new[] { canvas.GameObject, panel.GameObject, group, inner.GameObject, nested, leaf.GameObject })
        {
            // TryPlace runs the full layout and TrySize works out the size alone. Both must
            // succeed at each level, including the group that has no rect transform of its own.
            Assert.True(UILayout.TryPlace(go, out var node));
            Assert.True(UILayout.TrySize(go, out var size));
            Assert.Equal(Bits(node.Rect.Size), Bits(size));
        }

        // With no canvas above it the object has nothing to be laid out against, so TrySize
        // reports false even though it has a rect transform.
        var outside = ui.World.CreateObject("Outside").AddComponent<RectTransform>();
        Assert.False(UILayout.TrySize(outside.GameObject, out _));
    }
}
