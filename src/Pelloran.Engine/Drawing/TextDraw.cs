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
/// A run of text. Position, size (the font size, about one line's height) and maximum width are in the units of the
/// item's space: world units through the camera, pixels on the screen. The alignment says which point of the text
/// block sits at the position. A maximum width of zero or less means no wrapping. Characters outside the text's
/// coloured spans (see <see cref="DrawList.AddText(in DrawKey, in TextDraw, ReadOnlySpan{TextSpan})"/>) are drawn in
/// <see cref="Color"/>.
/// </summary>
public readonly record struct TextDraw(
    string Text,
    Vector2 Position,
    float Size,
    Color Color,
    HorizontalTextAlign Horizontal = HorizontalTextAlign.Center,
    VerticalTextAlign Vertical = VerticalTextAlign.Middle,
    bool Bold = false,
    float MaxWidth = 0f)
{
    /// <summary>Where this text's spans begin in the list's span store; set by the list as it adds the text.</summary>
    public int SpanStart { get; internal init; }

    public int SpanCount { get; internal init; }
}

/// <summary>A stretch of a text in its own colour: <see cref="Length"/> UTF-16 characters from <see cref="Start"/>.</summary>
public readonly record struct TextSpan(int Start, int Length, Color Color);
