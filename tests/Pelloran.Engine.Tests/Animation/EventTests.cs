/*
 * Drives an AnimationState without a world and records its events with track and entry, to check
 * when they fire and which entry they come from. The constructor subscribes before a test sets an
 * animation, so the list holds everything raised from the start. Tests then advance time through
 * the Run and Step helpers or by calling Update directly. Setting an animation raises nothing by
 * itself; callbacks arrive during a later update.
 */
using Pelloran.Engine.Animation;
using static Pelloran.Engine.Tests.Animation.TestSkeletons;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>Events and callbacks: when they fire, how often, and from which entries.</summary>
public class EventTests
{
    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;
    private readonly List<(int Track, TrackEntry Entry, AnimationEvent Event)> _events = [];

    public EventTests()
    {
        (_skeleton, _state) = Make();
        _state.Event += (track, entry, e) => _events.Add((track, entry, e));
    }

    [Fact]
    public void A_swing_strikes_once_inside_the_update_never_from_setting_it()
    {
        var swing = _state.SetAnimation(2, "Swing", false)!;
        Assert.Empty(_events);
        // Stops just short of the hit at 0.5 s.
        Run(_state, _skeleton, 0.49f);
        Assert.Empty(_events);

        // Goes on to about 2.5 s, far past the end, where a swing that does not loop must not
        // strike again.
        Run(_state, _skeleton, 2f);
        var (track, entry, hit) = Assert.Single(_events);
        Assert.Equal(2, track);
        Assert.Same(swing, entry);
        Assert.Equal("Hit", hit.Name);
        Assert.Null(hit.String);
    }

    /// <summary>
    /// The last case has frames longer than the loop, so a single update must deliver several
    /// events in order: 0, 0.4 and 0.8 in the first, 1.2, 1.6 and 2.0 in the second.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 132)]
    [InlineData(0.35f, 6)]
    [InlineData(0.55f, 4)]
    [InlineData(1.1f, 2)]
    public void A_looping_event_fires_once_per_loop_whatever_the_frame_length(float frame, int frames)
    {
        _state.SetAnimation(0, "Run", true);
        for (var i = 0; i < frames; i++) Step(_state, _skeleton, frame);

        // 2.1 to 2.2 s of a 0.8 s loop with steps at 0 and 0.4: 0, 0.4 | 0.8, 1.2 | 1.6, 2.0.
        Assert.Equal(6, _events.Count);
        Assert.All(_events, e => Assert.Equal("Step", e.Event.String));
        Assert.Equal([0, 2, 0, 2, 0, 2], _events.Select(e => e.Event.Int));
        Assert.Equal(0.5f, _events[0].Event.Float);
    }

    [Fact]
    public void An_event_at_time_zero_fires_on_the_first_update_of_a_fresh_entry_only()
    {
        _state.SetAnimation(0, "Run", true);
        _state.Update(0.01f);
        Assert.Single(_events);
        _state.Update(0.01f);
        Assert.Single(_events);

        // Setting the same animation again makes a new entry, whose event at zero is due once
        // more.
        _state.SetAnimation(0, "Run", true);
        _state.Update(0.01f);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void A_swing_interrupted_by_another_strikes_once_from_the_new_one()
    {
        _state.Data.SetMix("Swing", "Swing", 0.3f);
        var first = _state.SetAnimation(0, "Swing", false)!;
        Run(_state, _skeleton, 0.4f);
        var second = _state.SetAnimation(0, "Swing", false)!;
        Assert.Same(first, second.MixingFrom);

        // Still inside the 0.3 s mix: the outgoing swing passes its hit at about 0.65 s but stays
        // silent, and the new one has only reached 0.25 s.
        Run(_state, _skeleton, 0.25f);
        Assert.True(first.TrackTime > 0.5f);
        Assert.Empty(_events);

        Run(_state, _skeleton, 1f);
        Assert.Same(second, Assert.Single(_events).Entry);
    }

    [Fact]
    public void Setting_the_track_time_jumps_over_events()
    {
        var swing = _state.SetAnimation(0, "Swing", false)!;
        _state.Update(0.1f);
        // The next update starts from 0.6, so the hit at 0.5 is never inside the span it covers.
        swing.TrackTime = 0.6f;
        Run(_state, _skeleton, 1f);
        Assert.Empty(_events);
    }

    [Fact]
    public void Start_end_and_complete_arrive_in_the_update_and_listeners_may_start_animations()
    {
        var log = new List<string>();
        _state.Start += (track, entry) => log.Add($"start {entry.Animation.Name}");
        _state.End += (track, entry) => log.Add($"end {entry.Animation.Name}");
        _state.Complete += (track, entry) => log.Add($"complete {entry.Animation.Name}");
        _state.Event += (track, entry, e) =>
        {
            if (e.Name == "Hit") _state.SetAnimation(0, "Run", true);
        };

        _state.SetAnimation(0, "Swing", false);
        Assert.Empty(log);
        // The hit at 0.5 s replaces the swing before its end at 1 s, so it ends without
        // completing.
        Run(_state, _skeleton, 0.6f);
        Assert.Equal(["start Swing", "end Swing", "start Run"], log);
        Assert.Equal("Run", _state.GetCurrent(0)!.Animation.Name);

        log.Clear();
        // The run stands near 0.1 s and reaches about 2.1 s, crossing its 0.8 s loop end twice, at
        // 0.8 and 1.6.
        Run(_state, _skeleton, 2f);
        Assert.Equal(["complete Run", "complete Run"], log);

        log.Clear();
        // The end of the cleared run waits for the next update and comes ahead of the wave's
        // start.
        _state.ClearTrack(0);
        var wave = _state.SetAnimation(1, "Wave", false)!;
        Run(_state, _skeleton, 3f);
        Assert.Equal(["end Run", "start Wave", "complete Wave"], log);
        Assert.True(wave.IsComplete);
    }
}
