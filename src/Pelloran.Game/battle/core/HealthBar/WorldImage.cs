using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Game.Entities;

/// <summary>
/// A small picture drawn in the world: a bar filled from its left edge to <see cref="fillAmount"/>, or a round icon.
/// Its <see cref="picture"/> is the colour it is painted in; the renderer's colour tints it.
/// </summary>
public sealed class WorldImage : Renderer
{
    public Vector2 size = new(1f, 0.1f);
    public float fillAmount = 1f;
    public Color picture = Color.White;
    public bool round;

    public override void Draw(in DrawContext context)
    {
        var tint = picture * color;
        if (tint.A <= 0f) return;
        var shapes = context.Shapes(this, Transform.Position.Z, Transform.LocalToWorld);
        if (round)
        {
            shapes.Disc(Vector2.Zero, size.X / 2f, tint);
            return;
        }
        var fill = Math.Clamp(fillAmount, 0f, 1f);
        if (fill > 0f) shapes.Rect(-size / 2f, new Vector2(size.X * fill, size.Y), tint);
    }
}
