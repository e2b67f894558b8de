/*
 * Measures every animation of a skeleton first, then lays the rows out on as many pages as their
 * heights need. One figure per side is built and reused for all cells, so a figure holds only its
 * latest pose and is posed again just before each drawing. Column width comes from the widest
 * reach over all rows, while row height and ground line come from each row's own extent. The
 * measuring, the page split and the drawing must agree on the same row height, so all of them take
 * it from one helper.
 */
using System.Globalization;
using System.Numerics;
using Pelloran.Engine.Animation;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// The pages of one skeleton: a row per animation, labelled with its length and events, showing it at a few moments
/// in the player's colouring and then in the enemy's, every figure at one scale over its own ground line.
/// </summary>
internal static class SkeletonSheet
{
    private const float PixelsPerUnit = 76f;

    private const int LabelWidth = 250;
    private const int HeaderHeight = 58;
    private const int Pad = 8;
    private const int TimeLabelHeight = 16;
    private const int TeamGap = 18;
    private const int MaxPageHeight = 3200;
    private const float MaxCellUnits = 4f;
    private const int NameCharsPerLine = 24;
    private const int MinRowHeight = 96;

    /// <summary>The moments shown, as fractions of each animation's length.</summary>
    private static readonly float[] Fractions = [0f, 0.25f, 0.5f, 0.75f];

    /// <summary>
    /// Runs lazily: nothing is measured or drawn until the caller enumerates, and each page is
    /// complete when it is yielded. The page path callback gets a zero-based index.
    /// </summary>
    public static IEnumerable<SheetPage> Build(SkeletonData data, string name, IReadOnlyList<UnitLook> looks, Func<string, int, string> pagePath)
    {
        // Matches by instance, so the looks must hold the very skeleton object passed in. When
        // several templates share it, the first one supplies the skins and dress.
        var look = looks.FirstOrDefault(l => ReferenceEquals(l.Skeleton, data));
        var figures = TeamLook.Both.Select(team => new PoseFigure(data, team, SkinFor(data, look, team), look?.Dress ?? [])).ToArray();
        var rows = data.Animations.Select(animation => (Animation: animation, Extent: Extent(figures, animation))).ToArray();
        // Min and Max throw on an empty sequence, so a skeleton without animations takes a
        // one-unit span instead. Pagination still returns one empty page then, which leaves a
        // sheet with only its header.
        var left = rows.Length == 0 ? 0f : rows.Min(row => row.Extent.Min.X);
        var right = rows.Length == 0 ? 1f : rows.Max(row => row.Extent.Max.X);
        var cellWidth = (int)MathF.Ceiling((right - left) * PixelsPerUnit) + 2 * Pad;
        var groupWidth = cellWidth * Fractions.Length;
        var width = LabelWidth + 2 * groupWidth + TeamGap + Pad;
        var pages = SheetPage.Paginate(rows.Select(row => RowHeight(row.Extent)).ToArray(), HeaderHeight, MaxPageHeight);
        for (var p = 0; p < pages.Count; p++)
        {
            var page = new SheetPage(pagePath(name, p), width, HeaderHeight + pages[p].Sum(r => RowHeight(rows[r].Extent)) + Pad, PixelsPerUnit);
            Header(page, data, name, p, pages.Count, look, figures, groupWidth);
            var top = HeaderHeight;
            foreach (var r in pages[p])
            {
                var (animation, extent) = rows[r];
                var height = RowHeight(extent);
                // The index counts over the whole skeleton, so the striping carries on across page
                // breaks.
                if (r % 2 == 1) page.Box(0, top, width, height, SheetPage.Shade);
                RowLabel(page, animation, top);
                for (var t = 0; t < figures.Length; t++)
                {
                    var groupLeft = LabelWidth + t * (groupWidth + TeamGap);
                    for (var f = 0; f < Fractions.Length; f++)
                        Cell(page, figures[t], animation, Fractions[f], groupLeft + f * cellWidth, top, cellWidth, height, new Vector2(left, extent.Min.Y));
                }
                top += height;
            }
            yield return page;
        }
    }

    /// <summary>
    /// Adds padding above and below and a strip for the time label. An extent 2 units tall gives
    /// 152 + 16 + 16 = 184 pixels; one of 0.5 units gives 70 and is raised to the minimum of 96.
    /// </summary>
    private static int RowHeight((Vector2 Min, Vector2 Max) extent) =>
        Math.Max(MinRowHeight, (int)MathF.Ceiling((extent.Max.Y - extent.Min.Y) * PixelsPerUnit) + 2 * Pad + TimeLabelHeight);

