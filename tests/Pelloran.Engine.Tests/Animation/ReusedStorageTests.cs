using Pelloran.Engine.Animation;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>
/// The state and the skeleton's record keep their storage from frame to frame and grow it when needed: a record that
/// grows, shrinks and changes in place poses as one made fresh, tracks added at any index read back, and callbacks
/// beyond the first few of an update all arrive in order.
/// </summary>
public class ReusedStorageTests
{
    private const float Frame = 1f / 60f;

    private static float[] Bones(Skeleton skeleton) =>
        skeleton.Bones.SelectMany(b => new[] { b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY, b.WorldX, b.WorldY, b.WorldRotation }).ToArray();

    /// <summary>At a frame: tracks and mixes that make the record grow past its first size, then shrink and change.</summary>
    private static readonly Dictionary<int, Action<AnimationState>> Script = new()
    {
        [0] = s => s.SetAnimation(0, "Run", true),
        [5] = s => s.SetAnimation(0, "Swing", false),
        [8] = s => s.SetAnimation(0, "Stand", true),
        [10] = s => { s.SetAnimation(1, "PoseA", true); s.SetAnimation(2, "Wave", true)!.Alpha = 0.5f; },
        [12] = s => { s.SetAnimation(1, "PoseB", true); s.SetAnimation(2, "Swing", false); },
        [14] = s => s.SetAnimation(4, "Run", true)!.Alpha = 0.3f,
        [30] = s => s.ClearTrack(1),
        [40] = s => { s.ClearTrack(2); s.ClearTrack(4); },
        [50] = s => s.SetAnimation(3, "PoseB", false),
        [60] = s => s.ClearTracks(),
        [65] = s => s.SetAnimation(0, "Wave", true),
    };

    [Fact]
    public void A_record_reused_every_frame_poses_as_one_made_fresh()
    {
        var data = Figure();
        var (skeleton, state) = Make(data);
        state.Data.DefaultMix = 0.25f;
        var grew = false;

        for (var i = 0; i < 90; i++)
        {
            if (Script.TryGetValue(i, out var act)) act(state);
            state.Update(Frame);
            state.ApplyDeferred(skeleton);

            var fresh = new Skeleton(data);
            state.Apply(fresh);
            fresh.UpdateWorldTransform();
            Assert.Equal(Bones(fresh), Bones(skeleton));
            grew |= Enumerable.Range(0, 5).Sum(t => Chain(state.GetCurrent(t))) > 4;
        }

        // The mixes above stacked more layers than the record first has room for.
        Assert.True(grew);
    }

    private static int Chain(TrackEntry? entry) => entry is null ? 0 : 1 + Chain(entry.MixingFrom);

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(int.MaxValue)]
    public void Tracks_never_set_read_empty_around_one_that_is(int trackIndex)
    {
        var (_, state) = Make();
        Assert.Null(state.GetCurrent(trackIndex));
        var entry = state.SetAnimation(5, "Run", true);

        Assert.Same(entry, state.GetCurrent(5));
        Assert.Null(state.GetCurrent(trackIndex));
        Assert.Throws<ArgumentOutOfRangeException>(() => state.SetAnimation(-1, "Run", true));
    }

    [Fact]
    public void Callbacks_past_the_first_few_of_an_update_all_arrive_in_order_with_those_listeners_add()
    {
        var (skeleton, state) = Make();
        var log = new List<string>();
        state.Start += (track, entry) =>
        {
            log.Add($"start {track} {entry.Animation.Name}");
            // A listener opening a track beyond all others while the callbacks are walked.
            if (track == 11 && entry.Animation.Name == "Stand") state.SetAnimation(20, "Wave", false);
        };
        state.End += (track, entry) => log.Add($"end {track} {entry.Animation.Name}");

        for (var t = 0; t < 12; t++) state.SetAnimation(t, "Run", true);
        for (var t = 0; t < 12; t++) state.SetAnimation(t, "Stand", true);
        state.Update(Frame);
        state.ApplyDeferred(skeleton);

        var expected = Enumerable.Range(0, 12).Select(t => $"start {t} Run")
            .Concat(Enumerable.Range(0, 12).SelectMany(t => new[] { $"end {t} Run", $"start {t} Stand" }))
            .Append("start 20 Wave");
        Assert.Equal(expected, log);

        log.Clear();
        state.Update(Frame);
        Assert.Empty(log);
    }
}
