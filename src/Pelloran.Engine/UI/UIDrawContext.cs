using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.UI;

/// <summary>
/// What a graphic draws with: the list and key, its rectangle, the matrix to the draw list's screen space and the
/// groups' alpha.
/// </summary>
public readonly struct UIDrawContext(DrawList list, DrawKey key, Rect rect, Matrix3x2 localToDrawPixels, float alpha)
{
    public DrawList List { get; } = list;

    public DrawKey Key { get; } = key;

    /// <summary>The graphic's rectangle in its own units (relative to its pivot, y up).</summary>
    public Rect Rect { get; } = rect;

    /// <summary>From the graphic's units to draw pixels (origin top-left, y down; see <see cref="DrawSpace.Screen"/>).</summary>
    public Matrix3x2 LocalToDrawPixels { get; } = localToDrawPixels;

    public float Alpha { get; } = alpha;

    /// <summary>Pixels per local unit, ignoring any squash.</summary>
    public float PixelScale => MathF.Sqrt(MathF.Abs(LocalToDrawPixels.GetDeterminant()));

    /// <summary>The list's tessellator set up to draw in the graphic's own units.</summary>
    public Tessellator Shapes()
    {
        var tessellator = List.Tessellator;
        tessellator.Begin(Key, LocalToDrawPixels, 1f);
        return tessellator;
    }
}
