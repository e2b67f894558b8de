using System.Collections.Concurrent;
using System.Reflection;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Time;

/// <summary>
/// Delayed calls by method name. A call keeps its place while its behaviour is disabled or its object inactive and
/// dies only with the behaviour. Several pending calls of one name may coexist.
/// </summary>
public sealed class Invoker
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Clock _clock;
    private readonly Action<Exception, Behaviour> _onException;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private long _sequence;

    // No pending call is due before these (on game and on real time): a frame before them need not look at any call.
    // Cancelling only makes them early, which costs one look.
    private double _nextGameDue = double.PositiveInfinity;
    private double _nextRealDue = double.PositiveInfinity;

    internal Invoker(Clock clock, Action<Exception, Behaviour> onException)
    {
        _clock = clock;
        _onException = onException;
    }

    public int PendingCount => _entries.Count;

    internal void Add(Behaviour owner, string methodName, float delay, float repeatRate, bool realTime)
    {
        if (Find(owner.GetType(), methodName) is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var now = realTime ? _clock.RealTimeAsDouble : _clock.TimeAsDouble;
        var entry = new Entry(owner, methodName, now + Math.Max(0f, delay), repeatRate, realTime, _sequence++);
        _entries.Add(entry);
        NoteDue(entry);
    }

    internal void Cancel(Behaviour owner, string methodName) =>
        _entries.RemoveAll(e => e.Owner == owner && e.MethodName == methodName);

    internal void CancelAll(Behaviour owner) => _entries.RemoveAll(e => e.Owner == owner);

    internal bool IsPending(Behaviour owner, string? methodName) =>
        _entries.Exists(e => e.Owner == owner && (methodName is null || e.MethodName == methodName));

    internal void RemoveDestroyed() => _entries.RemoveAll(e => e.Owner.IsDestroyed);

    /// <summary>Fires every call that is due, earliest first.</summary>
    internal void Tick()
    {
        var gameNow = _clock.TimeAsDouble;
        var realNow = _clock.RealTimeAsDouble;
        if (gameNow < _nextGameDue && realNow < _nextRealDue) return;
        foreach (var e in _entries)
            if (e.Due <= (e.RealTime ? realNow : gameNow)) _due.Add(e);
        if (_due.Count == 0)
        {
            NoteAllDue();
            return;
        }
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));

        foreach (var e in _due)
        {
            var index = _entries.IndexOf(e);
            if (index < 0 || e.Owner.IsDestroyed) continue;
            if (e.RepeatRate > 0)
                _entries[index] = e with { Due = e.Due + e.RepeatRate };
            else
                _entries.RemoveAt(index);
            try
            {
                Find(e.Owner.GetType(), e.MethodName)!.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                _onException(ex.InnerException ?? ex, e.Owner);
            }
        }
        _due.Clear();
        // Calls fired, repeated or added by the calls themselves: the next due times are found afresh.
        NoteAllDue();
    }

    private void NoteDue(Entry entry)
    {
        if (entry.RealTime) _nextRealDue = Math.Min(_nextRealDue, entry.Due);
        else _nextGameDue = Math.Min(_nextGameDue, entry.Due);
    }

    private void NoteAllDue()
    {
        _nextGameDue = double.PositiveInfinity;
        _nextRealDue = double.PositiveInfinity;
        foreach (var e in _entries) NoteDue(e);
    }

    private static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });

    private sealed record Entry(Behaviour Owner, string MethodName, double Due, float RepeatRate, bool RealTime, long Sequence);
}
