using System.Reflection;
using System.Runtime.InteropServices;

namespace Pelloran.Desktop.Native;

/// <summary>
/// The few SDL2 calls the host makes itself, on MonoGame's own copy of the library: the event watch, the video probe,
/// the window's icon, minimum size and frame, and the displays' usable areas.
/// </summary>
internal static class Sdl
{
    public const uint InitVideo = 0x20;
    public const string X11Driver = "x11";

    /// <summary>SDL_PIXELFORMAT_ABGR8888: bytes red, green, blue, alpha in memory on a little-endian machine.</summary>
    private const uint Rgba32 = 0x16762004;

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];
    private static readonly Lazy<IntPtr> Library = new(Load);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void WatchFunction(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitFunction(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitFunction(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr StringFunction();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHintFunction([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SurfaceFromFunction(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurfaceFunction(IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIconFunction(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowSizeFunction(IntPtr window, int width, int height);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int BordersFunction(IntPtr window, out int top, out int left, out int bottom, out int right);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CountFunction();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayBoundsFunction(int display, out Rectangle bounds);

    /// <summary>SDL_Rect.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly record struct Rectangle(int X, int Y, int Width, int Height);

    public static T Function<T>(string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(Library.Value, name));

    /// <summary>
    /// Starts SDL's video system as MonoGame will, and names the driver it chose (null when none would start); the
    /// system is closed again, for MonoGame to start its own.
    /// </summary>
    public static string? ProbeVideoDriver()
    {
        if (Function<InitFunction>("SDL_Init")(InitVideo) != 0) return null;
        var driver = VideoDriver();
        Function<QuitFunction>("SDL_QuitSubSystem")(InitVideo);
        return driver;
    }

    public static void SetHint(string name, string value) => Function<SetHintFunction>("SDL_SetHint")(name, value);

    /// <summary>The video driver MonoGame's window runs on ("x11", "wayland", "windows"...).</summary>
    public static string? VideoDriver() => Marshal.PtrToStringUTF8(Function<StringFunction>("SDL_GetCurrentVideoDriver")());

    /// <summary>The window manager's frame round the window: its left and top widths, zero when unknown.</summary>
    public static (int Left, int Top) WindowFrame(IntPtr window) =>
        Function<BordersFunction>("SDL_GetWindowBordersSize")(window, out var top, out var left, out _, out _) == 0 ? (left, top) : (0, 0);

    /// <summary>Gives the window an icon of <paramref name="width"/> x <paramref name="height"/> straight RGBA pixels, top row first.</summary>
    public static void SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = Function<SurfaceFromFunction>("SDL_CreateRGBSurfaceWithFormatFrom")(pinned.AddrOfPinnedObject(), width, height, 32, width * 4, Rgba32);
            if (surface == IntPtr.Zero) return;
            // SDL copies the picture into the window system's own icon at once.
            Function<SetWindowIconFunction>("SDL_SetWindowIcon")(window, surface);
            Function<FreeSurfaceFunction>("SDL_FreeSurface")(surface);
        }
        finally
        {
            pinned.Free();
        }
    }

    public static void SetWindowMinimumSize(IntPtr window, int width, int height) =>
        Function<SetWindowSizeFunction>("SDL_SetWindowMinimumSize")(window, width, height);

    /// <summary>Each display's area less its task bars and docks, in desktop pixels; the first is the primary display.</summary>
    public static IReadOnlyList<Rectangle> UsableDisplayBounds()
    {
        var count = Function<CountFunction>("SDL_GetNumVideoDisplays")();
        var bounds = Function<DisplayBoundsFunction>("SDL_GetDisplayUsableBounds");
        var displays = new List<Rectangle>();
        for (var i = 0; i < count; i++)
            if (bounds(i, out var area) == 0 && area.Width > 0 && area.Height > 0) displays.Add(area);
        return displays;
    }

    private static IntPtr Load()
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var library))
                return library;
        throw new DllNotFoundException("MonoGame's SDL2 library was not found: " + string.Join(", ", LibraryNames));
    }
}
