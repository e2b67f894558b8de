using System.Collections.Concurrent;

namespace Pelloran.Engine.Time;

/// <summary>
/// Work finished in the background (file reads, HTTP, saved-game transfers) comes back to the main thread through
/// here; the world runs it at the start of the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public void Post(Action action) => _actions.Enqueue(action);

    /// <summary>Continues <paramref name="task"/> with <paramref name="continuation"/> on the main thread, whatever its outcome.</summary>
    public void ContinueOnMainThread(Task task, Action<Task> continuation) =>
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);

    public void ContinueOnMainThread<T>(Task<T> task, Action<Task<T>> continuation) =>
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);

    internal void Drain(Action<Exception> onException)
    {
        // Only what was queued before this frame runs now, so work that posts more work cannot stall the frame.
        var count = _actions.Count;
        for (var i = 0; i < count && _actions.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception ex) { onException(ex); }
        }
    }
}
