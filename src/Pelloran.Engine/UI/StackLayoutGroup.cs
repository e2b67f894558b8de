using System.Numerics;

namespace Pelloran.Engine.UI;

/// <summary>Children in one row or column at their own sizes, <see cref="spacing"/> apart, aligned as a block along it and each on its own across it.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    public float spacing;

    private protected abstract bool Vertical { get; }

    protected override void Arrange(Vector2 inner, ReadOnlySpan<Vector2> sizes, List<Rect> cells)
    {
        var vertical = Vertical;
        var along = vertical ? 1 : 0;
        var total = spacing * (sizes.Length - 1);
        foreach (var s in sizes) total += Axis(s, along);
        var share = AlignmentShare;
        var cursor = (Axis(inner, along) - total) * Axis(share, along);
        foreach (var s in sizes)
        {
            var across = (Axis(inner, 1 - along) - Axis(s, 1 - along)) * Axis(share, 1 - along);
            cells.Add(vertical ? new Rect(across, cursor, s.X, s.Y) : new Rect(cursor, across, s.X, s.Y));
            cursor += Axis(s, along) + spacing;
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
