using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Particles;

/// <summary>A colour drawn evenly between two; templates give one colour or [colour, colour].</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static readonly ColorRange White = new(Color.White);

    public ColorRange(Color color) : this(color, color) { }

    public Color At(float t) => Color.Lerp(Min, Max, t);
}
