using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// One picture of a pose sheet: a draw list laid out in pixels (origin top-left, y down) whose figures are drawn in
/// world units of <see cref="PixelsPerUnit"/> pixels each, so labels, boxes and figures share one space.
/// </summary>
internal sealed class SheetPage(string path, int width, int height, float pixelsPerUnit)
{
    private const float LineWidthPixels = 1.5f;

    public static readonly Color Paper = Color.FromHex("#efe9dc");
    public static readonly Color Shade = Color.FromHex("#e4ddcc");
    public static readonly Color Ground = Color.FromHex("#a89f8c");
    public static readonly Color Label = Color.FromHex("#2a2620");
    public static readonly Color Note = Color.FromHex("#6d6454");

    public string Path { get; } = path;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public DrawList List { get; } = new();

    public SortingLayers Layers { get; } = new();

    /// <summary>World units to the renderer's pixels: y flips, so world y grows up the page.</summary>
    public Matrix3x2 WorldToPixels => new(PixelsPerUnit, 0f, 0f, -PixelsPerUnit, 0f, 0f);

    /// <summary>The world point at pixel (x, y) of the page.</summary>
    public Vector2 World(float x, float y) => new(x / PixelsPerUnit, -y / PixelsPerUnit);

    public void Box(float x, float y, float width, float height, Color color)
    {
        var shapes = List.Tessellator;
        shapes.Begin(new DrawKey(DrawSpace.World, Layers.IndexOf(SortingLayers.Background), 0, 0f), Matrix3x2.Identity, PixelsPerUnit);
        shapes.Rect(World(x, y + height), new Vector2(width, height) / PixelsPerUnit, color);
    }

    public void Line(float x0, float y0, float x1, float y1, Color color)
    {
        var shapes = List.Tessellator;
        shapes.Begin(new DrawKey(DrawSpace.World, Layers.IndexOf(SortingLayers.Middleground), 0, 0f), Matrix3x2.Identity, PixelsPerUnit);
        shapes.Stroke([World(x0, y0), World(x1, y1)], LineWidthPixels / PixelsPerUnit, color);
    }

    public void Text(string text, float x, float y, float size, Color color, bool bold = false, float maxWidth = 0f,
        HorizontalTextAlign align = HorizontalTextAlign.Left)
    {
        List.AddText(new DrawKey(DrawSpace.World, Layers.IndexOf(SortingLayers.UI), 0, 0f),
            new TextDraw(text, World(x, y), size / PixelsPerUnit, color, align, VerticalTextAlign.Top, bold, maxWidth / PixelsPerUnit));
    }

    /// <summary>
    /// Rows of these heights split into pages no taller than <paramref name="maxPageHeight"/> under a header; a row
    /// taller than a page gets one of its own.
    /// </summary>
    public static List<List<int>> Paginate(int[] heights, int headerHeight, int maxPageHeight)
    {
        var pages = new List<List<int>> { new() };
        var used = headerHeight;
        for (var r = 0; r < heights.Length; r++)
        {
            if (pages[^1].Count > 0 && used + heights[r] > maxPageHeight)
            {
                pages.Add([]);
                used = headerHeight;
            }
            pages[^1].Add(r);
            used += heights[r];
        }
        return pages;
    }
}
