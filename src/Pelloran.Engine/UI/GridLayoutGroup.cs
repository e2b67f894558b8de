using System.Numerics;

namespace Pelloran.Engine.UI;

/// <summary>
/// Children in cells of one size, filling rows left to right from the top with as many columns as fit the width (at
/// least one); the block of used cells is aligned as a whole.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;

    protected override void Arrange(Vector2 inner, ReadOnlySpan<Vector2> sizes, List<Rect> cells)
    {
        var count = sizes.Length;
        var pitch = cellSize + spacing;
        // A small tolerance lets cells that fit exactly fit despite rounding.
        var columns = pitch.X > 0f ? (int)MathF.Floor((inner.X + spacing.X + 1e-3f) / pitch.X) : count;
        columns = Math.Clamp(columns, 1, count);
        var rows = (count + columns - 1) / columns;
        var block = new Vector2(columns * pitch.X - spacing.X, rows * pitch.Y - spacing.Y);
        var start = (inner - block) * AlignmentShare;
        for (var i = 0; i < count; i++)
            cells.Add(new Rect(start.X + i % columns * pitch.X, start.Y + i / columns * pitch.Y, cellSize.X, cellSize.Y));
    }
}
