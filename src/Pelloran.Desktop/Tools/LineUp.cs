/*
 * Lays out a single page in two passes. The first poses every figure and merges their scaled
 * bounds into one box; the second draws each template's two figures into a grid whose cells are
 * all sized from that box. Sharing the box lets sizes be compared across cells and puts a whole
 * row on one ground line. Both passes pose through the same helper, so what is measured is what
 * gets drawn.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using AnimationClip = Pelloran.Engine.Animation.Animation;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// Every unit template side by side in its set-up pose at its template size, in both sides' colourings, over
/// shared ground lines: the page that shows whether the kinds read apart and keep their relative sizes.
/// </summary>
internal static class LineUp
{
    private const float PixelsPerUnit = 70f;
    private const int Columns = 6;
    private const int Pad = 10;
    private const int TitleHeight = 44;
    private const int NameHeight = 34;

    public static SheetPage Build(IReadOnlyList<UnitLook> looks, string path)
    {
        var figures = looks.Select(look => TeamLook.Both.Select(team =>
            new PoseFigure(look.Skeleton, team, team.IsEnemy ? look.EnemySkin : look.Skin, look.Dress)).ToArray()).ToArray();
        // Starting from the box (0,0) to (1,1) keeps the root and ground inside it and the cell
        // size above zero, even with no templates or nothing visible.
        var min = Vector2.Zero;
        var max = Vector2.One;
        for (var i = 0; i < looks.Count; i++)
            foreach (var figure in figures[i])
            {
                Pose(figure, looks[i]);
                if (!figure.TryGetBounds(out var lo, out var hi)) continue;
                min = Vector2.Min(min, lo * looks[i].Scale);
                max = Vector2.Max(max, hi * looks[i].Scale);
            }
        var figureWidth = (int)MathF.Ceiling((max.X - min.X) * PixelsPerUnit);
        var cellWidth = 2 * figureWidth + 3 * Pad;
        var cellHeight = (int)MathF.Ceiling((max.Y - min.Y) * PixelsPerUnit) + NameHeight + 2 * Pad;
        // Rounds up: 13 templates give (13 + 5) / 6 = 3 rows.
        var rows = Math.Max(1, (looks.Count + Columns - 1) / Columns);
        var page = new SheetPage(path, Columns * cellWidth + Pad, TitleHeight + rows * cellHeight + Pad, PixelsPerUnit);
        page.Text($"Unit templates in their set-up pose at template size: {looks.Count}", Pad, Pad, 20, SheetPage.Label, bold: true);
        for (var row = 0; row < rows; row++)
        {
            var groundY = TitleHeight + row * cellHeight + Pad + max.Y * PixelsPerUnit;
            if (row % 2 == 1) page.Box(0, TitleHeight + row * cellHeight, page.Width, cellHeight, SheetPage.Shade);
            page.Line(Pad, groundY, page.Width - Pad, groundY, SheetPage.Ground);
        }
        for (var i = 0; i < looks.Count; i++)
        {
            var (row, column) = (i / Columns, i % Columns);
            var left = Pad + column * cellWidth;
            var groundY = TitleHeight + row * cellHeight + Pad + max.Y * PixelsPerUnit;
            for (var t = 0; t < figures[i].Length; t++)
            {
                // Subtracting min.X, which is never positive, puts the box's left edge, not the
                // root, at the start of the figure's half.
                var rootX = left + Pad + t * (figureWidth + Pad) - min.X * PixelsPerUnit;
                Pose(figures[i][t], looks[i]);
                figures[i][t].Draw(page.List, page.Layers, PixelsPerUnit, page.World(rootX, groundY), looks[i].Scale);
            }
            page.Text(looks[i].Name, left + cellWidth / 2f, groundY - min.Y * PixelsPerUnit + 4, 15, SheetPage.Label, bold: true,
                align: HorizontalTextAlign.Center);
        }
        return page;
    }

    private static void Pose(PoseFigure figure, UnitLook look)
    {
        // A template with no stand, or one its skeleton lacks, falls back to the set-up pose plus
        // dress.
        var stand = look.Stand is null ? null : figure.Data.FindAnimation(look.Stand);
        figure.Pose(stand ?? AnimationClip.Empty, 0f);
    }
}
