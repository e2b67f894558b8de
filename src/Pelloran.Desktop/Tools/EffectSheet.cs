using System.Globalization;
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Time;
using ResourceStore = Pelloran.Engine.Resources.Resources;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// The development view of the effects: every template in content/Effects, a row each, at a few moments after a copy
/// of it is switched on, as the game would take it from its pool. Each picture is a world of its own that runs whole
/// frames from the switch-on on a fixed seed, so the sheet shows what the effect's own components and particles do,
/// after the set-up its caller in the battle would give it (<see cref="EffectPreview"/>); a row notes the exceptions its components threw and a cell whether it switched
/// itself off and how many particles were alive.
/// </summary>
internal static class EffectSheet
{
    public const string Folder = "Effects";

    /// <summary>Seconds after the switch-on that the pictures show.</summary>
    public static readonly float[] Moments = [0.05f, 0.2f, 0.5f, 1f, 2f];

    private const float PixelsPerUnit = 60f;
    private const int LabelWidth = 210;
    private const int HeaderHeight = 58;
    private const int Pad = 8;
    private const int TimeLabelHeight = 16;
    private const int MaxPageHeight = 3200;
    private const float MaxCellUnits = 3f;
    private const float MinCellUnits = 1f;
    private const int MinRowHeight = 80;
    private const int Seed = 1;
    private const float Frame = 1f / Clock.FrameRate;

    /// <summary>The effect templates, as resource paths ("Effects/Arrow"), sorted.</summary>
    public static IReadOnlyList<string> EffectPaths(string contentDirectory)
    {
        var folder = Path.Combine(contentDirectory, Folder);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*" + ContentStore.JsonExtension, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(contentDirectory, file).Replace(Path.DirectorySeparatorChar, '/')[..^ContentStore.JsonExtension.Length])
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public static IEnumerable<SheetPage> Build(ResourceStore resources, IReadOnlyList<string> paths, Func<string, int, string> pagePath)
    {
        if (paths.Count == 0) yield break;
        var rows = paths.Select(path => Measure(path, resources.LoadTemplate(path)
            ?? throw new ContentException($"{path}: no such template"))).ToArray();
        var left = rows.Min(row => row.Min.X);
        var right = rows.Max(row => row.Max.X);
        var cellWidth = (int)MathF.Ceiling((right - left) * PixelsPerUnit) + 2 * Pad;
        var width = LabelWidth + Moments.Length * cellWidth + Pad;
        var pages = SheetPage.Paginate(rows.Select(RowHeight).ToArray(), HeaderHeight, MaxPageHeight);
        for (var p = 0; p < pages.Count; p++)
        {
            var page = new SheetPage(pagePath("effects", p), width, HeaderHeight + pages[p].Sum(r => RowHeight(rows[r])) + Pad, PixelsPerUnit);
            Header(page, rows.Length, p, pages.Count);
            var top = HeaderHeight;
            foreach (var r in pages[p])
            {
                var row = rows[r];
                var height = RowHeight(row);
                if (r % 2 == 1) page.Box(0, top, width, height, SheetPage.Shade);
                RowLabel(page, row, top);
                for (var m = 0; m < Moments.Length; m++)
                    Cell(page, row, m, LabelWidth + m * cellWidth, top, cellWidth, height, new Vector2(left, row.Min.Y));
                top += height;
            }
            yield return page;
        }
    }

    /// <summary>A template run to every moment at the origin: the box its pictures need, with the origin inside it.</summary>
    private static Row Measure(string path, GameObject prototype)
    {
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        var exceptions = 0;
        foreach (var moment in Moments)
        {
            var run = Run(prototype, Vector2.Zero, moment);
            exceptions = Math.Max(exceptions, run.ExceptionCount);
            foreach (var go in run.AllObjects(includeInactive: false))
                foreach (var component in go.Components)
                {
                    if (component is not Renderer { Enabled: true } renderer || !renderer.TryGetWorldBounds(out var box)) continue;
                    min = Vector2.Min(min, box.Min);
                    max = Vector2.Max(max, box.Max);
                }
        }
        var limit = new Vector2(MaxCellUnits);
        var least = new Vector2(MinCellUnits * 0.5f);
        return new Row(path, prototype, Vector2.Min(Vector2.Max(min, -limit), -least), Vector2.Max(Vector2.Min(max, limit), least), exceptions);
    }

    /// <summary>A new world holding one switched-on copy at <paramref name="at"/>, run whole frames up to <paramref name="seconds"/>.</summary>
    private static World Run(GameObject prototype, Vector2 at, float seconds)
    {
        var world = new World { Random = new Random(Seed) };
        var effect = world.Instantiate(prototype, new Vector3(at, 0f));
        if (!effect.ActiveSelf) effect.SetActive(true);
        EffectPreview.SetUp(effect);
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) world.Step(Frame);
        return world;
    }

    private static int RowHeight(Row row) =>
        Math.Max(MinRowHeight, (int)MathF.Ceiling((row.Max.Y - row.Min.Y) * PixelsPerUnit) + 2 * Pad + TimeLabelHeight);

    private static void Header(SheetPage page, int count, int index, int pages)
    {
        var title = pages > 1 ? $"Effects  ({index + 1}/{pages})" : "Effects";
        page.Text(title, Pad, Pad, 22, SheetPage.Label, bold: true);
        var moments = string.Join(", ", Moments.Select(Seconds));
        page.Text($"{count} templates, each switched on alone at the mark and shown {moments} s later",
            Pad, Pad + 28, 13, SheetPage.Note, maxWidth: page.Width - 2 * Pad);
    }

    private static void RowLabel(SheetPage page, Row row, int top)
    {
        page.Text(row.Path[(Folder.Length + 1)..], Pad, top + Pad, 15, SheetPage.Label, bold: true, maxWidth: LabelWidth - 2 * Pad);
        if (row.Exceptions > 0)
            page.Text($"{row.Exceptions} exceptions from its components", Pad, top + Pad + 40, 12, SheetPage.Note, maxWidth: LabelWidth - 2 * Pad);
    }

    private static void Cell(SheetPage page, Row row, int moment, int left, int top, int width, int height, Vector2 min)
    {
        var groundY = top + height - Pad + min.Y * PixelsPerUnit;
        var originX = left + Pad - min.X * PixelsPerUnit;
        page.Line(left + 4, groundY, left + width - 4, groundY, SheetPage.Ground);
        page.Line(originX, groundY - 4, originX, groundY + 4, SheetPage.Ground);
        var world = Run(row.Prototype, page.World(originX, groundY), Moments[moment]);
        var particles = world.FindObjectsOfType<ParticleSystem>().Sum(system => system.AliveCount);
        var shown = world.Roots.Any(root => root.ActiveSelf);
        var note = shown ? particles > 0 ? $"{particles} particles" : "" : "switched off";
        page.Text($"{Seconds(Moments[moment])} s  {note}", left + 4, top + 2, 11, SheetPage.Note);
        var clip = page.List.AddClip(new ClipRect(left, top + TimeLabelHeight, width, height - TimeLabelHeight));
        DrawCollector.Collect(world, page.List, PixelsPerUnit, clip);
    }

    private static string Seconds(float seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture);

    private sealed record Row(string Path, GameObject Prototype, Vector2 Min, Vector2 Max, int Exceptions);
}
