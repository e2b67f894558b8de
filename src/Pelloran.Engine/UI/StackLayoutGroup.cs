using System.Numerics;

namespace Pelloran.Engine.UI;

/// <summary>Children in one row or column at their own sizes, <see cref="spacing"/> apart, aligned as a block along it and each on its own across it.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    public float spacing;

    private protected abstract bool Vertical { get; }

    protected override void Arrange(Vector2 inner, IReadOnlyList<Vector2> sizes, List<Rect> cells)
    {
        var along = Vertical ? 1 : 0;
        // By index: a foreach over the read-only list would box an enumerator twice a frame.
        var total = spacing * (sizes.Count - 1);
        for (var i = 0; i < sizes.Count; i++) total += Axis(sizes[i], along);
        var share = AlignmentShare;
        var cursor = (Axis(inner, along) - total) * Axis(share, along);
        for (var i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            var across = (Axis(inner, 1 - along) - Axis(s, 1 - along)) * Axis(share, 1 - along);
            cells.Add(Vertical ? new Rect(across, cursor, s.X, s.Y) : new Rect(cursor, across, s.X, s.Y));
            cursor += Axis(s, along) + spacing;
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
