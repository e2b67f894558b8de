/*
 * Places shape, line and skeleton renderers in a world and compares the box each one reports with
 * a box worked out by hand. The cases mirror, scale, turn and nest the objects, because a box must
 * follow the transform and still have its minimum below its maximum. Others check that a renderer
 * with nothing to draw returns false instead of an empty box. Shapes builds the placed shape
 * renderers and AssertBox compares the edges.
 */
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Drawing;

/// <summary>Renderers answer the world box of what they draw, through their object's placement.</summary>
public sealed class RendererBoundsTests
{
    /// <summary>
    /// Edges are compared to four decimal places, since transforms and square roots leave small
    /// float errors.
    /// </summary>
    private const int Digits = 4;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects from one case never
    /// appear in another's world.
    /// </summary>
    private readonly World _world = new();

    /// <summary>Each kind of shape alone on an object at (3, -2), mirrored and doubled: (-2, 2).</summary>
    public static TheoryData<string, Shape, Vector2, Vector2> MirroredShapes => new()
    {
        { "stroke widened by its scaled width", new StrokeShape { points = [new(0, 0), new(1, 0)], width = 0.2f }, new(0.8f, -2.2f), new(3.2f, -1.8f) },
        { "disc", new DiscShape { center = new(1, 1), radius = 0.5f }, new(0f, -1f), new(2f, 1f) },
        { "ring to its outer edge", new RingShape { center = Vector2.Zero, radius = 0.5f, width = 0.2f }, new(1.8f, -3.2f), new(4.2f, -0.8f) },
        { "polygon", new PolygonShape { points = [new(0, 0), new(1, 0), new(0, 2)] }, new(1f, -2f), new(3f, 2f) },
        { "rectangle", new RectShape { min = Vector2.Zero, size = new(1f, 0.5f) }, new(1f, -2f), new(3f, -1f) },
        { "rectangle of negative size", new RectShape { min = new(1f, 0.5f), size = new(-1f, -0.5f) }, new(1f, -2f), new(3f, -1f) },
    };

    /// <summary>
    /// A local point (x, y) lands at (3 - 2x, -2 + 2y). The stroke from x 0 to 1 therefore runs
    /// from 3 down to 1, and its half width of 0.1 doubles to 0.2, giving 0.8 to 3.2 across and
    /// -2.2 to -1.8 up. The ring reaches 0.5 + 0.1 = 0.6 from its centre, or 1.2 once scaled.
    /// </summary>
    [Theory]
    [MemberData(nameof(MirroredShapes))]
    public void A_mirrored_and_scaled_shape_is_measured_where_it_is_drawn(string what, Shape shape, Vector2 min, Vector2 max)
    {
        var renderer = Shapes(new Vector3(3f, -2f, 5f), new Vector3(-2f, 2f, 1f), 0f, shape);

        Assert.True(renderer.TryGetWorldBounds(out var bounds), what);
        AssertBox(min, max, bounds);
    }

