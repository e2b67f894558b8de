using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Game.Effects;

/// <summary>
/// Draws a <see cref="SplatShape"/> spread by this copy's own <see cref="spread"/>: 0 at the hit shows nothing, 1 the
/// whole splat. Each drop slides out from the centre as it grows, its smear drawn behind it, all in the renderer's
/// colour.
/// </summary>
public sealed class BloodSplat : Renderer
{
    // The smear starts a little out from the centre, so the middle of the splat is not one blot.
    private const float SmearStart = 0.25f;

    public SplatShape? shape;

    /// <summary>How far the splat has spread, 0 to 1: the one value each copy holds apart from the shared look.</summary>
    public float spread;

    private readonly Vector2[] _smear = new Vector2[2];

    public override void Draw(in DrawContext context)
    {
        if (shape is null || spread <= 0f || color.A <= 0f) return;
        var tessellator = context.Shapes(this, Transform.Position.Z, Transform.LocalToWorld);
        foreach (var drop in shape.drops)
        {
            var at = drop.at * spread;
            var radius = drop.radius * spread;
            _smear[0] = at * SmearStart;
            _smear[1] = at;
            tessellator.Stroke(_smear, 2f * radius * drop.smear, color);
            tessellator.Disc(at, radius, color);
        }
    }
}
