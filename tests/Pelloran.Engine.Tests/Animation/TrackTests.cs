/*
 * Drives an AnimationState over a small test skeleton and checks entry times, queue links and bone
 * rotations. The constructor builds a new pair for each test, since xUnit creates an instance per
 * test case, so no track carries over. Tests set or queue entries, move time with Step or Run,
 * then read the entry or the bone. Rotations are compared with the pose a track should give or,
 * once it is empty, with what lies below it.
 */
using Pelloran.Engine.Animation;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>Track entries over time: ends, loops, queues, fades to empty, speeds and clearing.</summary>
public class TrackTests
{
    /// <summary>
    /// A power of two, so summing it is exact in float and times such as 0.5 or 2 can be compared
    /// without a tolerance.
    /// </summary>
    private const float Frame = 1f / 64f;

    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;

    public TrackTests() => (_skeleton, _state) = Make();

    private float Rotation(string bone) => _skeleton.FindBone(bone)!.Rotation;

    [Fact]
    public void A_non_looping_entry_stays_current_at_its_end_holding_the_last_pose()
    {
        var swing = _state.SetAnimation(0, "Swing", false)!;
        Run(_state, _skeleton, 0.5f, Frame);
        Assert.Equal(0.5f, swing.AnimationTime);
        Assert.False(swing.IsComplete);

        // Brings the total to 2 seconds on a 1 second animation: TrackTime runs on past the end
        // while AnimationTime stops at it.
        Run(_state, _skeleton, 1.5f, Frame);
        Assert.Same(swing, _state.GetCurrent(0));
        Assert.Equal(2f, swing.TrackTime);
        Assert.Equal(swing.AnimationEnd, swing.AnimationTime);
        Assert.Equal(1f, swing.AnimationTime);
        Assert.True(swing.IsComplete);
        Assert.Equal(80f, Rotation("spine"), 3);
    }

    [Fact]
    public void A_looping_entry_wraps_its_animation_time()
    {
        var run = _state.SetAnimation(0, "Run", true)!;
        Run(_state, _skeleton, 1.25f, Frame);
        // The total of 1.3 is one full loop of 0.8 plus 0.5, so the entry counts as complete
        // although it goes on playing.
        Step(_state, _skeleton, 0.05f);
        Assert.Equal(1.3f, run.TrackTime, 4);
        Assert.Equal(0.5f, run.AnimationTime, 4);
        Assert.True(run.IsComplete);

        // Apply alone must pose from the new time; no update runs between the assignment and the
        // check.
        run.TrackTime = 0.2f;
        _state.Apply(_skeleton);
        Assert.Equal(0.2f, run.AnimationTime);
        Assert.Equal(180f + 0f, Rotation("upperarm"), 3);
    }

    /// <summary>
    /// Swing lasts 1 second. A positive delay is used as it stands; zero or less counts back from
    /// the end and also takes off the mix, so -0.1 with a mix of 0.2 gives 1 - 0.1 - 0.2 = 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0.2f, 0.8f)]
    [InlineData(0.3f, 0f, 0.3f)]
    [InlineData(-0.1f, 0f, 0.9f)]
    [InlineData(-0.1f, 0.2f, 0.7f)]
    public void A_queued_entry_starts_at_the_end_minus_the_mix_or_after_its_delay(float delay, float mix, float start)
    {
        _state.Data.SetMix("Swing", "Stand", mix);
        var swing = _state.SetAnimation(0, "Swing", false)!;
        var stand = _state.AddAnimation(0, "Stand", true, delay)!;
        Assert.Same(stand, swing.Next);
        Assert.Equal(start, stand.Delay, 4);

        var elapsed = 0f;
        // Stops at the first frame on which the queued entry takes over. For a start of 0.8 that
        // is frame 52, at 0.8125.
        while (_state.GetCurrent(0) == swing)
        {
            Step(_state, _skeleton, Frame);
            elapsed += Frame;
        }
        Assert.Same(stand, _state.GetCurrent(0));
        Assert.InRange(start, elapsed - Frame, elapsed);
        // The overshoot is handed to the new entry: 0.8125 - 0.8 leaves it 0.0125 seconds in, so
        // timing does not drift with the frame length.
        Assert.Equal(elapsed - start, stand.TrackTime, 4);
        Assert.Null(swing.Next);
        if (mix > 0) Assert.Same(swing, stand.MixingFrom);
        else Assert.Null(stand.MixingFrom);
    }

