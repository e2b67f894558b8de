using System.Numerics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// A textured quad: a texture the host registered (a render target, for instance) mapped from <see cref="UvMin"/> at
/// the top-left corner to <see cref="UvMax"/> at the bottom-right, tinted.
/// </summary>
public readonly record struct ImageDraw(
    int Texture,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Vector2 UvMin,
    Vector2 UvMax,
    Color Tint);
