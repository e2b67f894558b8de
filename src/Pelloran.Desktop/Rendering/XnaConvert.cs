/*
 * Stateless extension methods that copy components one by one; the only choice left to the caller
 * is which alpha form a colour takes.
 */
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Pelloran.Desktop.Rendering;

/// <summary>Engine types (System.Numerics, straight alpha) to MonoGame's.</summary>
public static class XnaConvert
{
    /// <summary>
    /// Alpha stays straight: white at alpha 0.5 remains white, where ToPremultiplied gives 0.5 in
    /// all four channels.
    /// </summary>
    public static XnaColor ToXna(this Engine.Drawing.Color color) => new(color.R, color.G, color.B, color.A);

    /// <summary>Premultiplied, as FontStashSharp's glyph atlas and SpriteBatch's default blending expect.</summary>
    public static XnaColor ToPremultiplied(this Engine.Drawing.Color color) =>
        new(color.R * color.A, color.G * color.A, color.B * color.A, color.A);

    public static XnaVector2 ToXna(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Both types transform row vectors, so the translation in M31 and M32 moves to the fourth row;
    /// z passes through unchanged.
    /// </summary>
    public static XnaMatrix ToXna(this System.Numerics.Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);
}
