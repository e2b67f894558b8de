namespace Pelloran.Engine.Animation;

/// <summary>
/// One animation playing (or queued) on a track. Times are in seconds: <see cref="TrackTime"/> counts from the entry's
/// start at its own <see cref="TimeScale"/>; <see cref="AnimationTime"/> is the point of the animation shown.
/// </summary>
public sealed class TrackEntry
{
    private const double MaxExactLoops = 1 << 28;

    // The times the animation state advances in place; TrackTime and MixTime are their public reads.
    internal float trackTime;
    internal float mixTime;
    internal bool completed;

    private readonly AnimationState _state;
    private bool _loop;
    private float _timeScale = 1f;
    private float _mixDuration;
    private float _delay;
    private float _animationEnd;
    private float _alpha = 1f;

    // Where the loop holding the track time starts, as a whole number of loops times the end: exact in a double, so
    // the track time minus it is the float remainder itself while it lies within one loop, and a looping entry's
    // animation time (read several times a frame) takes a float remainder only once a loop. 0 is right for every end.
    private double _loopStart;

    internal TrackEntry(AnimationState state, int trackIndex, Animation animation, bool loop)
    {
        _state = state;
        TrackIndex = trackIndex;
        Animation = animation;
        _loop = loop;
        _animationEnd = animation.Duration;
    }

    public int TrackIndex { get; }

    public Animation Animation { get; }

    public bool IsEmptyAnimation => ReferenceEquals(Animation, Animation.Empty);

    public bool Loop
    {
        get => _loop;
        set => Changed(out _loop, value);
    }

    /// <summary>Speed of this entry on top of the state's own time scale; 0 holds it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => Changed(out _timeScale, value);
    }

    /// <summary>Seconds over which this entry fades in over the one it replaced.</summary>
    public float MixDuration
    {
        get => _mixDuration;
        set => Changed(out _mixDuration, value);
    }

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
            Changed(out trackTime, value);
            if (value < AnimationEnd) completed = false;
        }
    }

    /// <summary>For a queued entry: the previous entry's track time at which this one starts.</summary>
    public float Delay
    {
        get => _delay;
        set => Changed(out _delay, value);
    }

    /// <summary>Where the animation ends (its duration unless cut shorter).</summary>
    public float AnimationEnd
    {
        get => _animationEnd;
        set
        {
            Changed(out _animationEnd, value);
            _loopStart = 0d;
        }
    }

    /// <summary>The animation's time shown: wrapped when looping, held at <see cref="AnimationEnd"/> when not.</summary>
    public float AnimationTime
    {
        get
        {
            if (trackTime <= 0f) return 0f;
            if (!_loop) return Math.Min(trackTime, _animationEnd);
            return _animationEnd > 0f ? LoopTime(trackTime, _animationEnd) : 0f;
        }
    }

    /// <summary>The entry has played to its end at least once (looping entries: one whole loop).</summary>
    public bool IsComplete => trackTime >= AnimationEnd;

    /// <summary>Weight of this entry over the tracks below, set by the game as often as it likes.</summary>
    public float Alpha
    {
        get => _alpha;
        set => Changed(out _alpha, value);
    }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>The entry this one is fading in over, which keeps playing (without events) until the fade ends.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>
    /// Played to its end and holding its last frame with nothing queued or fading out: its events and completion are
    /// behind it (every event lies at or before the end, the track time past it) and its animation time stays put.
    /// </summary>
    internal bool IsHeld =>
        !Loop && completed && trackTime > AnimationEnd && Next is null && MixingFrom is null && !IsEmptyAnimation;

    /// <summary>Weight of this entry against the one it fades in over: 0 at the start of the mix, 1 once it is done.</summary>
    internal float MixWeight => MixingFrom is null || MixDuration <= 0f ? 1f : Math.Min(1f, mixTime / MixDuration);

    /// <summary>
    /// <paramref name="time"/> % <paramref name="end"/>, bit for bit: within the loop last found, one subtraction;
    /// otherwise the remainder, and its loop is kept.
    /// </summary>
    private float LoopTime(float time, float end)
    {
        // Both terms are multiples of the end's last bit, so a result within [0, end) is exact and is the remainder.
        var inLoop = time - _loopStart;
        if (inLoop >= 0d && inLoop < end) return (float)inLoop;
        var remainder = time % end;
        var loopStart = (double)time - remainder;
        // A count of loops below 2^28 times the end's 24 bits fits a double's 53: beyond, no loop is kept.
        _loopStart = loopStart < end * MaxExactLoops ? loopStart : 0d;
        return remainder;
    }

    /// <summary>Every setter goes through here: the state then runs its next update and apply in full.</summary>
    private void Changed<T>(out T field, T value)
    {
        field = value;
        _state.Unsettle();
    }

    public override string ToString() => $"{TrackIndex}:{Animation.Name}";
}