    [Fact]
    public void Queueing_after_a_looping_entry_waits_for_the_loop_in_progress_and_an_empty_track_starts_at_once()
    {
        var run = _state.SetAnimation(0, "Run", true)!;
        Run(_state, _skeleton, 1f, Frame);
        // Run is 1 second in and loops every 0.8, so the loop in progress ends at 1.6.
        Assert.Equal(1.6f, _state.AddAnimation(0, "Stand", true, 0f)!.Delay, 4);

        var wave = _state.AddAnimation(1, "Wave", false, 0f)!;
        Assert.Same(wave, _state.GetCurrent(1));
        // A delay still counts on an empty track: of the 0.5 seconds stepped below, the first 0.25
        // are spent waiting.
        var later = _state.AddAnimation(2, "Wave", false, 0.25f)!;
        Assert.Equal(0f, later.AnimationTime);
        Step(_state, _skeleton, 0.5f);
        Assert.Equal(0.25f, later.AnimationTime, 4);
        Assert.Same(run, _state.GetCurrent(0));
    }

    [Fact]
    public void Fading_a_track_to_empty_blends_back_to_what_lies_below_then_empties_it()
    {
        _state.SetAnimation(0, "PoseA", true);
        _state.SetAnimation(1, "Wave", true);
        Step(_state, _skeleton, Frame);
        Assert.Equal(260f, Rotation("upperarm"), 3);

        var fade = _state.SetEmptyAnimation(1, 0.4f)!;
        Assert.True(fade.IsEmptyAnimation);
        Step(_state, _skeleton, 0.2f);
        // Halfway through the fade, the arm is midway between Wave's 260 and the 180 below.
        Assert.Equal(220f, Rotation("upperarm"), 3);
        Assert.Equal(90f, Rotation("spine"), 3);

        Step(_state, _skeleton, 0.2f);
        Assert.Null(_state.GetCurrent(1));
        Assert.Equal(180f, Rotation("upperarm"), 3);
        Assert.Null(_state.SetEmptyAnimation(1, 0.4f));
    }

    [Fact]
    public void A_queued_fade_to_empty_ends_the_track_exactly_at_the_entry_end()
    {
        var wave = _state.SetAnimation(3, "Wave", false)!;
        var fade = _state.AddEmptyAnimation(3, 0.1f, 0f);
        // The fade is timed to finish with Wave: 1 second less the 0.1 mix.
        Assert.Equal(0.9f, fade.Delay, 4);

        // 0.05 seconds into the 0.1 second fade, so the arm is again midway, at 220.
        Step(_state, _skeleton, 0.95f);
        Assert.Same(fade, _state.GetCurrent(3));
        Assert.Same(wave, fade.MixingFrom);
        Assert.Equal(220f, Rotation("upperarm"), 2);

        Step(_state, _skeleton, 0.0625f);
        Assert.Null(_state.GetCurrent(3));
        Assert.Equal(180f, Rotation("upperarm"), 3);
    }

    [Fact]
    public void Entry_and_state_time_scales_multiply_and_zero_freezes()
    {
        var run = _state.SetAnimation(0, "Run", true)!;
        run.TimeScale = 2f;
        Step(_state, _skeleton, 0.125f);
        Assert.Equal(0.25f, run.TrackTime);

        _state.TimeScale = 0.5f;
        // 0.125 seconds times 0.5 for the state and 2 for the entry adds 0.125 to the 0.25 already
        // there.
        Step(_state, _skeleton, 0.125f);
        Assert.Equal(0.375f, run.TrackTime);

        _state.TimeScale = 0f;
        var events = 0;
        _state.Event += (_, _, _) => events++;
        Run(_state, _skeleton, 2f, Frame);
        Assert.Equal(0.375f, run.TrackTime);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Clearing_a_track_shows_the_tracks_below_at_the_next_apply()
    {
        _state.SetAnimation(0, "PoseB", true);
        _state.SetAnimation(1, "Wave", true);
        Step(_state, _skeleton, Frame);

        _state.ClearTrack(1);
        Assert.Null(_state.GetCurrent(1));
        // The pose is checked only after an Apply, which has to put back bones that no remaining
        // track moves.
        _state.Apply(_skeleton);
        Assert.Equal(180f, Rotation("upperarm"));
        Assert.Equal(150f, Rotation("spine"), 3);

        _state.ClearTracks();
        _state.Apply(_skeleton);
        Assert.Null(_state.GetCurrent(0));
        Assert.Equal(90f, Rotation("spine"));
        Assert.Equal(1f, _skeleton.FindBone("pelvis")!.ScaleX);
    }
}
