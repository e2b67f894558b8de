using System.Runtime.InteropServices;
using Pelloran.Desktop.Native;

namespace Pelloran.Desktop.Input;

/// <summary>
/// Hooks MonoGame's own SDL2 library with SDL_AddEventWatch, so every input event is seen as it is queued, not only
/// the state left when the frame polls. The callback runs on whichever thread pushes the event.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private readonly Sdl.EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly Sdl.WatchFunction _deleteWatch;
    private bool _disposed;

    private SdlEventWatch(Action<IntPtr> onEvent)
    {
        // The delegate is held in a field for the watch's lifetime: SDL keeps only the raw pointer.
        _filter = (_, sdlEvent) =>
        {
            onEvent(sdlEvent);
            return 0;
        };
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _deleteWatch = Sdl.Function<Sdl.WatchFunction>("SDL_DelEventWatch");
        Sdl.Function<Sdl.WatchFunction>("SDL_AddEventWatch")(_filterPointer, IntPtr.Zero);
    }

    /// <summary>Starts watching; <paramref name="onEvent"/> gets a pointer to each SDL_Event, valid only during the call.</summary>
    public static SdlEventWatch Start(Action<IntPtr> onEvent) => new(onEvent);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _deleteWatch(_filterPointer, IntPtr.Zero);
    }
}
