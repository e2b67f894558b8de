using System.Numerics;
using System.Runtime.InteropServices;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Arranges the active children that have a rect transform, in sibling order, inside this object's rectangle less its
/// padding. A placed child is anchored to the top-left corner and keeps its pivot. It rebuilds after every frame's
/// updates and animators, so the children are in place when drawn; <see cref="Rebuild"/> places them at once.
/// </summary>
[ExecutionOrder(Order)]
public abstract class LayoutGroup : Behaviour
{
    public const int Order = UIAnimator.Order + 1;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _children = [];
    private readonly List<Vector2> _sizes = [];
    private readonly List<Rect> _cells = [];

    /// <summary>How far into the free space the children sit: x from the left, y down from the top.</summary>
    protected Vector2 AlignmentShare
    {
        get
        {
            var index = (int)childAlignment;
            return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
        }
    }

    public void Rebuild()
    {
        if (!UILayout.TrySize(GameObject, out var size)) return;
        _children.Clear();
        _sizes.Clear();
        _cells.Clear();
        // By index: a foreach over the read-only children would box an enumerator every frame.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || UIComponents.RectTransformOf(go) is not { } rt) continue;
            _children.Add(rt);
            _sizes.Add(UILayout.SizeIn(size, rt));
        }
        if (_children.Count == 0) return;
        var inner = new Vector2(size.X - padding.left - padding.right, size.Y - padding.top - padding.bottom);
        Arrange(inner, CollectionsMarshal.AsSpan(_sizes), _cells);
        for (var i = 0; i < _children.Count; i++)
        {
            var rt = _children[i];
            var cell = _cells[i];
            rt.anchorMin = TopLeft;
            rt.anchorMax = TopLeft;
            rt.sizeDelta = cell.Size;
            rt.anchoredPosition = new Vector2(
                padding.left + cell.X + rt.pivot.X * cell.Width,
                -(padding.top + cell.Y + (1f - rt.pivot.Y) * cell.Height));
        }
    }

    protected internal override void LateUpdate() => Rebuild();

    /// <summary>
    /// Adds to <paramref name="cells"/> each child's place inside the padding, in the children's order: X from the
    /// left, Y down from the top to the child's upper edge, and its size. <paramref name="sizes"/> are the children's own.
    /// </summary>
    protected abstract void Arrange(Vector2 inner, ReadOnlySpan<Vector2> sizes, List<Rect> cells);
}
