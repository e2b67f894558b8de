using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>
/// A figure whose tracks have all played out holds its last pose, and its updates and deferred applies then skip the
/// work that would change nothing. Whatever is done to it afterwards, it reads exactly as a figure posed in full every
/// frame: track times, callbacks, slots and bones.
/// </summary>
public class HeldPoseTests
{
    private const int Frames = 420;
    private const float Frame = 1f / 60f;

    /// <summary>Two figures driven alike; one applies at once every frame (which never skips), the other deferred.</summary>
    private sealed class Twin
    {
        public readonly Skeleton skeleton;
        public readonly AnimationState state;
        public readonly List<string> callbacks = [];
        public int frame;
        private readonly bool _deferred;

        public Twin(SkeletonData data, bool deferred)
        {
            (skeleton, state) = Make(data);
            _deferred = deferred;
            state.Event += (track, entry, e) => callbacks.Add(FormattableString.Invariant($"{frame}: event {track} {e.Name} {entry.TrackTime}"));
            state.Start += (track, entry) => callbacks.Add($"{frame}: start {track} {entry.Animation.Name}");
            state.End += (track, entry) => callbacks.Add($"{frame}: end {track} {entry.Animation.Name}");
            state.Complete += (track, entry) => callbacks.Add(FormattableString.Invariant($"{frame}: complete {track} {entry.TrackTime}"));
        }

        public void Apply()
        {
            if (_deferred)
            {
                state.ApplyDeferred(skeleton);
                return;
            }
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
        }
    }

    /// <summary>What is done to both figures at a frame, once the swing and the fading flash have played out.</summary>
    private static readonly Dictionary<int, Action<Twin>> Script = new()
    {
        [2] = t =>
        {
            t.state.SetAnimation(0, "Swing", false);
            t.state.SetAnimation(1, "Flash", false);
            // Weightless and started past its end: it completes at its first update, then only holds.
            var wave = t.state.SetAnimation(2, "Wave", false)!;
            wave.Alpha = 0f;
            wave.TrackTime = 5f;
        },
        [90] = t => t.skeleton.FindSlot("helm")!.Color = Color.Red,
        [95] = t => t.skeleton.SetAttachment("Swoosh", "swoosh"),
        [100] = t => t.skeleton.FindBone("hand")!.Rotation += 10f,
        [105] = t => t.skeleton.FlipX = true,
        [110] = t => { t.state.GetCurrent(0)!.Alpha = 0.6f; t.state.GetCurrent(1)!.Alpha = 0.8f; },
        // Just before the hit: the next update strikes again.
        [120] = t => t.state.GetCurrent(0)!.TrackTime = 0.49f,
        // Running backwards takes the swing out of its held end without any call on the state.
        [160] = t => t.state.GetCurrent(0)!.TimeScale = -2f,
        [170] = t => t.state.GetCurrent(0)!.TimeScale = 1f,
        [215] = t => t.state.GetCurrent(0)!.AnimationEnd = 0.5f,
        [225] = t => t.skeleton.SetBonesToSetupPose(),
        // A partial blend creeps towards the keyed colour over many frames before it holds still.
        [235] = t => t.skeleton.FindSlot("helm")!.Color = Color.Green,
        [320] = t => t.state.GetCurrent(1)!.Loop = true,
        [345] = t => t.state.SetAnimation(2, "Wave", false),
        [350] = t => t.skeleton.SetSlotsToSetupPose(),
        [360] = t => t.state.AddAnimation(0, "Wave", false, 0f),
        [385] = t => t.state.TimeScale = 0f,
        [400] = t => t.state.SetAnimation(0, "Run", true),
    };

    /// <summary>Done after a frame's update and before its apply: callbacks it causes wait for the next update.</summary>
    private static readonly Dictionary<int, Action<Twin>> BeforeApply = new()
    {
        [310] = t => t.state.ClearTrack(2),
        [335] = t => t.state.ClearTrack(1),
    };

    private static float[] Bones(Skeleton skeleton) =>
        skeleton.Bones.SelectMany(b => new[] { b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY, b.WorldX, b.WorldY, b.WorldRotation }).ToArray();

    private static string[] Slots(Skeleton skeleton) =>
        skeleton.Slots.Select(s => FormattableString.Invariant($"{s.AttachmentName}/{s.Attachment?.Name}/{s.Color.R:R},{s.Color.G:R},{s.Color.B:R},{s.Color.A:R}")).ToArray();

    private static float[] TrackTimes(AnimationState state) =>
        Enumerable.Range(0, 3).Select(i => state.GetCurrent(i)?.TrackTime ?? float.NaN).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void A_held_figure_reads_as_one_posed_in_full_whatever_is_done_to_it(int readEvery)
    {
        var data = Figure();
        var eager = new Twin(data, deferred: false);
        var deferred = new Twin(data, deferred: true);

        for (var i = 0; i < Frames; i++)
        {
            foreach (var twin in new[] { eager, deferred })
            {
                twin.frame = i;
                if (Script.TryGetValue(i, out var act)) act(twin);
                twin.state.Update(Frame);
                if (BeforeApply.TryGetValue(i, out var late)) late(twin);
                twin.Apply();
            }
            Assert.Equal(TrackTimes(eager.state), TrackTimes(deferred.state));
            Assert.Equal(Slots(eager.skeleton), Slots(deferred.skeleton));
            if (i % readEvery == 0) Assert.Equal(Bones(eager.skeleton), Bones(deferred.skeleton));
        }

        Assert.Equal(eager.callbacks, deferred.callbacks);
        Assert.Contains("2: complete 2 5.016667", eager.callbacks);
        Assert.Equal(2, eager.callbacks.Count(c => c.Contains(": event 0 Hit", StringComparison.Ordinal)));
        Assert.Equal(Bones(eager.skeleton), Bones(deferred.skeleton));
    }

    [Fact]
    public void A_held_figure_notices_another_state_posing_its_skeleton()
    {
        var data = Figure();
        var (skeleton, held) = Make(data);
        var other = new AnimationState(new AnimationStateData(data));
        held.SetAnimation(0, "Swing", false);
        other.SetAnimation(0, "Wave", false);
        for (var i = 0; i < 90; i++)
        {
            held.Update(Frame);
            held.ApplyDeferred(skeleton);
        }
        var heldPose = Bones(skeleton);

        other.Update(Frame);
        other.ApplyDeferred(skeleton);
        Assert.NotEqual(heldPose, Bones(skeleton));

        held.Update(Frame);
        held.ApplyDeferred(skeleton);
        Assert.Equal(heldPose, Bones(skeleton));
    }

    [Fact]
    public void The_animation_time_follows_every_change_of_what_it_is_read_from()
    {
        var (_, state) = Make();
        var entry = state.SetAnimation(0, "Swing", false)!;
        entry.TrackTime = 1.3f;
        Assert.Equal(1f, entry.AnimationTime);

        entry.Loop = true;
        Assert.Equal(1.3f % 1f, entry.AnimationTime);
        entry.AnimationEnd = 0.4f;
        Assert.Equal(1.3f % 0.4f, entry.AnimationTime);
        entry.TrackTime = 0.2f;
        Assert.Equal(0.2f, entry.AnimationTime);
        state.Update(0.5f);
        Assert.Equal((0.2f + 0.5f) % 0.4f, entry.AnimationTime);
        entry.Loop = false;
        Assert.Equal(0.4f, entry.AnimationTime);
    }
}
