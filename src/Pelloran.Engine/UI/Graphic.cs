using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle, and that pointers can land on when it is a raycast target.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Pointers that land on this graphic stop here; false lets them through to what lies below.</summary>
    public bool raycastTarget = true;

    /// <summary>A state tint multiplied into <see cref="color"/>, set by the widget that owns this graphic.</summary>
    internal Color tint = Color.White;

    /// <summary><paramref name="own"/> as drawn: times the tint, times the alpha of the groups above.</summary>
    protected Color Shade(Color own, in UIDrawContext context)
    {
        var c = own * tint;
        return c.WithAlpha(c.A * context.Alpha);
    }

    /// <summary>Adds this graphic to the draw list, in the rectangle and through the matrix of <paramref name="context"/>.</summary>
    protected internal abstract void Draw(in UIDrawContext context);
}
