using System.Numerics;
using System.Runtime.InteropServices;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// A flat shape or a line drawn in its rectangle from points given as fractions of it (0,0 bottom-left, 1,1 top-right):
/// filled in its colour, stroked with round ends and joins, or both. The screens' arrows, ticks and bubble tails.
/// </summary>
public sealed class FlatShape : Graphic
{
    public List<Vector2> points = [];

    /// <summary>Fills the outline the points make in <see cref="Graphic.color"/>.</summary>
    public bool filled = true;

    /// <summary>Canvas units; none when 0. A filled shape's stroke goes round its outline.</summary>
    public float strokeWidth;

    public Color strokeColor = Color.Black;

    private readonly List<Vector2> _placed = [];

    protected override void Draw(in UIDrawContext context)
    {
        if (points.Count < 2) return;
        var rect = context.Rect;
        _placed.Clear();
        foreach (var point in points) _placed.Add(rect.PointAt(point));
        var outline = CollectionsMarshal.AsSpan(_placed);
        var shapes = context.Shapes();
        var fill = Shade(color, context);
        if (filled && fill.A > 0f) shapes.Polygon(outline, fill);
        var stroke = Shade(strokeColor, context);
        if (strokeWidth > 0f && stroke.A > 0f) shapes.Stroke(outline, strokeWidth, stroke, closed: filled);
    }
}
