using System.Numerics;
using Pelloran.Engine.Animation;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>A pose applied deferred reads, whenever it is read, exactly as one applied and computed at once.</summary>
public class DeferredPoseTests
{
    private const int Frames = 240;

    /// <summary>Two figures driven alike; only how the pose is applied differs.</summary>
    private sealed class Twin
    {
        public readonly Skeleton skeleton;
        public readonly AnimationState state;
        public readonly List<float> readDuringEvents = [];
        private readonly bool _deferred;

        public Twin(SkeletonData data, bool deferred)
        {
            (skeleton, state) = Make(data);
            _deferred = deferred;
            state.Data.DefaultMix = 0.2f;
            state.SetAnimation(0, "Run", true);
            state.SetAnimation(1, "Wave", true)!.Alpha = 0.4f;
            // A listener reading a bone mid-update sees the pose of the frame before.
            state.Event += (_, _, _) => readDuringEvents.Add(skeleton.FindBone("hand")!.WorldX);
        }

        public void Frame(int i)
        {
            if (i == 40) state.SetAnimation(0, "Swing", false);
            if (i == 70) state.AddAnimation(0, "Stand", true, 0f);
            if (i == 150) state.SetEmptyAnimation(1, 0.3f);
            state.Update(1f / 60f);
            if (_deferred)
            {
                state.ApplyDeferred(skeleton);
            }
            else
            {
                state.Apply(skeleton);
                skeleton.UpdateWorldTransform();
            }
            // Mirroring after the pose was applied changes nothing until the world transforms are computed again.
            if (i % 7 == 3) skeleton.FlipX = !skeleton.FlipX;
            if (i == 120) skeleton.SetBonesToSetupPose();
        }
    }

    private static float[] Bones(Skeleton skeleton) =>
        skeleton.Bones.SelectMany(b => new[] { b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY, b.WorldX, b.WorldY, b.WorldRotation }).ToArray();

    private static string[] Slots(Skeleton skeleton) =>
        skeleton.Slots.Select(s => $"{s.AttachmentName}/{s.Color}").ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(11)]
    public void Bones_read_every_few_frames_match_a_pose_computed_every_frame(int readEvery)
    {
        var data = Figure();
        var eager = new Twin(data, deferred: false);
        var deferred = new Twin(data, deferred: true);

        for (var i = 0; i < Frames; i++)
        {
            eager.Frame(i);
            deferred.Frame(i);
            Assert.Equal(Slots(eager.skeleton), Slots(deferred.skeleton));
            if (i % readEvery == 0) Assert.Equal(Bones(eager.skeleton), Bones(deferred.skeleton));
        }

        Assert.NotEmpty(eager.readDuringEvents);
        Assert.Equal(eager.readDuringEvents, deferred.readDuringEvents);
        Assert.Equal(Bones(eager.skeleton), Bones(deferred.skeleton));
    }

    [Fact]
    public void Bounds_and_written_bones_see_the_recorded_pose_first()
    {
        var data = Figure();
        var (eager, eagerState) = Make(data);
        var (deferred, deferredState) = Make(data);
        foreach (var state in new[] { eagerState, deferredState })
        {
            state.SetAnimation(0, "Swing", false);
            state.Update(0.3f);
        }
        eagerState.Apply(eager);
        eager.UpdateWorldTransform();
        deferredState.ApplyDeferred(deferred);

        Assert.True(eager.GetBounds(Matrix3x2.Identity, out var eagerMin, out var eagerMax));
        Assert.True(deferred.GetBounds(Matrix3x2.Identity, out var deferredMin, out var deferredMax));
        Assert.Equal((eagerMin, eagerMax), (deferredMin, deferredMax));

        deferredState.Update(0.1f);
        eagerState.Update(0.1f);
        eagerState.Apply(eager);
        eager.UpdateWorldTransform();
        deferredState.ApplyDeferred(deferred);
        // A write lands on the recorded pose, and the world transforms stay those of the pose until recomputed.
        eager.FindBone("forearm")!.Rotation += 30f;
        deferred.FindBone("forearm")!.Rotation += 30f;
        Assert.Equal(Bones(eager), Bones(deferred));
        eager.UpdateWorldTransform();
        deferred.UpdateWorldTransform();
        Assert.Equal(Bones(eager), Bones(deferred));
    }

    [Fact]
    public void Mirroring_shows_on_a_waiting_pose_only_once_its_world_transforms_are_computed_again()
    {
        var data = Figure();
        var (eager, eagerState) = Make(data);
        var (deferred, deferredState) = Make(data);
        // A swing played out holds its last frame, so every apply below records the same pose.
        eagerState.SetAnimation(0, "Swing", false);
        deferredState.SetAnimation(0, "Swing", false);
        void Frame(float delta, bool computeWorld = true)
        {
            eagerState.Update(delta);
            eagerState.Apply(eager);
            if (computeWorld) eager.UpdateWorldTransform();
            deferredState.Update(delta);
            deferredState.ApplyDeferred(deferred);
        }
        void Mirror(bool flipX)
        {
            eager.FlipX = flipX;
            deferred.FlipX = flipX;
        }

        Frame(5f);
        Mirror(true);
        var beforeUpdate = Bones(deferred);
        Assert.Equal(Bones(eager), beforeUpdate);

        // The same record applied again now shows the mirroring, though the bones were computed from it since.
        Frame(1f / 60f);
        Assert.Equal(Bones(eager), Bones(deferred));
        Assert.NotEqual(beforeUpdate, Bones(deferred));

        // Mirrored back and forth while waiting: read as it was applied, then shown as the skeleton now stands.
        Frame(1f / 60f);
        Mirror(false);
        Mirror(true);
        Mirror(false);
        Assert.Equal(Bones(eager), Bones(deferred));
        Frame(1f / 60f);
        Assert.Equal(Bones(eager), Bones(deferred));

        // Updating the world transforms of a waiting pose takes the mirroring of now.
        Frame(1f / 60f, computeWorld: false);
        Mirror(true);
        eager.UpdateWorldTransform();
        deferred.UpdateWorldTransform();
        Assert.Equal(Bones(eager), Bones(deferred));
        Frame(1f / 60f);
        Assert.Equal(Bones(eager), Bones(deferred));
    }
}