    /// <summary>
    /// An empty result makes the figure skip setting a skin, and the header then calls it the
    /// default skin.
    /// </summary>
    private static string SkinFor(SkeletonData data, UnitLook? look, TeamLook team)
    {
        if (look is not null) return team.IsEnemy ? look.EnemySkin : look.Skin;
        return team.IsEnemy && data.FindSkin(TeamLook.EnemySkinName) is not null ? TeamLook.EnemySkinName : "";
    }

    /// <summary>The box around every pose a row shows, with the ground (y = 0) and the root always inside it.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(PoseFigure[] figures, Animation animation)
    {
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        foreach (var figure in figures)
            foreach (var fraction in Fractions)
            {
                figure.Pose(animation, fraction * animation.Duration);
                if (!figure.TryGetBounds(out var lo, out var hi)) continue;
                min = Vector2.Min(min, lo);
                max = Vector2.Max(max, hi);
            }
        // Caps the reach at 4 units each way from the root, so one far-flung pose can't stretch
        // every column. Only the layout is capped: the figure is still drawn whole and may run
        // past its cell.
        var limit = new Vector2(MaxCellUnits);
        return (Vector2.Max(min, -limit), Vector2.Min(max, limit));
    }

    private static void Header(SheetPage page, SkeletonData data, string name, int index, int count, UnitLook? look, PoseFigure[] figures, int groupWidth)
    {
        var title = count > 1 ? $"{name}  ({index + 1}/{count})" : name;
        page.Text(title, Pad, Pad, 22, SheetPage.Label, bold: true);
        var used = look is null ? "no unit template" : $"as worn by Units/{look.Name}";
        page.Text($"{data.Bones.Count} bones, {data.Slots.Count} slots, {data.Animations.Count} animations; {used}", Pad, Pad + 28, 13, SheetPage.Note);
        for (var t = 0; t < figures.Length; t++)
        {
            var left = LabelWidth + t * (groupWidth + TeamGap);
            // Pairs with the figure at the same index, since the figures were built in this order.
            var team = TeamLook.Both[t];
            var skin = SkinFor(data, look, team);
            page.Text($"{team.Name} ({(skin.Length == 0 ? "default skin" : "skin " + skin)})", left + Pad, Pad + 8, 16, team.Accent, bold: true);
            page.Text($"at {string.Join(", ", Fractions.Select(Percent))} of each animation", left + Pad, Pad + 30, 12, SheetPage.Note);
        }
    }

    private static void RowLabel(SheetPage page, Animation animation, int top)
    {
        // A long name wraps onto a second line; what follows moves down to make room.
        var nameLines = animation.Name.Length > NameCharsPerLine ? 2 : 1;
        var y = top + Pad;
        page.Text(animation.Name, Pad, y, 15, SheetPage.Label, bold: true, maxWidth: LabelWidth - 2 * Pad);
        // Moves past the name: 21 pixels for one line, 40 for two.
        y += nameLines * 19 + 2;
        page.Text($"{Seconds(animation.Duration)} s", Pad, y, 13, SheetPage.Note);
        var events = string.Join(", ", animation.Events.Select(e => $"{e.Name}{(e.String is null ? "" : " " + e.String)} {Seconds(e.Time)}"));
        if (events.Length > 0) page.Text(events, Pad, y + 18, 12, SheetPage.Note, maxWidth: LabelWidth - 2 * Pad);
    }

    private static void Cell(SheetPage page, PoseFigure figure, Animation animation, float fraction, int left, int top, int width, int height, Vector2 min)
    {
        var time = fraction * animation.Duration;
        page.Text($"{Percent(fraction)}  {Seconds(time)} s", left + 4, top + 2, 11, SheetPage.Note);
        // The lowest reach is zero or negative, so the ground rises from the cell's bottom padding
        // by however far the pose dips below it: a dip of 0.5 units lifts it 38 pixels.
        var groundY = top + height - Pad + min.Y * PixelsPerUnit;
        var rootX = left + Pad - min.X * PixelsPerUnit;
        page.Line(left + 4, groundY, left + width - 4, groundY, SheetPage.Ground);
        // The figure still holds the pose of whichever cell or measurement came last, so this has
        // to come before the draw.
        figure.Pose(animation, time);
        figure.Draw(page.List, page.Layers, PixelsPerUnit, page.World(rootX, groundY), 1f);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 1.5 becomes "1.50".
    /// </summary>
    private static string Seconds(float seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The sign is appended separately because a percent sign inside a custom format would multiply
    /// by 100 again; 0.25 gives "25%".
    /// </summary>
    private static string Percent(float fraction) => (fraction * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
