/*
 * Plays animations on the test figure and reads bone values back to check how poses blend. xUnit
 * builds a new instance for each test, so tracks start empty and mix settings changed in one test
 * do not reach another. Poses reach the bones through Apply, called either directly with no time
 * passed or by Step, which updates the state first.
 */
using Pelloran.Engine.Animation;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>Crossfades within a track and layering of tracks by alpha.</summary>
public class MixTests
{
    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;

    public MixTests() => (_skeleton, _state) = Make();

    private Bone Bone(string name) => _skeleton.FindBone(name)!;

    [Fact]
    public void A_mix_crossfades_halfway_at_half_the_mix_duration_then_drops_the_old_entry()
    {
        var a = _state.SetAnimation(0, "PoseA", true)!;
        Step(_state, _skeleton, 0.1f);
        var b = _state.SetAnimation(0, "PoseB", true)!;
        Assert.Equal(0.4f, b.MixDuration);
        // No time has passed since the switch, so PoseA still shows in full.
        _state.Apply(_skeleton);
        Assert.Equal(90f, Bone("spine").Rotation, 3);

        // Half of the 0.4 s mix: 90 + (150 - 90) * 0.5 = 120 for the spine.
        Step(_state, _skeleton, 0.2f);
        Assert.Same(a, b.MixingFrom);
        Assert.Equal(120f, Bone("spine").Rotation, 3);
        // Only the new pose keys the pelvis's scale: it blends from the setup pose.
        Assert.Equal(1.5f, Bone("pelvis").ScaleX, 4);
        Assert.Equal(1f, Bone("pelvis").ScaleY, 4);

        // Brings the mix time to the full 0.4 s, which is when the old entry is let go.
        Step(_state, _skeleton, 0.2f);
        Assert.Null(b.MixingFrom);
        Assert.Equal(150f, Bone("spine").Rotation, 3);
        Assert.Equal(2f, Bone("pelvis").ScaleX, 4);
    }

    [Fact]
    public void Mix_durations_come_from_the_pair_else_the_default_and_can_be_set_per_entry()
    {
        _state.SetAnimation(0, "Stand", true);
        Assert.Equal(0f, _state.SetAnimation(0, "PoseA", true)!.MixDuration);
        _state.Data.DefaultMix = 0.25f;
        Assert.Equal(0.25f, _state.SetAnimation(0, "Wave", true)!.MixDuration);
        _state.Data.SetMix("Wave", "Run", 0.05f);
        var run = _state.SetAnimation(0, "Run", true)!;
        Assert.Equal(0.05f, run.MixDuration);
        // Track 5 was empty, so there is nothing to mix from and the 0.25 default does not apply.
        Assert.Equal(0f, _state.SetAnimation(5, "Run", true)!.MixDuration);

        var pose = _state.SetAnimation(0, "PoseB", true)!;
        // Set before the first Apply, so PoseB shows in full at once.
        pose.MixDuration = 0f;
        _state.Apply(_skeleton);
        Assert.Equal(150f, Bone("spine").Rotation, 3);
    }

    [Theory]
    [InlineData(1f, 260f)]
    [InlineData(0.5f, 220f)]
    [InlineData(0f, 180f)]
    public void A_higher_track_layers_over_a_lower_one_by_its_alpha(float alpha, float upperArm)
    {
        // Expected arm angle is 180 + alpha * (260 - 180), so alpha 0.5 gives 220.
        _state.SetAnimation(0, "PoseB", true);
        _state.SetAnimation(1, "Wave", true)!.Alpha = alpha;
        Step(_state, _skeleton, 0.1f);
        Assert.Equal(upperArm, Bone("upperarm").Rotation, 3);
        Assert.Equal(150f, Bone("spine").Rotation, 3);
    }

    [Fact]
    public void A_lower_tracks_pose_shows_through_where_a_higher_track_keys_nothing()
    {
        _state.SetAnimation(0, "Wave", true);
        _state.SetAnimation(1, "PoseB", true)!.Alpha = 0.5f;
        Step(_state, _skeleton, 0.1f);
        Assert.Equal(260f, Bone("upperarm").Rotation, 3);
        Assert.Equal(120f, Bone("spine").Rotation, 3);
        Assert.Equal(1.5f, Bone("pelvis").ScaleX, 4);
    }
}
