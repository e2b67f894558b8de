using System.Numerics;

namespace Pelloran.Engine.Drawing;

public enum HorizontalTextAlign : byte
{
    Left,
    Center,
    Right,
}

public enum VerticalTextAlign : byte
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A run of text. Position, size (the line height) and maximum width are in the units of the item's space: world units
/// through the camera, pixels on the screen. The alignment says which point of the text block sits at the position.
/// A maximum width of zero or less means no wrapping.
/// </summary>
public readonly record struct TextDraw(
    string Text,
    Vector2 Position,
    float Size,
    Color Color,
    HorizontalTextAlign Horizontal = HorizontalTextAlign.Center,
    VerticalTextAlign Vertical = VerticalTextAlign.Middle,
    bool Bold = false,
    float MaxWidth = 0f);
