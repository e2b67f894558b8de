using System.Reflection;
using System.Runtime.InteropServices;

namespace Pelloran.Desktop.Input;

/// <summary>
/// Hooks MonoGame's own SDL2 library with SDL_AddEventWatch, so every input event is seen as it is queued, not only
/// the state left when the frame polls. The callback runs on whichever thread pushes the event.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly WatchFunction _deleteWatch;
    private bool _disposed;

    private SdlEventWatch(IntPtr library, Action<IntPtr> onEvent)
    {
        // The delegate is held in a field for the watch's lifetime: SDL keeps only the raw pointer.
        _filter = (_, sdlEvent) =>
        {
            onEvent(sdlEvent);
            return 0;
        };
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        var addWatch = Marshal.GetDelegateForFunctionPointer<WatchFunction>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
        _deleteWatch = Marshal.GetDelegateForFunctionPointer<WatchFunction>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
        addWatch(_filterPointer, IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(IntPtr filter, IntPtr userData);

    /// <summary>Starts watching; <paramref name="onEvent"/> gets a pointer to each SDL_Event, valid only during the call.</summary>
    public static SdlEventWatch Start(Action<IntPtr> onEvent)
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var library))
                return new SdlEventWatch(library, onEvent);
        throw new DllNotFoundException("MonoGame's SDL2 library was not found: " + string.Join(", ", LibraryNames));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _deleteWatch(_filterPointer, IntPtr.Zero);
    }
}
