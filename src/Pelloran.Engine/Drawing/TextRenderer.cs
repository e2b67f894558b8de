using System.Numerics;

namespace Pelloran.Engine.Drawing;

/// <summary>Text placed at its object's world position; size (the font size) and wrap width scale with the object.</summary>
public sealed class TextRenderer : Renderer
{
    public string text = "";

    /// <summary>Font size in world units (about one line's height) before the object's scale.</summary>
    public float size = 0.5f;

    public HorizontalTextAlign horizontal = HorizontalTextAlign.Center;
    public VerticalTextAlign vertical = VerticalTextAlign.Middle;
    public bool bold;

    /// <summary>Wrap width in world units before the object's scale; zero or less keeps each line whole.</summary>
    public float maxWidth;

    public override void Draw(in DrawContext context)
    {
        if (string.IsNullOrEmpty(text)) return;
        var position = Transform.Position;
        var scale = Transform.LossyScale;
        var draw = new TextDraw(
            text,
            new Vector2(position.X, position.Y),
            size * MathF.Abs(scale.Y),
            color,
            horizontal,
            vertical,
            bold,
            maxWidth * MathF.Abs(scale.X));
        context.List.AddText(context.KeyFor(this, position.Z), draw);
    }
}
