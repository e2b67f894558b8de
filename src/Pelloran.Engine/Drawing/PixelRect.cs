namespace Pelloran.Engine.Drawing;

/// <summary>A rectangle in screen pixels, y up: <see cref="X"/>, <see cref="Y"/> is its lower-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
