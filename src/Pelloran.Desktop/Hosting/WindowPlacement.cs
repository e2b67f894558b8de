using Pelloran.Engine.Drawing;
using Pelloran.Engine.Storage;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// The window's inner size and its place on the desktop (its top-left corner, none for "centred"), and whether it
/// fills its display; full screen, the size and place are those it goes back to. Kept in the preference store from one
/// run to the next. A placement from another desktop (a display unplugged, a smaller screen) is brought onto this one.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, (int X, int Y)? Position, bool FullScreen)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string FullScreenKey = "windowFullScreen";

    public const int MinimumWidth = 480;
    public const int MinimumHeight = 320;

    /// <summary>The game's own size, centred, in a window.</summary>
    public static readonly WindowPlacement Default = new(Screen.DefaultWidth, Screen.DefaultHeight, null, false);

    /// <summary>The placement kept by the last run; <see cref="Default"/> for what it did not keep.</summary>
    public static WindowPlacement Load(PreferenceStore store)
    {
        var width = store.GetInt(WidthKey, 0);
        var height = store.GetInt(HeightKey, 0);
        var size = width > 0 && height > 0 ? (width, height) : (Default.Width, Default.Height);
        (int, int)? position = store.HasKey(XKey) && store.HasKey(YKey) ? (store.GetInt(XKey), store.GetInt(YKey)) : null;
        return new WindowPlacement(size.Item1, size.Item2, position, store.GetInt(FullScreenKey, 0) != 0);
    }

    /// <summary>Keeps it for the next run (in memory; the store is written when the game quits).</summary>
    public void Save(PreferenceStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        if (Position is var (x, y))
        {
            store.SetInt(XKey, x);
            store.SetInt(YKey, y);
        }
        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement on the given displays' usable areas (the first is the primary): on the display it overlaps the
    /// most, or centred on the first when it overlaps none or has no place; no larger than that display, no smaller
    /// than the minimum, and wholly on it. With no display known it stays as it is.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> displays)
    {
        if (displays.Count == 0) return this;
        var display = displays[0];
        var placed = false;
        if (Position is var (x, y) && displays.MaxBy(d => Overlap(d, x, y, Width, Height)) is var best && Overlap(best, x, y, Width, Height) > 0)
        {
            display = best;
            placed = true;
        }
        var width = Math.Clamp(Width, Math.Min(MinimumWidth, display.Width), display.Width);
        var height = Math.Clamp(Height, Math.Min(MinimumHeight, display.Height), display.Height);
        var (left, top) = placed && Position is var (px, py)
            ? (Math.Clamp(px, display.X, display.X + display.Width - width), Math.Clamp(py, display.Y, display.Y + display.Height - height))
            : (display.X + (display.Width - width) / 2, display.Y + (display.Height - height) / 2);
        return this with { Width = width, Height = height, Position = (left, top) };
    }

    private static long Overlap((int X, int Y, int Width, int Height) display, int x, int y, int width, int height)
    {
        long across = Math.Min(display.X + display.Width, x + width) - Math.Max(display.X, x);
        long down = Math.Min(display.Y + display.Height, y + height) - Math.Max(display.Y, y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
