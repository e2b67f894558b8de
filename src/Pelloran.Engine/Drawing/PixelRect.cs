namespace Pelloran.Engine.Drawing;

/// <summary>A rectangle in screen pixels: origin top-left, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
