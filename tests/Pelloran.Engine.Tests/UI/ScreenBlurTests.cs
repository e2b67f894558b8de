/*
 * Checks that a ScreenBlur puts a marker into the draw list at its own place in the drawing order,
 * splitting what would otherwise be one batch. Scene stacks an image, the blur and another image
 * on one canvas, with a second canvas on top. Order reduces the draw list to readable names, which
 * the tests compare before and after changing the blur.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class ScreenBlurTests
{
    private static readonly Color Below = Color.FromHex("#ff0000");
    private static readonly Color Above = Color.FromHex("#00ff00");
    private static readonly Color Menu = Color.FromHex("#0000ff");

    /// <summary>A canvas with an image under the blur and one over it, and a menu canvas sorted above.</summary>
    private static (UIFixture ui, ScreenBlur blur, Image below) Scene()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        // The menu's image is created first but must be drawn last, so the order comes from
        // sortingOrder and not from creation.
        var menu = ui.Canvas("Menu", sortingOrder: 1);
        ui.Image("Menu panel", menu, Vector2.Zero, new Vector2(100, 100)).color = Menu;
        var below = ui.Image("Below", canvas, Vector2.Zero, new Vector2(300, 300));
        below.color = Below;
        var blur = ui.Element("Blur", canvas, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<ScreenBlur>();
        ui.Image("Above", canvas, Vector2.Zero, new Vector2(50, 50)).color = Above;
        return (ui, blur, below);
    }

    /// <summary>The items in drawing order: "blur N" for a blur marker, else the shapes drawn in it.</summary>
    private static List<string> Order(DrawList list)
    {
        var names = new Dictionary<uint, string> { [Below.Packed] = "below", [Above.Packed] = "above", [Menu.Packed] = "menu" };
        var order = new List<string>();
        foreach (var item in list.Items)
        {
            // The query is lazy and only the Join below runs it, so the colours of a blur marker's
            // vertices are never looked up in the table.
            var colors = list.Vertices.Slice(item.VertexStart, item.VertexCount).ToArray().Select(v => names[v.Color]).Distinct();
            order.Add(item.Kind == DrawItemKind.Blur ? $"blur {item.Payload}" : string.Join(' ', colors));
        }
        return order;
    }

    [Fact]
    public void An_enabled_blur_with_passes_marks_its_place_in_the_drawing_order()
    {
        var (ui, blur, _) = Scene();
        // A new blur has no passes and leaves no marker, so the two images share one item. With
        // passes set, the marker has to split them, since only the first may be blurred.
        Assert.Equal(["below above", "menu"], Order(ui.Draw()));

        blur.NumberOfPasses = 3;
        var list = ui.Draw();
        Assert.Equal(["below", "blur 3", "above", "menu"], Order(list));
        Assert.Equal(DrawSpace.Screen, list.Items[1].Key.Space);

        blur.Enabled = false;
        Assert.Equal(["below above", "menu"], Order(ui.Draw()));
    }

    /// <summary>
    /// Values outside the range are clamped rather than refused, and a count of 0 draws no marker
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void The_pass_count_is_kept_between_zero_and_five(int set, int kept)
    {
        var (ui, blur, _) = Scene();
        blur.NumberOfPasses = set;
        Assert.Equal(kept, blur.NumberOfPasses);
        Assert.Equal(kept > 0 ? 1 : 0, ui.Draw().Items.ToArray().Count(i => i.Kind == DrawItemKind.Blur));
    }

    [Fact]
    public void The_blur_covers_the_screen_whatever_masks_it_lies_under_and_lets_pointers_through()
    {
        var (ui, blur, below) = Scene();
        blur.NumberOfPasses = 5;
        // The blur is made larger than the 300x300 mask it is then moved under, so a clip would
        // show on its marker. It also covers the tested point (100, 100) from the centre, which
        // lies clear of the two smaller images, so a hit on its parent shows that the blur lets
        // the pointer through.
        blur.GetComponent<RectTransform>()!.sizeDelta = new Vector2(800, 600);
        below.GameObject.AddComponent<RectMask>();
        blur.Transform.SetParent(below.Transform, false);

        var list = ui.Draw();
        var marker = list.Items.ToArray().Single(i => i.Kind == DrawItemKind.Blur);
        Assert.Equal(DrawList.NoClip, marker.Key.Clip);
        Assert.Same(below, ui.World.Raycast(UIFixture.Screen(100, 100)));
    }

    [Fact]
    public void A_canvas_group_at_zero_alpha_hides_the_blur()
    {
        var (ui, blur, _) = Scene();
        blur.NumberOfPasses = 2;
        // The passes are set first, so the zero alpha is the only thing that can remove the
        // marker.
        blur.GameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Assert.DoesNotContain("blur 2", Order(ui.Draw()));
    }
}
