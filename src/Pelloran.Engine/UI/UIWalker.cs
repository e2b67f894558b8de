using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// One graphic to draw, with its place, the state its canvas groups give it and the screen rectangle the masks above it
/// cut it to, if any.
/// </summary>
internal readonly record struct UIElement(Graphic Graphic, UINode Node, float Alpha, bool BlocksRaycasts, Rect? Clip)
{
    /// <summary>Whether a screen point (pixels, y up) lies on the part of the graphic that shows.</summary>
    public bool Hit(Vector2 screen) => Node.Contains(screen) && (Clip is not { } clip || clip.Contains(screen));
}

/// <summary>
/// Lists the visible graphics of every enabled root canvas in drawing order: canvases by sorting order (ties keep the
/// order they were enabled in), then hierarchy order inside each. Under a <see cref="RectMask"/> or the viewport of a
/// scroll view that clips, a graphic whose rectangle lies wholly outside is left out; one partly inside a mask carries
/// the mask's rectangle as its clip (the viewport of a scroll view without a mask keeps it whole). The list is reused
/// between walks.
/// </summary>
internal sealed class UIWalker
{
    private readonly List<UIElement> _elements = [];
    private readonly List<Canvas> _roots = [];

    public IReadOnlyList<UIElement> Walk(List<Canvas> canvases)
    {
        _elements.Clear();
        _roots.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) _roots.Add(c);
        SortStably();
        foreach (var canvas in _roots)
            Visit(canvas.GameObject, UILayout.ForCanvas(canvas), 1f, true, null, null, null);
        return _elements;
    }

    /// <summary>Insertion sort: stable, so equal canvases never swap between frames, and fine for a handful.</summary>
    private void SortStably()
    {
        for (var i = 1; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var j = i - 1;
            for (; j >= 0 && _roots[j].sortingOrder > canvas.sortingOrder; j--) _roots[j + 1] = _roots[j];
            _roots[j + 1] = canvas;
        }
    }

    /// <param name="cull">Screen bounds outside which graphics are left out, if any.</param>
    /// <param name="clip">Screen bounds the masks above cut graphics to, if any.</param>
    /// <param name="viewport">A clipping viewport below this object not yet reached.</param>
    private void Visit(GameObject gameObject, UINode node, float alpha, bool blocks, Rect? cull, Rect? clip, GameObject? viewport)
    {
        foreach (var c in gameObject.Components)
        {
            if (c is not CanvasGroup { Enabled: true, IsDestroyed: false } group) continue;
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        foreach (var c in gameObject.Components)
        {
            if (c is not Graphic { Enabled: true, IsDestroyed: false } graphic) continue;
            if (cull is { } bounds && !Overlaps(node.ScreenBounds(), bounds)) continue;
            _elements.Add(new UIElement(graphic, node, alpha, blocks, clip));
        }
        if (gameObject.GetComponent<ScrollRect>() is { clipContent: true, Enabled: true } scroll)
            viewport = scroll.ViewportObject;
        var masks = gameObject.GetComponent<RectMask>() is { Enabled: true, IsDestroyed: false };
        if (viewport == gameObject || masks)
        {
            var bounds = node.ScreenBounds();
            cull = Narrow(cull, bounds);
            if (masks) clip = Narrow(clip, bounds);
            if (viewport == gameObject) viewport = null;
        }
        foreach (var child in gameObject.Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            // A switched-off canvas inside another hides its part of the tree.
            if (go.GetComponent<Canvas>() is { Enabled: false }) continue;
            Visit(go, UILayout.Child(node, go), alpha, blocks, cull, clip, viewport);
        }
    }

    /// <summary>Touching edges do not count: such a graphic shows no pixel inside.</summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static Rect Narrow(Rect? outer, Rect bounds) => outer is { } o ? Intersect(o, bounds) : bounds;

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new Rect(min, max - min);
    }
}
