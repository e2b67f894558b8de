/*
 * Runs iterator bodies as routines that take turns with the frame. Start lists a routine and steps
 * it at once; TickFrame and TickEndOfFrame then go through the list, where IsReady tests each
 * routine's recorded wait and Advance runs it until SetWait records a new one or its outermost
 * body ends. IsDone is the shared signal: a pass skips a routine that has it, and a routine
 * waiting on it may resume.
 */
using System.Collections;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Time;

/// <summary>
/// Steps every running routine: once per frame after the frame updates, and again at the end of the frame for those
/// waiting for it. A routine ends with its body, when stopped, or when its owner's object goes inactive or is destroyed.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Clock _clock;
    private readonly Action<Exception, Behaviour> _onException;
    private readonly List<Routine> _running = [];
    /// <summary>
    /// Snapshot of the running list for one pass, empty between passes. Bodies may start or stop
    /// routines and so change the running list, which must not happen while it is being enumerated.
    /// </summary>
    private readonly List<Routine> _pass = [];

    internal RoutineRunner(Clock clock, Action<Exception, Behaviour> onException)
    {
        _clock = clock;
        _onException = onException;
    }

    public int RunningCount => _running.Count;

    /// <summary>
    /// The body runs to its first wait before this returns, so the routine may come back already
    /// done; it then stays counted in RunningCount until the next tick sweeps it out.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
            throw new InvalidOperationException($"Routine cannot start: '{owner.GameObject.Name}' is inactive");
        var routine = new Routine(owner, body);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        // Removal alone would not reach a pass already under way, which holds its own snapshot;
        // the flag makes it skip the routine and also releases routines waiting on this one.
        routine.IsDone = true;
        _running.Remove(routine);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsDone = true;
        _running.RemoveAll(r => r.Owner == owner);
    }

    internal void StopAllOn(GameObject gameObject)
    {
        foreach (var r in _running)
            if (r.Owner.GameObject == gameObject) r.IsDone = true;
        _running.RemoveAll(r => r.Owner.GameObject == gameObject);
    }

    internal void TickFrame() => Tick(endOfFrame: false);

    internal void TickEndOfFrame() => Tick(endOfFrame: true);

    private void Tick(bool endOfFrame)
    {
        _pass.AddRange(_running);
        foreach (var r in _pass)
        {
            if (r.IsDone) continue;
            if (IsReady(r, endOfFrame)) Advance(r);
        }
        _pass.Clear();
        _running.RemoveAll(r => r.IsDone);
    }

    /// <summary>
    /// The order of the arms matters: the second shuts every other kind of wait out of the
    /// end-of-frame pass. A wait recorded in frame 10 ends at the end of frame 10 for EndOfFrame,
    /// but not before frame 11 for NextFrame.
    /// </summary>
    private bool IsReady(Routine r, bool endOfFrame) => r.waitKind switch
    {
        Routine.WaitKind.EndOfFrame => endOfFrame && _clock.FrameCount >= r.waitFrame,
        _ when endOfFrame => false,
        Routine.WaitKind.NextFrame => _clock.FrameCount > r.waitFrame,
        Routine.WaitKind.GameTime => _clock.TimeAsDouble >= r.waitUntil,
        Routine.WaitKind.RealTime => _clock.RealTimeAsDouble >= r.waitUntil,
        Routine.WaitKind.Waitable => r.waitOn!.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole routine, outer bodies included; it is not passed up
                // to the body that yielded the nested one.
                r.IsDone = true;
                _onException(ex, r.Owner);
                return;
            }
            if (!moved)
            {
                // When a nested body ends, the loop goes straight on with the body that yielded
                // it, without losing a frame.
                r.stack.Pop();
                if (r.stack.Count == 0) r.IsDone = true;
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine now waits for; false when the yielded value is a nested body to run at once.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        r.waitFrame = _clock.FrameCount;
        r.waitOn = null;
        switch (yielded)
        {
            case null:
                r.waitKind = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                r.waitKind = Routine.WaitKind.GameTime;
                r.waitUntil = _clock.TimeAsDouble + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.waitKind = Routine.WaitKind.RealTime;
                r.waitUntil = _clock.RealTimeAsDouble + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.waitKind = Routine.WaitKind.EndOfFrame;
                return true;
            // Tested before IEnumerator, so a value that is both is waited on, not run. Even one
            // already done costs a wait until a later frame pass.
            case IWaitable w:
                r.waitKind = Routine.WaitKind.Waitable;
                r.waitOn = w;
                return true;
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            default:
                r.waitKind = Routine.WaitKind.NextFrame;
                return true;
        }
    }
}
