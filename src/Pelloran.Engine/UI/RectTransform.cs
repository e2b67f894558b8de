using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Places a UI object in its parent's rectangle, y up. The anchors are fractions of the parent's rectangle; their
/// distance apart plus <see cref="sizeDelta"/> is the size; the pivot (a fraction of this rectangle) sits
/// <see cref="anchoredPosition"/> away from the anchors' point at that same fraction. The object's transform adds its
/// local scale and rotation about the pivot; its local position plays no part.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>This object's rectangle in its own units, relative to its pivot; empty outside a canvas.</summary>
    public Rect Rect => UILayout.Of(GameObject)?.Rect ?? default;

    public Vector2 Size => Rect.Size;

    /// <summary>From this object's units (relative to its pivot) to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 LocalToScreen => UILayout.Of(GameObject)?.LocalToScreen ?? Matrix3x2.Identity;

    /// <summary>Sets every anchor, offset and the pivot in one go: the usual way code builds a layout.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public RectTransform Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A screen point (pixels, y up) in this object's units; false when the object is outside a canvas or squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        return UILayout.Of(GameObject) is { } node && node.ScreenToLocal(screen, out local);
    }

    /// <summary>Whether a screen point (pixels, y up) lies in this object's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => UILayout.Of(GameObject) is { } node && node.Contains(screen);
}
