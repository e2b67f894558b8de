/*
 * Runs figures inside a live World and checks playback, event timing, drawing, bounds, bone
 * following and copying through the components. xUnit builds a new instance of the class for each
 * test case, so the world, camera and draw list are not shared between cases. A test usually gets
 * its figure from Spawn, moves time with World.Step, then reads the skeleton directly or collects
 * its triangles through Draw. Skeleton data and the starting animation have to be set before the
 * object is adopted into the world.
 */
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Tests.Drawing;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>The skeleton animation, renderer and bone follower components in a world.</summary>
public class ComponentTests
{
    private readonly SkeletonData _data = Figure();
    private readonly World _world = new();
    private readonly Camera _camera;
    private readonly DrawList _list = new();

    public ComponentTests()
    {
        _world.RethrowExceptions = true;
        _camera = _world.CreateObject("Camera").AddComponent<Camera>();
    }

    /// <summary>A figure built outside the world, so its data is set before it wakes.</summary>
    private SkeletonAnimation Spawn(string? animation = null, Action<GameObject>? dress = null)
    {
        var figure = new GameObject("Figure");
        var skeletonAnimation = figure.AddComponent<SkeletonAnimation>();
        skeletonAnimation.skeletonData = _data;
        skeletonAnimation.animationName = animation;
        figure.AddComponent<SkeletonRenderer>();
        // Extra children or components go on before Adopt, so they enter the world together with
        // the figure.
        dress?.Invoke(figure);
        _world.Adopt(figure);
        return skeletonAnimation;
    }

    /// <summary>
    /// Clears and refills the one shared list, so a result holds only until the next call; a caller
    /// comparing two draws must copy what it needs first, as Colors does.
    /// </summary>
    private DrawList Draw()
    {
        _list.Clear();
        DrawCollector.Collect(_world, _list, _camera);
        return _list;
    }

