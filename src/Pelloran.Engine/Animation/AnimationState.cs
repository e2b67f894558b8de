using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

public delegate void TrackEventHandler(int trackIndex, TrackEntry entry, AnimationEvent e);

public delegate void TrackEntryHandler(int trackIndex, TrackEntry entry);

/// <summary>
/// Plays animations on numbered tracks and poses a skeleton with them. Each track has a current entry and a queue;
/// a new entry crossfades over the one it replaces for its <see cref="TrackEntry.MixDuration"/>; higher tracks are
/// layered over lower ones by their entries' <see cref="TrackEntry.Alpha"/>.
/// <para>
/// Every callback is delivered inside <see cref="Update"/>, never from the calls that set or clear animations. An event
/// keyed at time t fires once each time the current entry's track time passes t (so once per loop, including t = 0 of
/// a fresh entry); an entry that is fading out fires nothing, so an interrupted swing never strikes twice.
/// </para>
/// </summary>
public sealed class AnimationState
{
    private const int MaxLoopsPerUpdate = 64;
    private const int InitialPending = 8;
    private const int InitialTracks = 4;

    // One slot per track index: an array, since the game asks for a track's entry many times a frame. Room for the few
    // tracks a figure layers is made with the state, so the array lies next to it; a higher index grows it.
    private TrackEntry?[] _tracks = new TrackEntry?[InitialTracks];
    private Pending[] _pending = new Pending[InitialPending];
    private int _pendingCount;
    private bool _dispatching;

    // Every track holds a finished entry and the last deferred apply changed nothing on this skeleton at this version:
    // until a track, an entry or the skeleton changes, updating only moves track times and applying changes nothing.
    private bool _settled;
    private Skeleton? _settledOn;
    private int _settledAt;

    public AnimationState(AnimationStateData data) => Data = data;

    public AnimationStateData Data { get; }

    /// <summary>Speed of every track; 0 freezes the whole figure.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>An animation's event, with the track it came from.</summary>
    public event TrackEventHandler? Event;

    /// <summary>An entry became its track's current entry.</summary>
    public event TrackEntryHandler? Start;

    /// <summary>An entry stopped being its track's current entry: replaced, cleared, or followed by its queued entry.</summary>
    public event TrackEntryHandler? End;

    /// <summary>An entry reached its animation's end: once when not looping, at the end of every loop when looping.</summary>
    public event TrackEntryHandler? Complete;

    public TrackEntry? GetCurrent(int trackIndex)
    {
        var tracks = _tracks;
        return (uint)trackIndex < (uint)tracks.Length ? tracks[trackIndex] : null;
    }

    /// <summary>Replaces the track's entry (and its queue) with the named animation. Null, and logged, for an unknown name.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Find(animationName);
        return animation is null ? null : SetAnimation(trackIndex, animation, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        var current = Track(trackIndex);
        var entry = new TrackEntry(this, trackIndex, animation, loop);
        Unsettle();
        if (current is not null)
        {
            current.Next = null;
            entry.MixingFrom = current;
            entry.MixDuration = Data.GetMix(current.Animation, animation);
            Notify(PendingKind.End, current);
        }
        _tracks[trackIndex] = entry;
        Notify(PendingKind.Start, entry);
        return entry;
    }

