/*
 * Checks how a UISkeleton fits its rectangle, plays animations and takes colours, judged by the
 * vertices it draws. Scene places a figure off the screen's centre, and Room works out by hand the
 * padded rectangle it should stay in. Frames moves the figure's time on and Draw captures the pose
 * at that time, so the animation tests alternate the two.
 */
using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Tests.Animation;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class UISkeletonTests
{
    private const float Padding = 6f;

    private static (UIFixture ui, UISkeleton figure) Scene(Vector2 size)
    {
        var ui = new UIFixture();
        // The offset is in canvas units with y up, so the figure sits right of and below the
        // screen's centre. Room repeats this position as fixed numbers, so the two must change
        // together.
        var figure = ui.Element("Figure", ui.Canvas(), new Vector2(40, -30), size).GameObject.AddComponent<UISkeleton>();
        figure.skeletonData = TestSkeletons.Figure();
        figure.fitPadding = Padding;
        return (ui, figure);
    }

    /// <summary>The box of every vertex drawn, in draw pixels.</summary>
    private static (Vector2 Min, Vector2 Max) DrawnBox(DrawList list)
    {
        var positions = list.Vertices.ToArray().Select(v => v.Position).ToArray();
        // Aggregate without a seed throws on an empty sequence, so a figure that draws nothing
        // fails here with a clearer message.
        Assert.NotEmpty(positions);
        // Vector2.Min and Max work on each axis separately, so a corner of the box need not be a
        // vertex.
        return (positions.Aggregate(Vector2.Min), positions.Aggregate(Vector2.Max));
    }

    /// <summary>The figure's rectangle inset by the padding, in draw pixels: centre (440, 330) on the 800x600 screen.</summary>
    private static (Vector2 Min, Vector2 Max) Room(Vector2 size)
    {
        // This is 400 + 40 across and, because draw pixels count y downwards, 300 + 30 down.
        var centre = new Vector2(440, 330);
        // For size 240x90 the half is (120 - 6, 45 - 6) = (114, 39), so the room runs from (326,
        // 291) to (554, 369).
        var half = size * 0.5f - new Vector2(Padding);
        return (centre - half, centre + half);
    }

    private static void AssertInside((Vector2 Min, Vector2 Max) drawn, (Vector2 Min, Vector2 Max) room)
    {
        // A thousandth of a pixel absorbs float rounding where the figure touches the edge.
        const float tolerance = 1e-3f;
        Assert.True(drawn.Min.X >= room.Min.X - tolerance && drawn.Min.Y >= room.Min.Y - tolerance
                    && drawn.Max.X <= room.Max.X + tolerance && drawn.Max.Y <= room.Max.Y + tolerance,
            $"drawn {drawn} outside {room}");
    }

    /// <summary>
    /// One wide, one tall and one square rectangle, so that the fit is tried against different
    /// limiting sides.
    /// </summary>
    public static TheoryData<float, float> Sizes => new() { { 240, 90 }, { 50, 260 }, { 120, 120 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_still_figure_fills_its_padded_rectangle_on_one_axis_and_is_centred_on_the_other(float width, float height)
    {
        var size = new Vector2(width, height);
        var (ui, _) = Scene(size);

        var drawn = DrawnBox(ui.Draw());
        var room = Room(size);
        AssertInside(drawn, room);
        var drawnSize = drawn.Max - drawn.Min;
        var roomSize = room.Max - room.Min;
        // Curves are drawn as polygons inside their true outline, so the figure may fall short by a little.
        var fill = Math.Max(drawnSize.X / roomSize.X, drawnSize.Y / roomSize.Y);
        // The larger ratio belongs to the axis that limits the fit; the other axis may be far from
        // full.
        Assert.InRange(fill, 0.97f, 1.0001f);
        var centre = (drawn.Min + drawn.Max) * 0.5f;
        // The slack is two percent of the room's diagonal. For 240x90 the room is 228x78 with a
        // diagonal of about 241, which allows about 4.8 pixels.
        Assert.True(Vector2.Distance(centre, (room.Min + room.Max) * 0.5f) < 0.02f * roomSize.Length(), $"centre {centre}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void An_animated_figure_stays_inside_its_rectangle_through_the_swing(float width, float height)
    {
        var size = new Vector2(width, height);
        var (ui, figure) = Scene(size);
        figure.animationName = "Swing";
        figure.animate = true;
        var poses = new HashSet<string>();
        // Draws 14 poses, five frames apart, and steps 70 frames in all.
        for (var frame = 0; frame < 70; frame += 5)
        {
            var list = ui.Draw();
            AssertInside(DrawnBox(list), Room(size));
            // Joining the positions into one string lets the set compare whole poses, so a
            // repeated pose adds nothing to the count.
            poses.Add(string.Join(';', list.Vertices.ToArray().Select(v => v.Position)));
            ui.Frames(5);
        }
        Assert.True(poses.Count > 5, "the figure moves");
        // Seventy frames of 1/60 second make about 1.167 seconds; the range allows one frame
        // either way for rounding.
        Assert.InRange(figure.time, 69f / 60f, 71f / 60f);
    }

    [Fact]
    public void A_running_figure_keeps_its_scale_from_frame_to_frame()
    {
        var (ui, figure) = Scene(new Vector2(80, 120));
        figure.animationName = "Run";
        figure.animate = true;
        var areas = new List<float>();
        for (var frame = 0; frame < 48; frame += 6)
        {
            // Area grows with the square of the scale, so refitting by even 1 percent would change
            // it by about 2 percent, far beyond the 0.1 percent allowed below.
            areas.Add(TriangleArea(ui.Draw()));
            ui.Frames(6);
        }
        // Rigid limbs turning and a bobbing pelvis cover the same area; a figure refitted to each pose would not.
        Assert.True(areas.Max() - areas.Min() < 1e-3f * areas.Max(), string.Join(", ", areas));
    }

    private static float TriangleArea(DrawList list)
    {
        var area = 0f;
        foreach (var item in list.Items)
        {
            var vertices = list.Vertices.Slice(item.VertexStart, item.VertexCount);
            var indices = list.Indices.Slice(item.IndexStart, item.IndexCount);
            for (var i = 0; i < indices.Length; i += 3)
            {
                // Indices count from the item's own first vertex, which is why they are applied to
                // the item's slice and not to the whole list.
                var (a, b, c) = (vertices[indices[i]].Position, vertices[indices[i + 1]].Position, vertices[indices[i + 2]].Position);
                // Half the cross product of two edges, taken without sign so that winding does not
                // matter. Overlapping triangles are each counted in full, so limbs crossing one
                // another do not change the sum.
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        return area;
    }

    /// <summary>
    /// Fifteen frames of 1/60 second add 0.25 to the starting time of 0.25. The time stays put when
    /// the game clock is stopped and unscaled time is off, or when the figure is not animating.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 0.25f)]
    [InlineData(true, false, 1f, 0.5f)]
    [InlineData(true, true, 0f, 0.5f)]
    [InlineData(false, true, 1f, 0.25f)]
    public void Time_runs_on_game_or_real_time_only_while_animating(bool animate, bool unscaled, float timeScale, float expected)
    {
        var (ui, figure) = Scene(new Vector2(100, 100));
        figure.animationName = "Run";
        figure.time = 0.25f;
        figure.animate = animate;
        figure.unscaledTime = unscaled;
        ui.World.Clock.TimeScale = timeScale;
        ui.Frames(15);
        Assert.Equal(expected, figure.time, 1e-4f);
    }

    [Fact]
    public void An_unknown_animation_is_logged_once_and_shows_the_setup_pose()
    {
        var (ui, figure) = Scene(new Vector2(100, 100));
        // Taken before any animation is named, as the baseline for the two comparisons below.
        var setup = ui.Draw().Vertices.ToArray();

        using (var log = new LogCapture())
        {
            figure.animationName = "Dance";
            figure.animate = true;
            ui.Frames(3);
            Assert.Equal(setup, ui.Draw().Vertices.ToArray());
            Assert.True(log.Has("no animation 'Dance'"));
        }

        figure.animationName = "Swing";
        // A valid name must pose the figure again, so the failed lookup may not stick.
        Assert.NotEqual(setup, ui.Draw().Vertices.ToArray());
    }

    [Fact]
    public void A_template_names_the_skeleton_by_path_with_a_skin_and_team_colours()
    {
        var (ui, figure) = Scene(new Vector2(100, 100));
        // Drawing nothing without data shows that the skeleton seen later comes from the
        // template's path.
        figure.skeletonData = null;
        Assert.Equal(0, ui.Draw().VertexCount);

        using var json = JsonDocument.Parse($$"""
            { "skeletonData": "{{TestSkeletons.FigurePath}}", "skin": "enemy", "palette": [ { "role": "ink", "color": "#ff0000" } ] }
            """);
        FieldApplier.Apply(figure, json.RootElement, TestSkeletons.NewResources(), "figure");
        var colors = ui.Draw().Vertices.ToArray().Select(v => v.Color).ToHashSet();
        Assert.Contains(Color.FromHex("#ff0000").Packed, colors);
        Assert.Contains(Color.FromHex("#801010").Packed, colors);
        Assert.Contains(Color.FromHex("#3060c0").Packed, colors);
        // The palette's red replaces this colour for the ink role, while #3060c0, the accent
        // colour, is left alone until SetRoleColor changes it.
        Assert.DoesNotContain(Color.FromHex("#202028").Packed, colors);

        figure.SetRoleColor("accent", Color.FromHex("#00ff00"));
        // The tint multiplies each part's colour. An alpha of 0.5 packs as hex 80, so the colours
        // looked for from here on carry that suffix.
        figure.color = Color.White.WithAlpha(0.5f);
        colors = ui.Draw().Vertices.ToArray().Select(v => v.Color).ToHashSet();
        Assert.Contains(Color.FromHex("#00ff0080").Packed, colors);
        Assert.DoesNotContain(Color.FromHex("#3060c080").Packed, colors);

        // Clearing also drops the colour that came from the template's palette, so the skeleton's
        // own ink returns, still at half alpha.
        figure.ClearRoleColors();
        Assert.Contains(Color.FromHex("#20202880").Packed, ui.Draw().Vertices.ToArray().Select(v => v.Color));
    }
}