    [Fact]
    public void The_figure_advances_by_the_frames_scaled_delta_times_its_own_speed()
    {
        var figure = Spawn("Run");
        var run = figure.State.GetCurrent(0)!;
        _world.Clock.TimeScale = 0.5f;
        // Thirty steps of 1/60 s at half clock speed give 30 / 60 * 0.5 = 0.25 s of track time.
        for (var i = 0; i < 30; i++) _world.Step();
        Assert.Equal(0.25f, run.TrackTime, 4);

        figure.timeScale = 0f;
        _world.Step();
        Assert.Equal(0.25f, run.TrackTime, 4);

        figure.timeScale = 2f;
        figure.updateEachFrame = false;
        // With updateEachFrame off this step adds nothing, so only the manual Advance counts: 0.25
        // + 0.1 * 2 = 0.45. The clock's scale of 0.5 plays no part in Advance, or the result would
        // be 0.35.
        _world.Step();
        figure.Advance(0.1f);
        Assert.Equal(0.45f, run.TrackTime, 4);
        Assert.Equal("Run", figure.AnimationName);
        figure.AnimationName = "Stand";
        Assert.Equal("Stand", figure.State.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Drawing_or_not_the_figure_evaluates_and_fires_events_identically()
    {
        (float[] Bones, List<string> Events) Play(bool draw)
        {
            // Both runs build their own world and differ only in whether the draw collector is
            // called after a step. The frame number goes into each log entry, so an event that
            // fires a frame early or late breaks the equality too.
            var world = new World();
            var camera = world.CreateObject("Camera").AddComponent<Camera>();
            var prototype = new GameObject("Figure");
            var animation = prototype.AddComponent<SkeletonAnimation>();
            animation.skeletonData = _data;
            animation.animationName = "Run";
            prototype.AddComponent<SkeletonRenderer>();
            world.Adopt(prototype);
            var events = new List<string>();
            animation.State.Event += (track, entry, e) => events.Add($"{world.Clock.FrameCount}:{e.Name}:{e.Int}");
            var list = new DrawList();
            for (var i = 0; i < 200; i++)
            {
                // The swing replaces the run mid-stride, leaving 123 frames, about 2 s, in which
                // its hit can fire.
                if (i == 77) animation.State.SetAnimation(0, "Swing", false);
                world.Step();
                if (!draw) continue;
                list.Clear();
                DrawCollector.Collect(world, list, camera);
            }
            return (animation.Skeleton.Bones.SelectMany(b => new[] { b.Rotation, b.WorldX, b.WorldY }).ToArray(), events);
        }

        var headless = Play(draw: false);
        var drawn = Play(draw: true);
        Assert.Equal(headless.Bones, drawn.Bones);
        Assert.Equal(headless.Events, drawn.Events);
        // Without this, two empty logs would also compare equal.
        Assert.Contains(headless.Events, e => e.EndsWith(":Hit:0", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two mirrorings cancel out: the shape is mirrored when exactly one of FlipX and a
    /// negative x scale applies.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, -1f, true)]
    [InlineData(true, -1f, false)]
    public void Flipping_and_a_negative_x_scale_mirror_the_drawn_shapes(bool flipX, float scaleX, bool mirrored)
    {
        var figure = Spawn("Wave");
        figure.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        _world.Step();
        var hand = figure.Skeleton.FindBone("hand")!;
        // The probe is taken in skeleton space before FlipX is set, 0.2 along the hand bone where
        // the sword lies. The object's own scale is not in it, so it serves as the unmirrored
        // reference in all four cases.
        var onSword = hand.LocalToWorld(new Vector2(0.2f, 0f));
        // Keeps the probe well away from the mirror axis; near x = 0 it and its reflection would
        // almost coincide and prove nothing.
        Assert.True(onSword.X > 0.3f);

        figure.Skeleton.FlipX = flipX;
        // The flip reaches the bones only when world transforms are computed again, which this
        // step does.
        _world.Step();
        var list = Draw();
        var mirror = onSword with { X = -onSword.X };
        Assert.Equal(mirrored, Triangles.Covers(list, mirror));
        Assert.Equal(!mirrored, Triangles.Covers(list, onSword));
    }

    [Fact]
    public void The_palette_colours_roles_over_the_files_colours_and_slot_colours_multiply()
    {
        var figure = Spawn();
        var renderer = figure.GetComponent<SkeletonRenderer>()!;
        var ink = Color.FromHex("#202028").Packed;
        var swordColor = Color.FromHex("#c0c0c8").Packed;
        Assert.Contains(ink, Colors());
        Assert.Contains(swordColor, Colors());

        // Replaces the colour for one role only, so the sword must keep its colour from the data.
        renderer.SetRoleColor("ink", Color.Red);
        Assert.Contains(Color.Red.Packed, Colors());
        Assert.DoesNotContain(ink, Colors());
        Assert.Contains(swordColor, Colors());

        // The slot colour multiplies the shape's colour, so half alpha leaves the sword's red,
        // green and blue as they were.
        figure.Skeleton.FindSlot("weapon")!.Color = new Color(1f, 1f, 1f, 0.5f);
        Assert.Contains((Color.FromHex("#c0c0c8") * new Color(1f, 1f, 1f, 0.5f)).Packed, Colors());
        figure.Skeleton.FindSlot("weapon")!.Color = Color.Clear;
        Assert.DoesNotContain(swordColor, Colors());

        renderer.ClearRoleColors();
        Assert.Contains(ink, Colors());
    }

    [Fact]
    public void Nearer_or_zoomed_figures_are_drawn_with_rounder_curves()
    {
        var renderer = Spawn().GetComponent<SkeletonRenderer>()!;
        // Draws straight into the list at a chosen scale, without the camera, so the pixel density
        // is the only thing that varies.
        int VerticesAt(float pixelsPerUnit)
        {
            _list.Clear();
            renderer.Draw(new DrawContext(_list, new SortingLayers(), pixelsPerUnit));
            return _list.VertexCount;
        }

        var near = VerticesAt(2000f);
        Assert.True(near > VerticesAt(100f) + 50);
        // Drawn again after the coarse pass, so detail chosen for one scale must not linger into
        // the next.
        Assert.Equal(near, VerticesAt(2000f));
    }

    private HashSet<uint> Colors()
    {
        var colors = new HashSet<uint>();
        foreach (var vertex in Draw().Vertices) colors.Add(vertex.Color);
        return colors;
    }

    [Fact]
    public void A_figure_without_data_draws_nothing_and_its_calls_are_harmless()
    {
        // Opened before the object is adopted, so a message logged while it wakes is captured as
        // well.
        using var log = new LogCapture();
        var figure = new GameObject("Empty");
        var animation = figure.AddComponent<SkeletonAnimation>();
        figure.AddComponent<SkeletonRenderer>();
        _world.Adopt(figure);
        // State and Skeleton still exist without data, so callers need no null check; the calls
        // report failure through null or false.
        Assert.Null(animation.State.SetAnimation(0, "Run", true));
        Assert.False(animation.Skeleton.SetAttachment("weapon", "sword"));
        _world.Step();
        Assert.Equal(0, Draw().VertexCount);
        Assert.False(figure.GetComponent<SkeletonRenderer>()!.TryGetBounds(out _));
        Assert.True(log.Has("'Empty' has no skeleton data"));
    }

    [Fact]
    public void The_renderer_reports_world_bounds_through_the_objects_transform()
    {
        var figure = Spawn();
        figure.Transform.LocalPosition = new Vector3(3f, -2f, -2f);
        figure.Transform.LocalScale = new Vector3(-2f, 2f, 1f);
        Assert.True(figure.Skeleton.GetBounds(Matrix3x2.Identity, out var min, out var max));
        Assert.True(figure.GetComponent<SkeletonRenderer>()!.TryGetBounds(out var bounds));
        // The negative x scale swaps the sides: the skeleton's right edge becomes the world's
        // left. With max.X = 1 the left edge lies at 3 - 2 * 1 = 1.
        Assert.Equal(3f - 2f * max.X, bounds.Min.X, 4);
        Assert.Equal(-2f + 2f * max.Y, bounds.Max.Y, 4);
        Assert.Equal(2f * (max.Y - min.Y), bounds.Height, 4);
    }

    [Fact]
    public void A_bone_follower_keeps_its_object_on_the_bone_until_disabled()
    {
        // Assigned inside the callback, which Spawn runs before it returns; hence the
        // null-forgiving use further down.
        BoneFollower? child = null;
        var figure = Spawn("Wave", go =>
        {
            var holder = new GameObject("Collider");
            holder.Transform.SetParent(go.Transform, false);
            child = holder.AddComponent<BoneFollower>();
            child.boneName = "hand";
        });
        // This follower is not below the figure, so it is given its skeleton explicitly, while the
        // child above finds it without being told.
        var outside = _world.CreateObject("Arrow").AddComponent<BoneFollower>();
        outside.skeletonAnimation = figure;
        outside.boneName = "hand";
        outside.followRotation = false;
        figure.Transform.LocalPosition = new Vector3(5f, 1f, 0f);
        figure.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        _world.Step();

        var hand = figure.Skeleton.FindBone("hand")!;
        // Bone positions are relative to the figure, so its mirroring and offset are applied by
        // hand: x = 5 + (-1) * WorldX.
        var expected = new Vector2(5f - hand.WorldX, 1f + hand.WorldY);
        Assert.True(Vector2.Distance(expected, new Vector2(child!.Transform.Position.X, child.Transform.Position.Y)) < 1e-5f);
        Assert.Equal(hand.WorldRotation, child.Transform.LocalRotation, 3);
        Assert.True(Vector2.Distance(expected, new Vector2(outside.Transform.Position.X, outside.Transform.Position.Y)) < 1e-5f);

        // Only the child is disabled. The other follower keeps tracking the swing, which shows
        // that the hand really moved while the child stood still.
        child.Enabled = false;
        var held = child.Transform.LocalPosition;
        figure.State.SetAnimation(0, "Swing", false);
        for (var i = 0; i < 20; i++) _world.Step();
        Assert.Equal(held, child.Transform.LocalPosition);
        Assert.NotEqual(expected.X, outside.Transform.Position.X, 3);
    }

    [Fact]
    public void Copies_of_a_figure_have_their_own_pose_state_and_palette()
    {
        // The prototype is never adopted; it only serves as the source for Instantiate, and both
        // copies share its immutable-by-use skeleton data.
        var prototype = new GameObject("Figure");
        var animation = prototype.AddComponent<SkeletonAnimation>();
        animation.skeletonData = _data;
        animation.initialSkin = "enemy";
        animation.animationName = "Stand";
        prototype.AddComponent<SkeletonRenderer>().SetRoleColor("ink", Color.Blue);

        var a = _world.Instantiate(prototype).GetComponent<SkeletonAnimation>()!;
        var b = _world.Instantiate(prototype).GetComponent<SkeletonAnimation>()!;
        Assert.Same(_data, a.skeletonData);
        Assert.NotSame(a.Skeleton, b.Skeleton);
        Assert.Equal("enemy", b.Skeleton.Skin!.Name);
        Assert.Equal("Stand", b.AnimationName);

        // One thing is changed on each copy and then checked on the other: the animation on a, the
        // palette on b.
        a.State.SetAnimation(0, "Run", true);
        b.GetComponent<SkeletonRenderer>()!.SetRoleColor("ink", Color.Green);
        _world.Step();
        Assert.Equal("Stand", b.AnimationName);
        Assert.Equal(Color.Blue, a.GetComponent<SkeletonRenderer>()!.Palette.Single().color);
    }
}
