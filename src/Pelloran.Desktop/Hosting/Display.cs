using Pelloran.Desktop.Native;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// Whether the window can be seen. With no window system to answer, SDL falls back to a driver without windows and
/// the game would run unseen; a windowed run asks first, and stops at once when there is none.
/// </summary>
public static class Display
{
    public const string Missing =
        "No display to open the window on: run with --headless, or on a virtual screen (xvfb-run -a ./play ...)";

    private const string DriverHint = "SDL_VIDEODRIVER";

    /// <summary>SDL's drivers that draw nowhere anyone sees.</summary>
    private static readonly string[] WindowlessDrivers = ["offscreen", "dummy", "evdev"];

    public static bool IsAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DriverHint)))
        {
            var wayland = IsSet("WAYLAND_DISPLAY");
            if (!wayland && !IsSet("DISPLAY")) return false;
            // Only X11 is worth trying then; a Wayland library that finds no compositor writes its own complaint.
            if (!wayland) Sdl.SetHint(DriverHint, Sdl.X11Driver);
        }
        return Sdl.ProbeVideoDriver() is { } driver && !WindowlessDrivers.Contains(driver);
    }

    private static bool IsSet(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
}
