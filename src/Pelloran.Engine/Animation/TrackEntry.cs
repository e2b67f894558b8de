namespace Pelloran.Engine.Animation;

/// <summary>
/// One animation playing (or queued) on a track. Times are in seconds: <see cref="TrackTime"/> counts from the entry's
/// start at its own <see cref="TimeScale"/>; <see cref="AnimationTime"/> is the point of the animation shown.
/// </summary>
public sealed class TrackEntry
{
    internal float trackTime;
    internal float mixTime;
    internal bool completed;

    internal TrackEntry(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        AnimationEnd = animation.Duration;
    }

    public int TrackIndex { get; }

    public Animation Animation { get; }

    public bool IsEmptyAnimation => ReferenceEquals(Animation, Animation.Empty);

    public bool Loop { get; set; }

    /// <summary>Speed of this entry on top of the state's own time scale; 0 holds it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds over which this entry fades in over the one it replaced.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds since the crossfade began (meaningful while <see cref="MixingFrom"/> is set).</summary>
    public float MixTime => mixTime;

    /// <summary>
    /// Seconds since the entry started, scaled by <see cref="TimeScale"/>. Setting it jumps: events between the old and the
    /// new time do not fire.
    /// </summary>
    public float TrackTime
    {
        get => trackTime;
        set
        {
            trackTime = value;
            if (value < AnimationEnd) completed = false;
        }
    }

    /// <summary>For a queued entry: the previous entry's track time at which this one starts.</summary>
    public float Delay { get; set; }

    /// <summary>Where the animation ends (its duration unless cut shorter).</summary>
    public float AnimationEnd { get; set; }

    /// <summary>The animation's time shown: wrapped when looping, held at <see cref="AnimationEnd"/> when not.</summary>
    public float AnimationTime
    {
        get
        {
            if (trackTime <= 0f) return 0f;
            if (!Loop) return Math.Min(trackTime, AnimationEnd);
            return AnimationEnd > 0f ? trackTime % AnimationEnd : 0f;
        }
    }

    /// <summary>The entry has played to its end at least once (looping entries: one whole loop).</summary>
    public bool IsComplete => trackTime >= AnimationEnd;

    /// <summary>Weight of this entry over the tracks below, set by the game as often as it likes.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>The entry this one is fading in over, which keeps playing (without events) until the fade ends.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>Weight of this entry against the one it fades in over: 0 at the start of the mix, 1 once it is done.</summary>
    internal float MixWeight => MixingFrom is null || MixDuration <= 0f ? 1f : Math.Min(1f, mixTime / MixDuration);

    public override string ToString() => $"{TrackIndex}:{Animation.Name}";
}
