using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>Where one UI object sits: its rectangle in its own units and the matrix from those units to screen pixels (y up).</summary>
internal readonly record struct UINode(Rect Rect, Matrix3x2 LocalToScreen, Canvas Canvas)
{
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool Contains(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The smallest upright rectangle of screen pixels that holds this object's rectangle, turned and scaled as it is.</summary>
    public Rect ScreenBounds()
    {
        var a = Vector2.Transform(Rect.Min, LocalToScreen);
        var b = Vector2.Transform(Rect.Max, LocalToScreen);
        var c = Vector2.Transform(new Vector2(Rect.X, Rect.Max.Y), LocalToScreen);
        var d = Vector2.Transform(new Vector2(Rect.Max.X, Rect.Y), LocalToScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min, max - min);
    }
}

/// <summary>
/// Lays UI objects out from their root canvas down. An object without a <see cref="RectTransform"/> takes its parent's
/// place unchanged; a canvas under another canvas lays out like any other object.
/// </summary>
internal static class UILayout
{
    /// <summary>The place of <paramref name="gameObject"/>, or null when no canvas is above it.</summary>
    public static UINode? Of(GameObject gameObject) => TryPlace(gameObject, out var node) ? node : null;

    /// <summary>
    /// The place of <paramref name="gameObject"/>; false when no canvas is above it. Handed back through
    /// <paramref name="node"/> rather than as a nullable, so each level of the walk does not copy it in and out of one.
    /// </summary>
    public static bool TryPlace(GameObject gameObject, out UINode node)
    {
        var parent = gameObject.Transform.Parent;
        if (parent is not null && TryPlace(parent.GameObject, out var parentNode))
        {
            node = Child(parentNode, gameObject);
            return true;
        }
        return TryPlaceCanvas(gameObject, out node);
    }

    /// <summary>
    /// The size of <paramref name="gameObject"/>'s rectangle, the same as its place's, without the matrices: a size
    /// depends only on the sizes above it. False when no canvas is above it.
    /// </summary>
    public static bool TrySize(GameObject gameObject, out Vector2 size)
    {
        var parent = gameObject.Transform.Parent;
        if (parent is not null && TrySize(parent.GameObject, out var parentSize))
        {
            size = UIComponents.RectTransformOf(gameObject) is { } rt ? SizeIn(parentSize, rt) : parentSize;
            return true;
        }
        if (UIComponents.CanvasOf(gameObject) is { } canvas)
        {
            size = canvas.Size;
            return true;
        }
        size = default;
        return false;
    }

    /// <summary>
    /// The place of <paramref name="gameObject"/> given its parent's (null when no canvas is above the parent): lets a
    /// caller that already has the parent's place skip walking up to the canvas again.
    /// </summary>
    public static UINode? Under(in UINode? parentNode, GameObject gameObject)
    {
        if (parentNode is { } p) return Child(p, gameObject);
        return TryPlaceCanvas(gameObject, out var node) ? node : null;
    }

    private static bool TryPlaceCanvas(GameObject gameObject, out UINode node)
    {
        if (UIComponents.CanvasOf(gameObject) is { } canvas)
        {
            node = ForCanvas(canvas);
            return true;
        }
        node = default;
        return false;
    }

    /// <summary>A root canvas covers the screen; its own units are centred on it, y up like the screen's.</summary>
    public static UINode ForCanvas(Canvas canvas)
    {
        var size = canvas.Size;
        var toScreen = Matrix3x2.CreateTranslation(size * 0.5f) * Matrix3x2.CreateScale(canvas.ScaleFactor);
        return new UINode(new Rect(-size * 0.5f, size), toScreen, canvas);
    }

    public static UINode Child(in UINode parent, GameObject gameObject)
    {
        if (UIComponents.RectTransformOf(gameObject) is not { } rt) return parent;
        var parentRect = parent.Rect;
        var anchorSpan = AnchorSpan(parentRect.Size, rt);
        var size = anchorSpan + rt.sizeDelta;
        var pivotAt = parentRect.PointAt(rt.anchorMin) + anchorSpan * rt.pivot + rt.anchoredPosition;
        var local = rt.Transform.ScaleAndTurn * Matrix3x2.CreateTranslation(pivotAt);
        return new UINode(new Rect(-rt.pivot * size, size), local * parent.LocalToScreen, parent.Canvas);
    }

    /// <summary>The size of <paramref name="rt"/>'s rectangle in a parent rectangle of <paramref name="parentSize"/>.</summary>
    public static Vector2 SizeIn(Vector2 parentSize, RectTransform rt) => AnchorSpan(parentSize, rt) + rt.sizeDelta;

    /// <summary>How much of the parent's rectangle lies between the anchors.</summary>
    private static Vector2 AnchorSpan(Vector2 parentSize, RectTransform rt) => parentSize * (rt.anchorMax - rt.anchorMin);
}
