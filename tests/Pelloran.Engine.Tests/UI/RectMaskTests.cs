/*
 * Checks that a RectMask cuts the graphics below it, both in what is drawn and in what a pointer
 * can hit. Scene builds a masked panel with a second mask inside it and gives each graphic its own
 * colour. ClipsByColor then turns a draw list into a map from those colours to clip rectangles, so
 * a test can look up a graphic by colour, and a missing key means it was not drawn. Clip
 * rectangles count rows from the top of the screen, while layout positions count from the bottom.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class RectMaskTests
{
    // The mask is 200x100 in the middle of the 800x600 screen: x 300..500, y 250..350 either way up.
    private static readonly ClipRect MaskPixels = new(300, 250, 200, 100);

    /// <summary>
    /// The colours serve as names: a packed colour is what identifies a graphic in the vertices, so
    /// no two graphics of a scene may share one unless they also share a clip.
    /// </summary>
    private static readonly Color Backdrop = Color.FromHex("#101010");
    private static readonly Color Inside = Color.FromHex("#ff0000");
    private static readonly Color Across = Color.FromHex("#00ff00");
    private static readonly Color Outside = Color.FromHex("#0000ff");
    private static readonly Color Deep = Color.FromHex("#ffff00");
    private static readonly Color Free = Color.FromHex("#00ffff");

    private sealed record MaskScene(UIFixture Ui, Canvas Canvas, RectMask Mask, Image Across);

    private static MaskScene Scene()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        // The panel carries both the backdrop image and the mask. The mask applies to what lies
        // below the panel in the tree, so the backdrop itself stays unclipped.
        var panel = ui.Image("Panel", canvas, Vector2.Zero, new Vector2(200, 100));
        panel.color = Backdrop;
        var mask = panel.GameObject.AddComponent<RectMask>();
        ui.Image("Inside", panel, Vector2.Zero, new Vector2(50, 50)).color = Inside;
        // x 450..550: its right half lies past the mask's edge.
        var across = ui.Image("Across", panel, new Vector2(100, 0), new Vector2(100, 50));
        across.color = Across;
        // This one covers x 675 to 725, wholly past the mask's right edge at 500, so it should
        // vanish from the draw list.
        ui.Image("Outside", panel, new Vector2(300, 0), new Vector2(50, 50)).color = Outside;
        // A second mask at x 250..350, y 200..400 overlaps the first on x 300..350.
        var inner = ui.Element("Inner", panel, new Vector2(-100, 0), new Vector2(100, 200));
        inner.GameObject.AddComponent<RectMask>();
        // Covers x 260 to 340, so it crosses the left edge of the outer mask at 300 and lies under
        // both masks.
        ui.Image("Deep", inner, Vector2.Zero, new Vector2(80, 80)).color = Deep;
        ui.Image("Free", canvas, new Vector2(0, 200), new Vector2(50, 50)).color = Free;
        return new MaskScene(ui, canvas, mask, across);
    }

    /// <summary>Each colour drawn, with the clip rectangle of the item it is drawn in (null when unclipped).</summary>
    private static Dictionary<uint, ClipRect?> ClipsByColor(DrawList list)
    {
        // A later item with the same colour overwrites the earlier entry, so the map is only
        // meaningful while each colour is drawn under a single clip.
        var found = new Dictionary<uint, ClipRect?>();
        foreach (var item in list.Items)
        {
            ClipRect? clip = list.TryGetClip(item.Key.Clip, out var rect) ? rect : null;
            foreach (var vertex in list.Vertices.Slice(item.VertexStart, item.VertexCount))
                found[vertex.Color] = clip;
        }
        return found;
    }

    [Fact]
    public void Graphics_below_a_mask_carry_its_rectangle_in_draw_pixels_and_those_wholly_outside_are_left_out()
    {
        var list = Scene().Ui.Draw();
        var clips = ClipsByColor(list);

        // The whole map is compared, so the absence of the Outside colour is checked as well. Deep
        // gets the overlap of the two masks: x 300 to 350 and y 250 to 350.
        Assert.Equal(new Dictionary<uint, ClipRect?>
        {
            [Backdrop.Packed] = null,
            [Inside.Packed] = MaskPixels,
            [Across.Packed] = MaskPixels,
            [Deep.Packed] = new ClipRect(300, 250, 50, 100),
            [Free.Packed] = null,
        }, clips);
        // A graphic across the edge is drawn whole: the renderer cuts it.
        var across = list.Vertices.ToArray().Where(v => v.Color == Across.Packed).Select(v => v.Position.X).ToArray();
        Assert.Equal((450f, 550f), (across.Min(), across.Max()));
        // Neighbours under one mask share one clip; the nested mask adds the second.
        Assert.Equal(2, list.ClipCount);
    }

    [Fact]
    public void A_mask_in_the_lower_part_of_the_screen_lands_in_the_lower_rows_of_the_draw_pixels()
    {
        var (ui, _, mask, _) = Scene();
        // y 50..150 of the 600-pixel screen counted from the bottom: rows 450..550 counted from the top.
        mask.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -200);
        Assert.Equal(new ClipRect(300, 450, 200, 100), ClipsByColor(ui.Draw())[Inside.Packed]);
    }

    [Fact]
    public void A_disabled_mask_cuts_nothing()
    {
        var (ui, _, mask, _) = Scene();
        // Only the outer mask is switched off. The lookup of Outside would throw if it were still
        // left out, so the null also proves that it is drawn again. Deep keeps the inner mask's
        // full rectangle, 100x200 from (250, 200).
        mask.Enabled = false;
        var clips = ClipsByColor(ui.Draw());
        Assert.Null(clips[Inside.Packed]);
        Assert.Null(clips[Outside.Packed]);
        Assert.Equal(new ClipRect(250, 200, 100, 200), clips[Deep.Packed]);
    }

    [Fact]
    public void Pointers_on_the_cut_away_part_of_a_graphic_pass_to_what_lies_below()
    {
        var (ui, canvas, _, acrossImage) = Scene();
        // Drawn first, so below the mask's panel: it shows only right of the mask.
        var behind = ui.Button("Behind", canvas, new Vector2(150, 0), new Vector2(120, 80));
        behind.Transform.SetAsFirstSibling();
        var across = acrossImage.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        across.onClick.AddListener(() => clicks.Add("across"));
        behind.onClick.AddListener(() => clicks.Add("behind"));

        // The taps land at x 475, 525 and 575: on the visible green part, on its cut-away part,
        // and where only the button behind lies. Each takes its own frame, so three frames play
        // them all.
        ui.Script.Tap(1, UIFixture.Screen(75, 0)).Tap(2, UIFixture.Screen(125, 0)).Tap(3, UIFixture.Screen(175, 0));
        ui.Frames(3);

        Assert.Equal(["across", "behind", "behind"], clicks);
        // The mask's right edge is exclusive: x 499 still hits the green image and x 500 already
        // belongs to the button behind.
        Assert.Same(acrossImage, ui.World.Raycast(UIFixture.Screen(99, 0)));
        Assert.Same(behind.GetComponent<Image>(), ui.World.Raycast(UIFixture.Screen(100, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scroll_view_with_a_mask_on_its_viewport_cuts_its_content_at_the_viewport_edge(bool masked)
    {
        var ui = new UIFixture();
        var view = ui.Image("Scroll View", ui.Canvas(), Vector2.Zero, new Vector2(200, 200));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var viewport = ui.World.CreateObject("Viewport", view.Transform).AddComponent<RectTransform>().Stretch();
        if (masked) viewport.GameObject.AddComponent<RectMask>();
        var content = ui.World.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>()
            .Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new Vector2(600, 1000));
        scroll.viewport = viewport;
        scroll.content = content;
        // x 480..530 of the screen, across the view's right edge at 500; another wholly below it.
        var item = ui.Element("Item", content, Vector2.Zero, new Vector2(50, 50))
            .Set(new(0, 1), new(0, 1), new(0, 1), new(180, -10), new(50, 50)).GameObject.AddComponent<Image>();
        item.color = Inside;
        ui.Element("Below", content, Vector2.Zero, new Vector2(50, 50))
            .Set(new(0, 1), new(0, 1), new(0, 1), new(10, -300), new(50, 50)).GameObject.AddComponent<Image>().color = Outside;

        var clips = ClipsByColor(ui.Draw());
        // The scroll view alone already leaves out items wholly outside its viewport, so Below is
        // missing in both cases. Only the mask cuts an item that straddles the edge; without it
        // the item is drawn whole and can be hit at x 515, past the view.
        Assert.Equal(masked ? new ClipRect(300, 200, 200, 200) : null, clips[Inside.Packed]);
        Assert.False(clips.ContainsKey(Outside.Packed));
        var pastEdge = ui.World.Raycast(new Vector2(515, 380));
        Assert.Equal(masked ? null : item, pastEdge);
    }
}
