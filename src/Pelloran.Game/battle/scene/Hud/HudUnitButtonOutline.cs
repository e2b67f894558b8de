using System.Numerics;
using Pelloran.Engine.UI;

namespace Pelloran.Game.UI;

/// <summary>
/// The glow round a build button while the training haste lasts: the button's rounded rectangle drawn behind it,
/// standing out by the offset on every side, so a pulsing offset makes the rim swell and shrink.
/// </summary>
public sealed class HudUnitButtonOutline : Graphic
{
    /// <summary>How far the rim stands out; either sign of a component reaches as far.</summary>
    public Vector2 effectDistance;

    public float cornerRadius;

    protected override void Draw(in UIDrawContext context)
    {
        var color = Shade(this.color, context);
        var grow = Vector2.Abs(effectDistance);
        if (color.A <= 0f || grow == Vector2.Zero) return;
        var rect = context.Rect;
        context.Shapes().RoundedRect(rect.Min - grow, rect.Size + 2f * grow, cornerRadius + MathF.Max(grow.X, grow.Y), color);
    }
}
