using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Time;

namespace Pelloran.Game.Platform;

/// <summary>
/// The one-time check that the back-end services are there, shared by the tuning object and an analytics back end.
/// Locally they always are: the check reports <see cref="Available"/> one frame after it starts. A callback registered
/// after the check ended gets the same answer on the next frame, as a continuation of a finished task would.
/// </summary>
public static class BackendAvailability
{
    public const int Available = 0;

    private static readonly List<Action<int>> Waiting = [];
    private static MainThreadQueue? _mainThread;
    private static bool _finished;
    // Counts resets, so a check started before one cannot finish the check after it.
    private static int _run;

    public static void Register(Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_finished) _mainThread!.Post(() => Report(callback));
        else Waiting.Add(callback);
    }

    /// <summary>Starts the check; later calls do nothing.</summary>
    public static void StartCheck(MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        if (_mainThread is not null) return;
        _mainThread = mainThread;
        var run = _run;
        mainThread.Post(() =>
        {
            if (run == _run) Finish();
        });
    }

    /// <summary>Forgets the check and its callbacks, as at the start of a new run.</summary>
    internal static void Reset()
    {
        Waiting.Clear();
        _mainThread = null;
        _finished = false;
        _run++;
    }

    private static void Finish()
    {
        _finished = true;
        var callbacks = Waiting.ToArray();
        Waiting.Clear();
        foreach (var callback in callbacks) Report(callback);
    }

    // One failing listener must not keep the answer from the others.
    private static void Report(Action<int> callback)
    {
        try
        {
            callback(Available);
        }
        catch (Exception e)
        {
            Log.Error($"Back-end availability callback failed: {e}");
        }
    }
}
