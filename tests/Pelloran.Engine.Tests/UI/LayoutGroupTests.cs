/*
 * Checks where vertical, horizontal and grid layout groups put their children. Scene builds a
 * 300x200 group with padding, spacing and a mix of children, rebuilds it and hands back the first
 * and last child that take part. Placed turns a child's rectangle into numbers measured from the
 * group's upper-left corner, which the tests compare with positions worked out by hand. Later
 * changes to the children are picked up when a frame runs or when Rebuild is called.
 */
using System.Numerics;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    // The group is 300x200 in the middle of the 800x600 screen: its top-left corner is at screen (250, 400).
    private static readonly Vector2 GroupTopLeft = new(250, 400);

    /// <summary>A child's upper-left corner measured from the group's, x right and y down, and its size.</summary>
    private static (float x, float y, float width, float height) Placed(RectTransform rt)
    {
        var rect = rt.Rect;
        // Screen y counts upwards, so the child's top is max.Y and is subtracted from the group's
        // top: 395 gives 400 - 395 = 5. Rounding to three decimals lets the results be compared
        // exactly.
        var min = Vector2.Transform(rect.Min, rt.LocalToScreen);
        var max = Vector2.Transform(rect.Max, rt.LocalToScreen);
        return (MathF.Round(min.X - GroupTopLeft.X, 3), MathF.Round(GroupTopLeft.Y - max.Y, 3), MathF.Round(max.X - min.X, 3), MathF.Round(max.Y - min.Y, 3));
    }

    private static (UIFixture ui, LayoutGroup group, RectTransform first, RectTransform last) Scene(string kind, TextAnchor alignment)
    {
        var ui = new UIFixture();
        var panel = ui.Element("Panel", ui.Canvas(), Vector2.Zero, new Vector2(300, 200));
        LayoutGroup group = kind switch
        {
            "vertical" => panel.GameObject.AddComponent<VerticalLayoutGroup>(),
            "horizontal" => panel.GameObject.AddComponent<HorizontalLayoutGroup>(),
            _ => panel.GameObject.AddComponent<GridLayoutGroup>(),
        };
        // The padding leaves 300 - 30 = 270 by 200 - 20 = 180 units for the children.
        group.padding = new RectOffset { left = 10, right = 20, top = 5, bottom = 15 };
        group.childAlignment = alignment;
        switch (group)
        {
            case StackLayoutGroup stack:
                stack.spacing = 10;
                break;
            case GridLayoutGroup grid:
                // Three columns take 3 * 80 + 2 * 10 = 260 of the 270 units and two rows take 85
                // of the 180. Centred, the block therefore starts at 10 + 5 = 15 and 5 + 47.5 =
                // 52.5.
                grid.cellSize = new Vector2(80, 40);
                grid.spacing = new Vector2(10, 5);
                break;
        }
        // A stretched first child keeps the size it had; pivots play no part in where a child lands.
        var first = ui.World.CreateObject("First", panel.Transform).AddComponent<RectTransform>()
            .Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(7, 7), new Vector2(-200, 30));
        // The inactive child and the one without a RectTransform must take up neither room nor
        // spacing.
        ui.World.CreateObject("Hidden", panel.Transform).AddComponent<RectTransform>().GameObject.SetActive(false);
        ui.World.CreateObject("Plain", panel.Transform);
        RectTransform last = first;
        // With the first child the grid gets five cells, enough to start a second row, while a
        // stack gets two children.
        var count = group is GridLayoutGroup ? 4 : 1;
        for (var i = 0; i < count; i++)
        {
            last = ui.Element($"Item{i}", panel, new Vector2(-30, 40), new Vector2(60, 50));
            last.pivot = Vector2.One;
        }
        group.Rebuild();
        return (ui, group, first, last);
    }

    /// <summary>
    /// In the centred vertical case the children need 30 + 10 + 50 = 90 of the 180 units. Half of
    /// the free 90 goes above them, so the first is at 5 + 45 = 50 and the last at 50 + 30 + 10 =
    /// 90. Across, each child is centred on its own: 10 + (270 - 100) / 2 = 95. In a grid an
    /// unfinished last row keeps the columns of the full rows, even when aligned right.
    /// </summary>
    public static TheoryData<string, TextAnchor, float[], float[]> Arrangements => new()
    {
        // kind, alignment, first child { x, y, width, height }, last child { x, y, width, height }
        { "vertical", TextAnchor.UpperLeft, [10, 5, 100, 30], [10, 45, 60, 50] },
        { "vertical", TextAnchor.MiddleCenter, [95, 50, 100, 30], [115, 90, 60, 50] },
        { "vertical", TextAnchor.LowerRight, [180, 95, 100, 30], [220, 135, 60, 50] },
        { "vertical", TextAnchor.UpperRight, [180, 5, 100, 30], [220, 45, 60, 50] },
        { "horizontal", TextAnchor.UpperLeft, [10, 5, 100, 30], [120, 5, 60, 50] },
        { "horizontal", TextAnchor.MiddleCenter, [60, 80, 100, 30], [170, 70, 60, 50] },
        { "horizontal", TextAnchor.LowerRight, [110, 155, 100, 30], [220, 135, 60, 50] },
        { "horizontal", TextAnchor.LowerLeft, [10, 155, 100, 30], [120, 135, 60, 50] },
        // Five cells of 80x40 fit three to a row in the 270 units inside the padding.
        { "grid", TextAnchor.UpperLeft, [10, 5, 80, 40], [100, 50, 80, 40] },
        { "grid", TextAnchor.MiddleCenter, [15, 52.5f, 80, 40], [105, 97.5f, 80, 40] },
        { "grid", TextAnchor.LowerRight, [20, 100, 80, 40], [110, 145, 80, 40] },
    };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Children_are_placed_by_padding_spacing_and_alignment(string kind, TextAnchor alignment, float[] first, float[] last)
    {
        var (_, _, firstChild, lastChild) = Scene(kind, alignment);
        Assert.Equal((first[0], first[1], first[2], first[3]), Placed(firstChild));
        Assert.Equal((last[0], last[1], last[2], last[3]), Placed(lastChild));
    }

    [Fact]
    public void The_layout_follows_children_shown_added_or_resized_by_the_next_frame()
    {
        var (ui, group, first, last) = Scene("vertical", TextAnchor.UpperLeft);
        var added = ui.Element("Added", group, Vector2.Zero, new Vector2(40, 20));
        group.Transform.Find("Hidden")!.GameObject.SetActive(true);
        // The rebuild in Scene has replaced the stretched anchors, so sizeDelta is now the plain
        // size; with the stretch still in place the child would be 400 wide.
        first.sizeDelta = new Vector2(100, 60);
        ui.Frame();
        Assert.Equal((10f, 5f, 100f, 60f), Placed(first));
        // The child now shown takes its place in sibling order, between first and last, with its
        // 100x100 size: 5 + 60 + 10 = 75, and the next child follows at 75 + 100 + 10 = 185.
        Assert.Equal((10f, 75f, 100f, 100f), Placed(group.Transform.Find("Hidden")!.GameObject.GetComponent<RectTransform>()!));
        Assert.Equal((10f, 185f, 60f, 50f), Placed(last));
        Assert.Equal((10f, 245f, 40f, 20f), Placed(added));
    }

    [Fact]
    public void A_grid_narrower_than_one_cell_still_has_one_column()
    {
        var (_, group, first, last) = Scene("grid", TextAnchor.UpperLeft);
        ((GridLayoutGroup)group).cellSize = new Vector2(400, 10);
        group.Rebuild();
        Assert.Equal((10f, 5f, 400f, 10f), Placed(first));
        // A 400 wide cell does not fit into 270 units, yet one column remains and the cells stick
        // out on the right. The fifth cell is in the fifth row, at 5 + 4 * (10 + 5) = 65.
        Assert.Equal((10f, 65f, 400f, 10f), Placed(last));
    }
}
