using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// A screen overlay: the root of a UI tree, covering the whole screen and drawn over the world. Root canvases draw in
/// <see cref="sortingOrder"/> (higher on top); everything inside draws in hierarchy order, later siblings on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private const float SmallestScale = 1e-4f;

    public int sortingOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ConstantPixelSize;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(800f, 600f);

    /// <summary>0 matches the reference width, 1 the height; between blends the two on a log scale.</summary>
    public float matchWidthOrHeight;

    /// <summary>
    /// Scaling with the screen, the fewest canvas units across and down (0: no least): a screen too narrow or too short
    /// for them scales the canvas down further, so a layout made for them still fits.
    /// </summary>
    public Vector2 minimumSize;

    private Screen? _screen;

    /// <summary>The screen this canvas covers: its world's, unless one is set here.</summary>
    public Screen Screen
    {
        get => _screen ?? World.GetScreen();
        set => _screen = value;
    }

    /// <summary>Pixels per canvas unit now.</summary>
    public float ScaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return Math.Max(scaleFactor, SmallestScale);
            var screen = Screen;
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            var logWidth = MathF.Log2(screen.Width / referenceResolution.X);
            var logHeight = MathF.Log2(screen.Height / referenceResolution.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            var scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
            if (minimumSize.X > 0f) scale = MathF.Min(scale, screen.Width / minimumSize.X);
            if (minimumSize.Y > 0f) scale = MathF.Min(scale, screen.Height / minimumSize.Y);
            return Math.Max(scale, SmallestScale);
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>No canvas above this one: it sorts and lays out on its own.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    protected internal override void OnEnable() => UIRegistry.Of(World).canvases.Add(this);

    protected internal override void OnDisable() => UIRegistry.Of(World).canvases.Remove(this);
}
