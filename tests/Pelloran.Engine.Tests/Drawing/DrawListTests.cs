/*
 * Checks how a draw list orders, stores and reuses what is added to it. Texts, images and
 * tessellated shapes each go in under a draw key, Sort arranges the items, and the tests read them
 * back through the list's item, text, vertex and span views. Sorting moves items and not what they
 * point at, so several tests follow an item's payload index or vertex range to prove it still
 * finds its own data. The last test fills, sorts and clears one list repeatedly to check that its
 * storage is reused.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Tests.Drawing;

public class DrawListTests
{
    /// <summary>
    /// Each case holds a label, the draws in the order they are added, and the expected names in
    /// draw order joined by spaces. Every case but the equal-key one adds its draws out of order,
    /// so a sort that did nothing would fail there.
    /// </summary>
    public static TheoryData<string, (string Name, DrawSpace Space, int Layer, int Order, float Z)[], string> SortCases => new()
    {
        {
            "layer beats order and depth",
            [("fg", DrawSpace.World, 4, -50, 100f), ("bg", DrawSpace.World, 0, 50, -100f), ("stage", DrawSpace.World, 3, 0, 0f)],
            "bg stage fg"
        },
        {
            "order beats depth within a layer",
            [("high", DrawSpace.World, 3, 2, 9f), ("low", DrawSpace.World, 3, 1, -9f)],
            "low high"
        },
        {
            "larger z is farther and draws first",
            [("near", DrawSpace.World, 3, 0, -4.5f), ("far", DrawSpace.World, 3, 0, -2.3f), ("middle", DrawSpace.World, 3, 0, -3.5f)],
            "far middle near"
        },
        {
            "equal keys keep the order they came in",
            [("a", DrawSpace.World, 3, 0, -3f), ("b", DrawSpace.World, 3, 0, -3f), ("c", DrawSpace.World, 3, 0, -3f), ("d", DrawSpace.World, 3, 0, -3f)],
            "a b c d"
        },
        {
            "screen overlay draws over the world whatever its layer",
            [("hud", DrawSpace.Screen, 0, 0, 0f), ("ui", DrawSpace.World, 5, 99, 0f)],
            "ui hud"
        },
        {
            "negative orders sort below zero",
            [("zero", DrawSpace.World, 2, 0, 0f), ("minus", DrawSpace.World, 2, -3, 0f)],
            "minus zero"
        },
    };

    /// <summary>
    /// Each draw becomes a text that carries its own name, so the sorted result can be read back as
    /// a string. The case label serves only as the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(SortCases))]
    public void Sort_orders_by_space_layer_order_depth_then_arrival(
        string name, (string Name, DrawSpace Space, int Layer, int Order, float Z)[] added, string expected)
    {
        var list = new DrawList();
        foreach (var a in added)
            list.AddText(new DrawKey(a.Space, a.Layer, a.Order, a.Z), new TextDraw(a.Name, Vector2.Zero, 1f, Color.White));

        list.Sort();

        var texts = list.Texts.ToArray();
        // Payload is the item's index into Texts. Following it, instead of reading Texts in
        // sequence, gives the sorted order.
        var order = list.Items.ToArray().Select(i => texts[i.Payload].Text);
        Assert.True(expected == string.Join(' ', order), name);
    }

    /// <summary>
    /// The red rectangle at z 1 goes in first and the blue disc at z 5 second, so the sort must
    /// swap them. If an item lost its vertex range in the move, the first item would show red
    /// vertices.
    /// </summary>
    [Fact]
    public void Sort_keeps_each_triangle_item_with_its_own_vertices()
    {
        var list = new DrawList();
        var shapes = list.Tessellator;
        shapes.Begin(new DrawKey(DrawSpace.World, 3, 0, 1f), Matrix3x2.Identity, 100f);
        shapes.Rect(Vector2.Zero, Vector2.One, Color.Red);
        shapes.Begin(new DrawKey(DrawSpace.World, 3, 0, 5f), Matrix3x2.Identity, 100f);
        shapes.Disc(Vector2.Zero, 1f, Color.Blue);

        list.Sort();

        var first = list.Items[0];
        Assert.Equal(5f, first.Key.Z);
        Assert.All(list.Vertices.Slice(first.VertexStart, first.VertexCount).ToArray(), v => Assert.Equal(Color.Blue.Packed, v.Color));
    }

    /// <summary>
    /// Shapes added in a row under one key share an item. Here the text has to end that run: if the
    /// blue rectangle joined the red one's item, it would be drawn before the label. Equal keys
    /// keep arrival order, so the three items stay as added.
    /// </summary>
    [Fact]
    public void Text_between_shapes_of_one_key_splits_them_so_the_text_stays_between()
    {
        var list = new DrawList();
        var key = new DrawKey(DrawSpace.World, 3, 0, 0f);
        list.Tessellator.Key = key;
        list.Tessellator.Rect(Vector2.Zero, Vector2.One, Color.Red);
        list.AddText(key, new TextDraw("label", Vector2.Zero, 1f, Color.White));
        list.Tessellator.Rect(Vector2.Zero, Vector2.One, Color.Blue);

        list.Sort();

        Assert.Equal([DrawItemKind.Triangles, DrawItemKind.Text, DrawItemKind.Triangles], list.Items.ToArray().Select(i => i.Kind));
    }

    /// <summary>
    /// The texts go in with orders 2, 1 and 0, so the sort reverses them while their spans were
    /// stored in arrival order. The middle text has no spans and must not pick up a neighbour's.
    /// The total is 1 + 0 + 2 = 3.
    /// </summary>
    [Fact]
    public void Each_text_keeps_its_own_coloured_spans_through_the_sort()
    {
        var list = new DrawList();
        var key = new DrawKey(DrawSpace.Screen, 0, 0, 0f);
        list.AddText(key with { Order = 2 }, new TextDraw("Day 3", Vector2.Zero, 1f, Color.White), [new TextSpan(4, 1, Color.Red)]);
        list.AddText(key with { Order = 1 }, new TextDraw("plain", Vector2.Zero, 1f, Color.White));
        list.AddText(key, new TextDraw("ab", Vector2.Zero, 1f, Color.White), [new TextSpan(0, 1, Color.Blue), new TextSpan(1, 1, Color.Green)]);

        list.Sort();

        var drawn = list.Items.ToArray().Select(i => list.Texts[i.Payload]).ToArray();
        Assert.Equal(["ab", "plain", "Day 3"], drawn.Select(t => t.Text));
        Assert.Equal([new TextSpan(0, 1, Color.Blue), new TextSpan(1, 1, Color.Green)], list.SpansOf(drawn[0]).ToArray());
        Assert.Equal(0, list.SpansOf(drawn[1]).Length);
        Assert.Equal([new TextSpan(4, 1, Color.Red)], list.SpansOf(drawn[2]).ToArray());
        Assert.Equal(3, list.TextSpanCount);
    }

    /// <summary>
    /// All cases are tried against "hello", which has 5 characters. For example, start 3 with
    /// length 3 ends at 6, and the overlapping pair covers 0 to 3 and then 2 to 4.
    /// </summary>
    public static TheoryData<string, TextSpan[]> BadSpans => new()
    {
        { "past the end", [new TextSpan(3, 3, Color.Red)] },
        { "before the start", [new TextSpan(-1, 2, Color.Red)] },
        { "negative length", [new TextSpan(1, -1, Color.Red)] },
        { "overlapping", [new TextSpan(0, 3, Color.Red), new TextSpan(2, 2, Color.Blue)] },
        { "out of order", [new TextSpan(3, 1, Color.Red), new TextSpan(0, 1, Color.Blue)] },
    };

    [Theory]
    [MemberData(nameof(BadSpans))]
    public void Spans_must_lie_in_order_inside_the_text(string name, TextSpan[] spans)
    {
        var list = new DrawList();
        var thrown = Record.Exception(() => list.AddText(default, new TextDraw("hello", Vector2.Zero, 1f, Color.White), spans));
        Assert.True(thrown is ArgumentOutOfRangeException, name);
        // A rejected call must leave nothing behind, neither the text nor any span that came
        // before the bad one.
        Assert.Equal(0, list.TextCount + list.TextSpanCount);
    }

    /// <summary>
    /// Fill adds one stroke, one text with two spans and one image, which gives the three items
    /// counted here. Sort runs inside Fill, so the allocation check covers sorting as well as
    /// adding.
    /// </summary>
    [Fact]
    public void Clear_empties_the_list_and_a_warm_refill_allocates_nothing()
    {
        var list = new DrawList();
        Fill(list);
        Assert.Equal(3, list.ItemCount);
        Assert.Equal(1, list.TextCount);
        Assert.Equal(2, list.TextSpanCount);
        Assert.Equal(1, list.ImageCount);
        Assert.True(list.VertexCount > 0);
        Assert.Equal(list.IndexCount / 3, list.TriangleCount);

        list.Clear();
        Assert.Equal(0, list.ItemCount + list.VertexCount + list.IndexCount + list.TextCount + list.ImageCount + list.TextSpanCount);

        // This extra round lets the buffers reach their working size, so the measured round after
        // it can reuse them. The counter is per thread, so tests running on other threads do not
        // disturb it.
        Fill(list);
        list.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill(list);
        list.Clear();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Kept in a static field so that Fill creates no array of its own while allocations are
    /// measured. The spans cover 0 to 2 and 2 to 5 of "hello": touching end to start is allowed,
    /// overlapping is not.
    /// </summary>
    private static readonly TextSpan[] Spans = [new(0, 2, Color.Red), new(2, 3, Color.Blue)];

    private static void Fill(DrawList list)
    {
        var key = new DrawKey(DrawSpace.World, 3, 0, 0f);
        list.Tessellator.Begin(key, Matrix3x2.Identity, 100f);
        // This call falls inside the measured round too, so the points must reach Stroke without a
        // heap array.
        list.Tessellator.Stroke([new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0)], 0.1f, Color.Black);
        list.AddText(key with { Order = 1 }, new TextDraw("hello", Vector2.Zero, 1f, Color.White), Spans);
        list.AddImage(key with { Space = DrawSpace.Screen }, new ImageDraw(1, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Vector2.Zero, Vector2.One, Color.White));
        list.Sort();
    }
}