    /// <summary>
    /// Queues the named animation after the last entry of the track. With <paramref name="delay"/> &gt; 0 it starts when the
    /// previous entry's track time reaches the delay; otherwise at the previous entry's end (of its current loop) minus the
    /// mix, plus the delay. On an empty track it becomes current at once, holding its first frame until the delay has
    /// passed. Null, and logged, for an unknown name.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var animation = Find(animationName);
        return animation is null ? null : AddAnimation(trackIndex, animation, loop, delay);
    }

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay) =>
        Enqueue(trackIndex, animation, loop, delay, mixDuration: null);

    /// <summary>Fades the track out to what lies below over <paramref name="mixDuration"/>; then the track is empty. Null when it already is.</summary>
    public TrackEntry? SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        if (Track(trackIndex) is null) return null;
        var entry = SetAnimation(trackIndex, Animation.Empty, false);
        entry.MixDuration = mixDuration;
        return entry;
    }

    /// <summary>Queues a fade to empty, timed as <see cref="AddAnimation(int, string, bool, float)"/>.</summary>
    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay) =>
        Enqueue(trackIndex, Animation.Empty, false, delay, mixDuration);

    /// <summary>Empties the track at once: the next <see cref="Apply"/> shows what lies below it.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (GetCurrent(trackIndex) is not { } current) return;
        Unsettle();
        Notify(PendingKind.End, current);
        _tracks[trackIndex] = null;
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Length; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>) and delivers the callbacks due.</summary>
    public void Update(float delta)
    {
        var scaled = delta * TimeScale;
        if (!(scaled > 0f)) scaled = 0f;
        if (_settled)
        {
            AdvanceSettled(scaled);
            return;
        }
        for (var i = 0; i < _tracks.Length; i++)
            if (_tracks[i] is not null) UpdateTrack(i, scaled);
        Dispatch();
    }

    /// <summary>
    /// Poses the skeleton: bones start from the setup pose and each track, lowest first, blends its entries over what
    /// lies below. Attachment keys of a track's current entry always apply; colour keys blend by its weight.
    /// Call <see cref="Skeleton.UpdateWorldTransform"/> afterwards.
    /// </summary>
    public void Apply(Skeleton skeleton)
    {
        // The world transforms stay those of the pose before until the caller updates them.
        skeleton.EnsurePose();
        Record(skeleton);
        skeleton.Pose.ApplyTo(skeleton.BoneArray);
    }

    /// <summary>
    /// <see cref="Apply"/> and <see cref="Skeleton.UpdateWorldTransform"/> with the bones left to be computed when
    /// something first reads one (drawing, a bone follower, bounds); they then hold what they would have held now.
    /// Slots change at once, as with <see cref="Apply"/>.
    /// </summary>
    public void ApplyDeferred(Skeleton skeleton)
    {
        if (_settled && ReferenceEquals(skeleton, _settledOn) && skeleton.Version == _settledAt) return;
        var before = skeleton.Version;
        Record(skeleton);
        if (!skeleton.Pose.BonesMatch) skeleton.DeferPose();
        // Applying the same entries again to what this apply left would leave it as it is once more.
        if (skeleton.Version != before || _pendingCount > 0 || !AllTracksHeld()) return;
        _settled = true;
        _settledOn = skeleton;
        _settledAt = before;
    }

    /// <summary>Sets the slots and records, per track, what each entry adds to the bones now; a different record counts as a change of the skeleton.</summary>
    private void Record(Skeleton skeleton)
    {
        var pose = skeleton.Pose;
        pose.BeginRecord();
        foreach (var entry in _tracks)
        {
            if (entry is null) continue;
            var startsTrack = true;
            var rest = 1f;
            for (var e = entry; e is not null && rest > 0f; e = e.MixingFrom)
            {
                var weight = e.MixWeight;
                var amount = Math.Clamp(e.Alpha, 0f, 1f) * rest * weight;
                if (amount > 0f)
                {
                    pose.Add(startsTrack, e.Animation, e.AnimationTime, amount);
                    startsTrack = false;
                }
                rest *= 1f - weight;
            }
            if (entry.Animation.keysSlots) ApplySlots(entry, skeleton, Math.Clamp(entry.Alpha, 0f, 1f) * entry.MixWeight);
        }
        if (pose.EndRecord()) skeleton.Changed();
    }

    /// <summary>Marks that a track or an entry changed, so the next update and apply run in full.</summary>
    internal void Unsettle() => _settled = false;

    private bool AllTracksHeld()
    {
        foreach (var entry in _tracks)
            if (entry is not null && !entry.IsHeld) return false;
        return true;
    }

    /// <summary>What <see cref="UpdateTrack"/> does to a held entry; a track time that leaves the held range ends the settled state.</summary>
    private void AdvanceSettled(float delta)
    {
        foreach (var entry in _tracks)
        {
            if (entry is null) continue;
            entry.trackTime += delta * entry.TimeScale;
            if (!(entry.trackTime > entry.AnimationEnd)) _settled = false;
        }
    }

    private TrackEntry Enqueue(int trackIndex, Animation animation, bool loop, float delay, float? mixDuration)
    {
        var last = Track(trackIndex);
        if (last is null)
        {
            var first = SetAnimation(trackIndex, animation, loop);
            if (mixDuration is { } mix) first.MixDuration = mix;
            if (delay > 0f) first.trackTime = -delay;
            return first;
        }
        while (last.Next is not null) last = last.Next;
        Unsettle();
        var entry = new TrackEntry(this, trackIndex, animation, loop)
        {
            MixDuration = mixDuration ?? Data.GetMix(last.Animation, animation),
        };
        entry.Delay = delay > 0f ? delay : Math.Max(0f, EndOfLoop(last) - entry.MixDuration + delay);
        last.Next = entry;
        return entry;
    }

    /// <summary>The end of the loop in progress for a looping entry, else the animation's end, in its track time.</summary>
    private static float EndOfLoop(TrackEntry entry)
    {
        var end = entry.AnimationEnd;
        if (!entry.Loop || end <= 0f || entry.trackTime <= 0f) return end;
        return (MathF.Floor(entry.trackTime / end) + 1f) * end;
    }

    private void UpdateTrack(int index, float delta)
    {
        var entry = _tracks[index]!;
        if (entry.IsHeld)
        {
            // Nothing left to fire, mix or follow: only the track time moves, as the full update below would move it.
            entry.trackTime += delta * entry.TimeScale;
            return;
        }
        AdvanceMixes(entry, delta);
        var spend = delta;
        while (true)
        {
            var from = entry.trackTime;
            var to = from + spend * entry.TimeScale;
            if (entry.Next is { } next && to >= next.Delay)
            {
                var at = Math.Max(from, next.Delay);
                QueueTimeEvents(entry, from, at);
                entry.trackTime = to;
                // What is left of this update after the switch goes to the new entry, so timing does not depend on frame length.
                spend = entry.TimeScale > 0f ? (to - at) / entry.TimeScale : spend;
                entry.Next = null;
                next.MixingFrom = entry;
                next.mixTime = spend;
                if (next.mixTime >= next.MixDuration) next.MixingFrom = null;
                _tracks[index] = next;
                Notify(PendingKind.End, entry);
                Notify(PendingKind.Start, next);
                entry = next;
                continue;
            }
            QueueTimeEvents(entry, from, to);
            entry.trackTime = to;
            break;
        }
        if (entry.IsEmptyAnimation && entry.MixingFrom is null && entry.Next is null)
        {
            Notify(PendingKind.End, entry);
            _tracks[index] = null;
        }
    }

    /// <summary>Fading-out entries keep playing (silently) until the entry above them has fully faded in.</summary>
    private static void AdvanceMixes(TrackEntry entry, float delta)
    {
        for (var e = entry; e.MixingFrom is { } from; e = from)
        {
            from.trackTime += delta * from.TimeScale;
            e.mixTime += delta;
            if (e.mixTime >= e.MixDuration)
            {
                e.MixingFrom = null;
                return;
            }
        }
    }

    /// <summary>Events and completions of the current entry for track times in [from, to).</summary>
    private void QueueTimeEvents(TrackEntry entry, float from, float to)
    {
        var end = entry.AnimationEnd;
        var events = entry.Animation.events;
        if (entry.Loop && end > 0f)
        {
            if (!(to > from)) return;
            var first = Math.Max(0f, MathF.Floor(from / end));
            var last = Math.Min(MathF.Floor(to / end), first + MaxLoopsPerUpdate);
            for (var k = first; k <= last; k++)
            {
                var loopStart = k * end;
                foreach (var e in events)
                {
                    var at = loopStart + e.Time;
                    if (e.Time <= end && at >= from && at < to) Notify(PendingKind.Event, entry, e);
                }
                var loopEnd = loopStart + end;
                if (loopEnd > from && loopEnd <= to) Notify(PendingKind.Complete, entry);
            }
            return;
        }
        foreach (var e in events)
            if (e.Time >= from && e.Time < to && e.Time <= end) Notify(PendingKind.Event, entry, e);
        if (!entry.completed && to >= end)
        {
            entry.completed = true;
            Notify(PendingKind.Complete, entry);
        }
    }

    private static void ApplySlots(TrackEntry entry, Skeleton skeleton, float amount)
    {
        var time = entry.AnimationTime;
        var slots = skeleton.SlotArray;
        foreach (var timeline in entry.Animation.attachments)
            if (timeline.SlotIndex < slots.Length && timeline.TryGetName(time, out var name))
                skeleton.SetKeyedAttachment(slots[timeline.SlotIndex], name);
        if (amount <= 0f) return;
        foreach (var timeline in entry.Animation.colors)
        {
            if (timeline.SlotIndex >= slots.Length) continue;
            var slot = slots[timeline.SlotIndex];
            slot.Color = Color.Lerp(slot.Color, timeline.Evaluate(time), amount);
        }
    }

    private TrackEntry? Track(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= _tracks.Length) Array.Resize(ref _tracks, index + 1);
        return _tracks[index];
    }

    private Animation? Find(string name)
    {
        var animation = Data.SkeletonData.FindAnimation(name);
        if (animation is null) Log.Warning($"{Data.SkeletonData.Name}: no animation '{name}'");
        return animation;
    }

    private void Notify(PendingKind kind, TrackEntry entry, AnimationEvent? e = null)
    {
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = new Pending(kind, entry, e);
    }

    private void Dispatch()
    {
        // A listener that starts animations adds to the list while it is walked; those callbacks go out in this pass too.
        if (_dispatching || _pendingCount == 0) return;
        _dispatching = true;
        try
        {
            for (var i = 0; i < _pendingCount; i++)
            {
                var (kind, entry, e) = _pending[i];
                switch (kind)
                {
                    case PendingKind.Event: Event?.Invoke(entry.TrackIndex, entry, e!); break;
                    case PendingKind.Start: Start?.Invoke(entry.TrackIndex, entry); break;
                    case PendingKind.End: End?.Invoke(entry.TrackIndex, entry); break;
                    case PendingKind.Complete: Complete?.Invoke(entry.TrackIndex, entry); break;
                }
            }
        }
        finally
        {
            // Dropped, so finished entries are not kept alive by the list.
            Array.Clear(_pending, 0, _pendingCount);
            _pendingCount = 0;
            _dispatching = false;
        }
    }

    private enum PendingKind : byte
    {
        Event,
        Start,
        End,
        Complete,
    }

    private readonly record struct Pending(PendingKind Kind, TrackEntry Entry, AnimationEvent? Event);
}
