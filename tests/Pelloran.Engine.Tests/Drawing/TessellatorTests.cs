/*
 * Draws strokes, polygons, discs, rings and rectangles through a tessellator and measures the
 * triangles that come out. Fresh pairs a new draw list with its own tessellator, so whatever a
 * test draws lands in the list it inspects. The Triangles helper then answers whether a point is
 * covered and how much area is filled, which keeps most tests independent of how a shape is cut
 * up. The rest look at vertices, segment counts and items directly, to check spikes, smoothness,
 * index limits and colour.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Tests.Drawing;

public class TessellatorTests
{
    private static readonly DrawKey Key = new(DrawSpace.World, 2, 0, 0f);

    /// <summary>
    /// Begin sets the key, transform and pixel density before anything is drawn. The transform is
    /// nullable because Matrix3x2.Identity is not a compile-time constant and cannot be a default
    /// argument.
    /// </summary>
    private static (DrawList List, Tessellator Shapes) Fresh(Matrix3x2? transform = null, float pixelsPerUnit = 100f)
    {
        var list = new DrawList();
        list.Tessellator.Begin(Key, transform ?? Matrix3x2.Identity, pixelsPerUnit);
        return (list, list.Tessellator);
    }

    /// <summary>
    /// A width of 2 reaches 1 to each side of the line. Probes at 0.97 and 1.05 bracket that edge,
    /// with some room for the flat sides of the triangles that form the round caps.
    /// </summary>
    [Fact]
    public void Stroke_covers_its_width_and_round_caps_but_no_more()
    {
        var (list, shapes) = Fresh();
        shapes.Stroke([new Vector2(0, 0), new Vector2(10, 0)], 2f, Color.Black);

        foreach (var x in new[] { 0f, 2.5f, 5f, 9.9f })
        {
            Assert.True(Triangles.Covers(list, new Vector2(x, 0.97f)), $"top edge at x={x}");
            Assert.True(Triangles.Covers(list, new Vector2(x, -0.97f)), $"bottom edge at x={x}");
            Assert.False(Triangles.Covers(list, new Vector2(x, 1.05f)), $"beyond the width at x={x}");
        }
        // Each cap extends half the width past its end, so coverage runs from about x = -1 to x =
        // 11.
        Assert.True(Triangles.Covers(list, new Vector2(-0.95f, 0)));
        Assert.True(Triangles.Covers(list, new Vector2(10.95f, 0)));
        Assert.False(Triangles.Covers(list, new Vector2(-1.05f, 0)));
        // Round caps: the corner of a square cap stays empty.
        Assert.False(Triangles.Covers(list, new Vector2(-0.9f, 0.9f)));
    }

    /// <summary>
    /// The turns go both ways and include 180 degrees, where the path doubles back on itself. That
    /// and 179 are the hard cases, since a mitred corner grows without limit as the turn nears a
    /// full reversal.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(179f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    [InlineData(-150f)]
    public void Bends_are_round_on_the_outer_side_without_spikes(float turnDegrees)
    {
        var (list, shapes) = Fresh();
        var turn = turnDegrees * MathF.PI / 180f;
        var joint = new Vector2(10, 0);
        var end = joint + new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * 10f;
        var path = new[] { Vector2.Zero, joint, end };
        const float halfWidth = 1f;
        shapes.Stroke(path, 2 * halfWidth, Color.Black);

        // The outer elbow, halfway round the bend, is filled: a bare pair of quads would notch here.
        var outerAngle = (turn >= 0 ? -MathF.PI / 2 : MathF.PI / 2) + turn / 2;
        // For a turn of 90 degrees the path goes right and then up, so the outer side is the lower
        // right: the angle is -90 + 45 = -45 degrees and the probe is near (10.69, -0.69). A
        // negative turn starts from +90 instead, which mirrors the probe.
        var outer = joint + new Vector2(MathF.Cos(outerAngle), MathF.Sin(outerAngle)) * (halfWidth * 0.97f);
        Assert.True(Triangles.Covers(list, outer));

        // No miter spikes: every vertex lies within half the width of the polyline.
        foreach (var v in list.Vertices)
        {
            // A vertex may belong to either leg or to the joint, so the nearer segment counts. The
            // small tolerance absorbs float error.
            var distance = MathF.Min(DistanceToSegment(v.Position, path[0], path[1]), DistanceToSegment(v.Position, path[1], path[2]));
            Assert.True(distance <= halfWidth + 1e-3f, $"vertex {v.Position} is {distance} from the line");
        }
    }

    /// <summary>
    /// Repeated points give the stroke no direction, yet it must still draw a disc of radius 1. Its
    /// area is compared with pi loosely, since a disc made of flat segments falls slightly short.
    /// </summary>
    [Fact]
    public void A_stroke_of_one_place_is_a_dot_of_its_width()
    {
        var (list, shapes) = Fresh();
        var p = new Vector2(3, 4);
        shapes.Stroke([p, p, p], 2f, Color.Black);

        Assert.Equal(MathF.PI, Triangles.TotalArea(list), 0.1f);
        Assert.True(Triangles.Covers(list, p + new Vector2(0.95f, 0)));
        Assert.True(Triangles.Covers(list, p + new Vector2(0, -0.95f)));
    }

    /// <summary>
    /// Half the width is 0.25, so a point 0.24 outward along each corner's diagonal is covered only
    /// if the join is filled there. The centre stays empty because a closed stroke is still an
    /// outline.
    /// </summary>
    [Fact]
    public void Closed_strokes_have_no_caps_and_join_every_corner()
    {
        var (list, shapes) = Fresh();
        shapes.Stroke([new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4)], 0.5f, Color.Black, closed: true);

        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4) })
        {
            var outward = Vector2.Normalize(corner - new Vector2(2, 2));
            Assert.True(Triangles.Covers(list, corner + outward * 0.24f), $"outer corner at {corner}");
        }
        Assert.False(Triangles.Covers(list, new Vector2(2, 2)));
    }

    /// <summary>
    /// The areas are worked out by hand. The arrow is a triangle of 8 less a notch of 2, and the
    /// comb is 5 by 3 less two gaps of 1 by 2, which gives 11. Both windings, collinear points and
    /// a repeated first point are included because each can upset the cutting into triangles.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Polygons => new()
    {
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)], 4f },
        { "square clockwise", [new(0, 0), new(0, 2), new(2, 2), new(2, 0)], 4f },
        { "L shape", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)], 5f },
        { "L shape clockwise", [new(0, 3), new(1, 3), new(1, 1), new(3, 1), new(3, 0), new(0, 0)], 5f },
        { "arrow with a notch", [new(0, 0), new(2, 1), new(4, 0), new(2, 4)], 6f },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)], 11f },
        { "square with collinear midpoints", [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2)], 4f },
        { "closed repeat of the first point", [new(0, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 0)], 4f },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Polygon_triangles_tile_its_area_without_overlap(string name, Vector2[] outline, float area)
    {
        var (list, shapes) = Fresh();
        shapes.Polygon(outline, Color.Black);

        var triangles = Triangles.Of(list);
        Assert.True(triangles.Count > 0, name);
        // Absolute areas add up to the outline's area only if nothing is missing, doubled or
        // outside it.
        Assert.Equal(area, triangles.Sum(t => MathF.Abs(Triangles.SignedArea(t))), 1e-3f);
        // All one winding: a flipped triangle would mean one outside the outline, cancelled by an overlap.
        Assert.Equal(area, MathF.Abs(triangles.Sum(Triangles.SignedArea)), 1e-3f);
    }

    /// <summary>
    /// The point (2, 2) is within the L's bounding box but outside the L, while (0.5, 2.5) is in
    /// its upright arm.
    /// </summary>
    [Fact]
    public void Concave_notch_stays_empty()
    {
        var (list, shapes) = Fresh();
        shapes.Polygon([new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)], Color.Black);

        Assert.False(Triangles.Covers(list, new Vector2(2, 2)));
        Assert.True(Triangles.Covers(list, new Vector2(0.5f, 2.5f)));
    }

    [Fact]
    public void Transform_scales_widths_and_mirroring_keeps_area()
    {
        // The scale applies before the translation, so x becomes 2x + 10. The stroke runs from 10
        // to 20 and its half width grows from 0.5 to 1.
        var (list, shapes) = Fresh(Matrix3x2.CreateScale(2f) * Matrix3x2.CreateTranslation(10, 0));
        shapes.Stroke([new Vector2(0, 0), new Vector2(5, 0)], 1f, Color.Black);
        Assert.True(Triangles.Covers(list, new Vector2(15, 0.95f)));
        Assert.False(Triangles.Covers(list, new Vector2(15, 1.05f)));

        // Mirroring reverses the winding of the outline. The L must keep its area of 5 and appear
        // on the negative x side.
        var (mirrored, mirrorShapes) = Fresh(Matrix3x2.CreateScale(-1f, 1f));
        mirrorShapes.Polygon([new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)], Color.Black);
        Assert.Equal(5f, Triangles.TotalArea(mirrored), 1e-3f);
        Assert.True(Triangles.Covers(mirrored, new Vector2(-0.5f, 2.5f)));
    }

    /// <summary>
    /// A chord strays furthest from its circle at its middle, by r * (1 - cos(pi / n)). At radius
    /// 0.5 the circle is 54 pixels in radius and needs 30 segments to stay within 0.3 pixels. At
    /// radius 50 even the limit of 128 strays about 1.6 pixels, so reaching the limit also passes.
    /// </summary>
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(50f)]
    public void Circle_segments_follow_the_pixel_size(float radius)
    {
        var (_, shapes) = Fresh(pixelsPerUnit: 108f);
        var segments = shapes.SegmentsFor(radius);
        var pixels = radius * 108f;
        var chordError = pixels * (1 - MathF.Cos(MathF.PI / segments));
        Assert.InRange(segments, 8, 128);
        Assert.True(chordError <= 0.3f || segments == 128, $"{segments} segments stray {chordError} px");
        // A circle four times larger must get more segments, unless its count is already at the
        // lower or upper limit.
        if (radius > 0.01f) Assert.True(segments > shapes.SegmentsFor(radius / 4) || segments is 8 or 128);
    }

    /// <summary>
    /// The high pixel density makes the curves fine enough to compare with exact areas. The ring's
    /// radius is the middle of its band, so it spans 1.5 to 2.5. Rounding with radius 0.5 removes
    /// (4 - pi) * 0.25 from the rectangle's 8, and the probe at (0.05, 0.05) falls in a removed
    /// corner.
    /// </summary>
    [Fact]
    public void Disc_ring_and_rounded_rect_fill_their_areas()
    {
        var (disc, discShapes) = Fresh(pixelsPerUnit: 1000f);
        discShapes.Disc(new Vector2(1, 1), 2f, Color.Black);
        Assert.Equal(MathF.PI * 4, Triangles.TotalArea(disc), 0.01f);

        var (ring, ringShapes) = Fresh(pixelsPerUnit: 1000f);
        ringShapes.Ring(Vector2.Zero, 2f, 1f, Color.Black);
        Assert.Equal(MathF.PI * (2.5f * 2.5f - 1.5f * 1.5f), Triangles.TotalArea(ring), 0.02f);
        Assert.False(Triangles.Covers(ring, Vector2.Zero));

        var (panel, panelShapes) = Fresh(pixelsPerUnit: 1000f);
        panelShapes.RoundedRect(new Vector2(0, 0), new Vector2(4, 2), 0.5f, Color.Black);
        Assert.Equal(8f - (4 - MathF.PI) * 0.25f, Triangles.TotalArea(panel), 0.01f);
        Assert.False(Triangles.Covers(panel, new Vector2(0.05f, 0.05f)));
        Assert.True(Triangles.Covers(panel, new Vector2(0.5f, 0.05f)));
    }

    [Fact]
    public void Primitives_of_one_key_share_an_item_and_a_huge_stroke_splits_at_the_index_limit()
    {
        var (list, shapes) = Fresh();
        shapes.Disc(Vector2.Zero, 1f, Color.Black);
        shapes.Rect(Vector2.Zero, Vector2.One, Color.Black);
        Assert.Equal(1, list.ItemCount);

        // Changing the key starts a new item, even though the same tessellator goes on drawing.
        shapes.Key = Key with { Order = 1 };
        shapes.Rect(Vector2.Zero, Vector2.One, Color.Black);
        Assert.Equal(2, list.ItemCount);

        // A long zigzag with y switching between 0 and 1, which needs far more vertices than one
        // item may hold.
        var points = Enumerable.Range(0, 20000).Select(i => new Vector2(i * 0.1f, i % 2)).ToArray();
        shapes.Stroke(points, 0.05f, Color.Black);
        Assert.True(list.VertexCount > DrawList.MaxVerticesPerItem);
        Assert.True(list.ItemCount > 3);
        foreach (var item in list.Items)
        {
            Assert.InRange(item.VertexCount, 0, DrawList.MaxVerticesPerItem);
            // Indices count from the start of their own item's vertices, so each must stay below
            // that item's vertex count. An index past it would reach into another item after a
            // split.
            foreach (var index in list.Indices.Slice(item.IndexStart, item.IndexCount)) Assert.True(index < item.VertexCount);
        }
    }

    /// <summary>
    /// The hex digits read red 10, green 20, blue 30, alpha 40, and packing puts red lowest, so the
    /// bytes appear reversed.
    /// </summary>
    [Fact]
    public void Vertices_carry_the_packed_colour()
    {
        var (list, shapes) = Fresh();
        var ink = Color.FromHex("#10203040");
        shapes.Disc(Vector2.Zero, 1f, ink);
        Assert.All(list.Vertices.ToArray(), v => Assert.Equal(0x40302010u, v.Color));
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment, so a point
    /// past an end is measured to that end. From (12, 1) to the segment (0, 0) to (10, 0), t is 1.2
    /// and clamps to 1, giving about 2.24. The ends must differ, because their squared distance is
    /// the divisor.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