    [Fact]
    public void Shapes_are_measured_together_through_every_parent()
    {
        var parent = _world.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 1f, 0f);
        parent.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var renderer = Shapes(new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 1f), 0f,
            new DiscShape { center = new(-4f, 0f), radius = 1f },
            new StrokeShape { points = [new(0f, 2f), new(2f, 2f)], width = 0.4f });
        // The local position and scale set above must survive the move to the parent, so the world
        // position is not kept.
        renderer.Transform.SetParent(parent.Transform, worldPositionStays: false);

        // Child space x -4..2 lands at world 10 - (2 + 0.5 x): the disc at 10, the stroke from 8 to 7.
        Assert.True(renderer.TryGetWorldBounds(out var bounds));
        // The parent's 1 lifts everything in y. The disc's radius shrinks to 0.5, giving the right
        // edge 10.5 and the bottom 0.5. The stroke's half width shrinks to 0.1, giving the left
        // edge 7 - 0.1 and the top 1 + 1 + 0.1.
        AssertBox(new Vector2(6.9f, 0.5f), new Vector2(10.5f, 2.1f), bounds);
    }

    /// <summary>
    /// The corner radius of 5 is more than the 2 by 2 square can hold, so it is limited to 1 and
    /// the square becomes a unit circle. Measuring the turned square's sharp corners instead would
    /// give a reach of about 1.414 in the first case, not 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)] // a square with full round corners is a circle, however it turns
    [InlineData(-2f, 1f, 1.5811f)] // stretched into an ellipse, then turned: sqrt(2² cos² + 1² sin²)
    public void Round_corners_are_measured_as_the_curves_they_become(float scaleX, float scaleY, float reach)
    {
        var renderer = Shapes(Vector3.Zero, new Vector3(scaleX, scaleY, 1f), 45f,
            new RectShape { min = new(-1f, -1f), size = new(2f, 2f), cornerRadius = 5f });

        Assert.True(renderer.TryGetWorldBounds(out var bounds));
        AssertBox(new Vector2(-reach), new Vector2(reach), bounds);
    }

    /// <summary>
    /// Covers a renderer with no shapes, then one whose shapes all draw nothing: zero width, zero
    /// radius, a polygon of two points and a stroke without points. The points at x 5 would show in
    /// the box if such a shape were counted.
    /// </summary>
    [Fact]
    public void Shapes_that_draw_nothing_give_no_box()
    {
        Assert.False(Shapes(Vector3.Zero, Vector3.One, 0f).TryGetWorldBounds(out _));
        Assert.False(Shapes(Vector3.Zero, Vector3.One, 0f,
            new StrokeShape { points = [new(0, 0), new(5, 0)], width = 0f },
            new DiscShape { radius = 0f },
            new RingShape { radius = 1f, width = 0f },
            new PolygonShape { points = [new(0, 0), new(5, 5)] },
            new StrokeShape { points = [] }).TryGetWorldBounds(out _));

        // Flattened to nothing by its scale, a stroke is not drawn; a rectangle still has its (flat) corners.
        var flat = Shapes(new Vector3(1f, 2f, 0f), new Vector3(0f, 1f, 1f), 0f,
            new StrokeShape { points = [new(0, 0), new(5, 0)], width = 1f },
            new RectShape { min = Vector2.Zero, size = Vector2.One });
        Assert.True(flat.TryGetWorldBounds(out var bounds));
        // With x scaled to 0, all the rectangle's corners fall at x = 1, while y still runs from 2
        // to 3. The box has no width but is still reported.
        AssertBox(new Vector2(1f, 2f), new Vector2(1f, 3f), bounds);
    }

    /// <summary>
    /// The object's position and scale must have no effect on the line's points or width. The point
    /// with a NaN coordinate is left out, so the box is the other two points grown by half the
    /// width, 0.2.
    /// </summary>
    [Fact]
    public void A_line_is_measured_in_world_space_whatever_its_object()
    {
        var line = _world.CreateObject("Line").AddComponent<LineRenderer>();
        line.Transform.LocalPosition = new Vector3(100f, 100f, 0f);
        line.Transform.LocalScale = new Vector3(-3f, 3f, 1f);
        line.points = [new(1f, 1f), new(4f, -2f), new(float.NaN, 0f)];
        line.width = 0.4f;

        Assert.True(line.TryGetWorldBounds(out var bounds));
        AssertBox(new Vector2(0.8f, -2.2f), new Vector2(4.2f, 1.2f), bounds);

        line.width = 0f;
        Assert.False(line.TryGetWorldBounds(out _));
        line.width = 1f;
        line.points = [];
        Assert.False(line.TryGetWorldBounds(out _));
    }

    /// <summary>
    /// The mirrored holder puts local x at 5 - x and local y at 1 + y. The block covers x 4 to 5
    /// and y 1 to 3. The ball sits on the arm at x 4 with radius 0.25, which extends the box to
    /// 3.75 on the left and 0.75 at the bottom.
    /// </summary>
    [Fact]
    public void A_skeleton_is_measured_in_its_current_pose_mirrored_with_its_object()
    {
        var data = SkeletonDataReader.Read("""
            {
              "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 1 } ],
              "slots": [
                { "name": "body", "bone": "root", "attachment": "block" },
                { "name": "hand", "bone": "arm", "attachment": "ball" }
              ],
              "skins": { "default": {
                "body": { "block": [ { "polygon": [[0, 0], [1, 0], [1, 2], [0, 2]] } ] },
                "hand": { "ball": [ { "disc": [0, 0], "radius": 0.25 } ] }
              } }
            }
            """, "bounds-test");
        var skeleton = new Skeleton(data);
        skeleton.UpdateWorldTransform();
        var holder = _world.CreateObject("Figure");
        holder.Transform.LocalPosition = new Vector3(5f, 1f, 0f);
        holder.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var renderer = holder.AddComponent<SkeletonRenderer>();
        renderer.Skeleton = skeleton;

        Assert.True(renderer.TryGetWorldBounds(out var bounds));
        AssertBox(new Vector2(3.75f, 0.75f), new Vector2(5f, 3f), bounds);

        // The bone's new place enters the measured pose through UpdateWorldTransform. The ball's
        // centre moves to 5 - 3 = 2, so the left edge becomes 2 - 0.25 = 1.75.
        skeleton.FindBone("arm")!.X = 3f;
        skeleton.UpdateWorldTransform();
        Assert.True(renderer.TryGetWorldBounds(out bounds));
        Assert.Equal(1.75f, bounds.Min.X, Digits);

        // Both slots must accept the change. With neither holding an attachment, the skeleton has
        // nothing to measure.
        Assert.True(skeleton.SetAttachment("body", null) && skeleton.SetAttachment("hand", null));
        Assert.False(renderer.TryGetWorldBounds(out _));
    }

    /// <summary>
    /// Creates an object in the test's world and sets its local placement, with the rotation in
    /// degrees. Called without shapes, it gives a renderer whose list is empty.
    /// </summary>
    private ShapeRenderer Shapes(Vector3 position, Vector3 scale, float rotation, params Shape[] shapes)
    {
        var renderer = _world.CreateObject("Shapes").AddComponent<ShapeRenderer>();
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = scale;
        renderer.Transform.LocalRotation = rotation;
        renderer.shapes.AddRange(shapes);
        return renderer;
    }

    private static void AssertBox(Vector2 min, Vector2 max, Bounds2D bounds)
    {
        Assert.Equal(min.X, bounds.Min.X, Digits);
        Assert.Equal(min.Y, bounds.Min.Y, Digits);
        Assert.Equal(max.X, bounds.Max.X, Digits);
        Assert.Equal(max.Y, bounds.Max.Y, Digits);
    }
}
