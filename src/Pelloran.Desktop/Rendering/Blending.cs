using Microsoft.Xna.Framework.Graphics;

namespace Pelloran.Desktop.Rendering;

internal static class Blending
{
    /// <summary>
    /// Straight-alpha "over": colour weighted by the source alpha, while the target's alpha accumulates as coverage, so a
    /// translucent shape on an opaque frame leaves it opaque (a saved PNG has no see-through holes).
    /// </summary>
    public static readonly BlendState StraightOver = new()
    {
        Name = "StraightOver",
        ColorSourceBlend = Blend.SourceAlpha,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };
}
