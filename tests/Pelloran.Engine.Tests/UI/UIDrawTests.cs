/*
 * Builds small UI trees in a UIFixture, draws them and checks the resulting DrawList: the order
 * and colour of quads, group alpha, vertex positions and text records. Each test makes its own
 * fixture, so no world state passes between tests. Draw returns a new, sorted list on every call,
 * so a test changes a component and draws again to see the effect. Only the pressed button needs a
 * frame to run first, because its state comes from input.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class UIDrawTests
{
    private static readonly Color A = Color.FromHex("#ff0000");
    private static readonly Color B = Color.FromHex("#00ff00");
    private static readonly Color C = Color.FromHex("#0000ff");

    /// <summary>The colour of each item's first vertex, in drawing order.</summary>
    private static List<uint> ItemColors(DrawList list)
    {
        // Steps four vertices at a time, so several quads merged into one item still give one
        // colour each: an item of 12 vertices yields three. This relies on the pictures being
        // plain four-vertex quads.
        var colors = new List<uint>();
        foreach (var item in list.Items)
            for (var v = 0; v < item.VertexCount; v += 4)
                colors.Add(list.Vertices[item.VertexStart + v].Color);
        return colors;
    }

    [Fact]
    public void Later_siblings_and_higher_canvases_draw_on_top()
    {
        var ui = new UIFixture();
        var upper = ui.Canvas("Upper", sortingOrder: 2);
        var lower = ui.Canvas("Lower", sortingOrder: 1);
        // The image on the higher canvas is made first, so creation order alone would put blue at
        // the bottom. Its last place in the expected list comes from sortingOrder.
        ui.Image("C", upper, Vector2.Zero, new Vector2(10, 10)).color = C;
        var parent = ui.Image("A", lower, Vector2.Zero, new Vector2(10, 10));
        parent.color = A;
        ui.Image("B", parent, Vector2.Zero, new Vector2(10, 10)).color = B;
        // Two ways to hide an image are covered, an inactive object here and a disabled component
        // below. Neither may leave a quad in the list.
        ui.Image("Hidden", lower, Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);
        var off = ui.Image("Off", lower, Vector2.Zero, new Vector2(10, 10));
        off.Enabled = false;

        Assert.Equal([A.Packed, B.Packed, C.Packed], ItemColors(ui.Draw()));

        // Disabling the canvas takes its whole subtree out of the drawing, both A and its child B.
        lower.Enabled = false;
        Assert.Equal([C.Packed], ItemColors(ui.Draw()));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_unless_told_to_ignore_parents()
    {
        var ui = new UIFixture();
        var outer = ui.Image("Outer", ui.Canvas(), Vector2.Zero, new Vector2(10, 10));
        outer.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Image("Inner", outer, Vector2.Zero, new Vector2(10, 10));
        inner.color = Color.White.WithAlpha(0.5f);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;

        // Outer is 1 x 0.5 from its group. Inner multiplies its own colour, its own group and the
        // outer group: 0.5 x 0.5 x 0.5 = 0.125.
        Assert.Equal([Color.White.WithAlpha(0.5f).Packed, Color.White.WithAlpha(0.125f).Packed], ItemColors(ui.Draw()));

        // Ignoring parents drops only the outer factor, leaving 0.5 x 0.5 = 0.25. Index 1 is the
        // inner image, since a child draws after its parent.
        innerGroup.ignoreParentGroups = true;
        Assert.Equal(Color.White.WithAlpha(0.25f).Packed, ItemColors(ui.Draw())[1]);

        // At zero alpha the quad is left out of the list instead of being drawn transparent.
        innerGroup.alpha = 0f;
        Assert.Single(ItemColors(ui.Draw()));
    }

    [Fact]
    public void A_pressed_button_draws_in_its_pressed_tint()
    {
        var ui = new UIFixture();
        var button = ui.Button("Button", ui.Canvas(), Vector2.Zero, new Vector2(100, 40));
        // The press is only scripted here, at (400, 300), the middle of the button. Frame has to
        // pump it into the input and step the world before the tint can change.
        ui.Script.Press(1, UIFixture.Screen(0, 0));
        ui.Frame();
        Assert.Equal([button.pressedColor.Packed], ItemColors(ui.Draw()));
    }

    [Fact]
    public void An_image_near_the_top_of_the_screen_draws_into_the_top_rows_of_the_draw_pixels()
    {
        var ui = new UIFixture();
        var image = ui.Image("Bar", ui.Canvas(), Vector2.Zero, new Vector2(100, 40));
        // y 550..590 of the 600-pixel screen, counted from the bottom.
        image.GetComponent<RectTransform>()!.Set(new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -10f), new(100f, 40f));

        var list = ui.Draw();
        var ys = list.Vertices.ToArray().Select(v => v.Position.Y).ToArray();
        // Draw pixels count y downwards from the top, so 590 becomes 600 - 590 = 10 and 550
        // becomes 600 - 550 = 50.
        Assert.Equal((10f, 50f), (ys.Min(), ys.Max()));
        // Raycast takes screen pixels with y up, so 570 is the middle of the same bar.
        Assert.Same(image, ui.World.Raycast(new Vector2(400, 570)));
    }

    /// <summary>
    /// At scale 2 the 100x25 label covers 200x50 pixels around (400, 300), that is 300..500 across
    /// and 275..325 down. Each row expects the corner or centre that its alignment names.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 300f, 275f, HorizontalTextAlign.Left, VerticalTextAlign.Top)]
    [InlineData(TextAnchor.MiddleCenter, 400f, 300f, HorizontalTextAlign.Center, VerticalTextAlign.Middle)]
    [InlineData(TextAnchor.LowerRight, 500f, 325f, HorizontalTextAlign.Right, VerticalTextAlign.Bottom)]
    public void Text_sits_at_its_alignment_point_in_draw_pixels(TextAnchor alignment, float x, float y, HorizontalTextAlign across, VerticalTextAlign down)
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.scaleFactor = 2f;
        var text = ui.Element("Label", canvas, Vector2.Zero, new Vector2(100, 25)).GameObject.AddComponent<Text>();
        text.text = "<color=#ff0000>Gold</color>";
        text.fontSize = 12;
        text.alignment = alignment;
        text.bold = true;

        var list = ui.Draw();
        var draw = Assert.Single(list.Texts.ToArray());
        // The canvas scale applies to the font size (12 x 2 = 24) and to the width (100 x 2 =
        // 200). A tag around the whole text becomes the draw's own colour.
        Assert.Equal(new TextDraw("Gold", new Vector2(x, y), 24f, A, across, down, true, 200f), draw);
        Assert.Equal(DrawSpace.Screen, Assert.Single(list.Items.ToArray()).Key.Space);
    }

    [Fact]
    public void Text_of_several_colours_draws_each_run_as_a_span_of_its_colour()
    {
        var ui = new UIFixture();
        var label = ui.Element("Label", ui.Canvas(), Vector2.Zero, new Vector2(100, 25));
        var text = label.GameObject.AddComponent<Text>();
        text.color = C;
        text.text = "Day <color=#ff0000>3</color> of <color=lime>7</color>";
        Assert.Equal("Day 3 of 7", text.ShownText);
        Assert.Equal(4, text.Runs.Count);

        var list = ui.Draw();
        var draw = Assert.Single(list.Texts.ToArray());
        Assert.Equal("Day 3 of 7", draw.Text);
        // A span is a start, a length and a colour, counted in the shown text without its tags.
        // The four runs 4 + 1 + 4 + 1 cover all ten characters with no gap.
        Assert.Equal([new TextSpan(0, 4, C), new TextSpan(4, 1, A), new TextSpan(5, 4, C), new TextSpan(9, 1, Color.FromHex("#00ff00"))],
            list.SpansOf(draw).ToArray());

        // Groups fade every span; a group at zero hides the text.
        var group = label.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        list = ui.Draw();
        Assert.All(list.SpansOf(list.Texts[0]).ToArray(), span => Assert.Equal(0.5f, span.Color.A));
        group.alpha = 0f;
        Assert.Equal(0, ui.Draw().TextCount);

        group.alpha = 1f;
        // With rich text off the tags are ordinary characters, so there are no spans and the
        // colour comes from the draw itself.
        text.richText = false;
        Assert.Equal("Day <color=#ff0000>3</color> of <color=lime>7</color>", text.ShownText);
        list = ui.Draw();
        Assert.Equal(0, list.SpansOf(list.Texts[0]).Length);
        Assert.Equal(C, list.Texts[0].Color);
    }
}
