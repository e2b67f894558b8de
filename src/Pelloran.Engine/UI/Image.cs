using System.Numerics;
using System.Runtime.InteropServices;

namespace Pelloran.Engine.UI;

/// <summary>A solid rectangle, optionally with round corners, whole or filled to a share (bars, cooldown sweeps).</summary>
public sealed class Image : Graphic
{
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public FillOrigin fillOrigin = FillOrigin.Bottom;
    public bool fillClockwise = true;

    /// <summary>Share of the shape shown when <see cref="type"/> is <see cref="ImageType.Filled"/>, clamped to [0, 1].</summary>
    public float fillAmount = 1f;

    /// <summary>Radius of the corners in canvas units; 0 for square corners.</summary>
    public float cornerRadius;

    private readonly List<Vector2> _outline = [];
    private readonly List<Vector2> _filled = [];

    protected internal override void Draw(in UIDrawContext context)
    {
        var color = Shade(this.color, context);
        if (color.A <= 0f) return;
        var rect = context.Rect;
        var shapes = context.Shapes();
        var filled = type == ImageType.Filled && fillAmount < 1f;
        if (!filled)
        {
            if (cornerRadius > 0f) shapes.RoundedRect(rect.Min, rect.Size, cornerRadius, color);
            else shapes.Rect(rect.Min, rect.Size, color);
            return;
        }
        if (fillAmount <= 0f) return;
        var quarterSteps = Math.Max(2, shapes.SegmentsFor(cornerRadius * context.PixelScale) / 4);
        ImageGeometry.Outline(rect, cornerRadius, quarterSteps, _outline);
        ImageGeometry.Fill(_outline, rect, fillMethod, fillOrigin, fillClockwise, fillAmount, _filled);
        shapes.Polygon(CollectionsMarshal.AsSpan(_filled), color);
    }
}
