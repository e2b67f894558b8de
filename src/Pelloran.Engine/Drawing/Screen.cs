using System.Numerics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// The window as the game sees it: size in pixels, dots per inch and the safe area (the part no notch or rounded corner
/// covers). Screen points are pixels with the origin at the bottom-left corner and y up. The host sets it every frame;
/// a world finds its own through <see cref="WorldDrawing.GetScreen"/>.
/// </summary>
public sealed class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultDpi = 96f;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public float Dpi { get; private set; } = DefaultDpi;

    /// <summary>In pixels, origin bottom-left, y up; the whole window unless the host says otherwise.</summary>
    public PixelRect SafeArea { get; private set; } = new(0, 0, DefaultWidth, DefaultHeight);

    /// <summary>The window fills its display, so the pointer cannot leave it: the host says.</summary>
    public bool IsFullScreen { get; set; }

    /// <summary>Width over height; a window of zero height counts as square.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Screen pixels (y up) to the draw list's screen space (origin top-left, y down): a flip about the middle row.</summary>
    internal Matrix3x2 ScreenToDrawPixels => new(1f, 0f, 0f, -1f, 0f, Height);

    /// <summary>Sets the size; the safe area becomes the whole window when none is given. A size below one pixel counts as one.</summary>
    public void Set(int width, int height, float dpi = DefaultDpi, PixelRect? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : DefaultDpi;
        SafeArea = safeArea ?? new PixelRect(0, 0, Width, Height);
    }
}
