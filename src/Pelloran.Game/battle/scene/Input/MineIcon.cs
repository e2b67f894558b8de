using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The miner's mining button picture: a pickaxe in <see cref="Graphic.color"/> striking a gold nugget in
/// <see cref="nuggetColor"/>, drawn in a square of two units a side centred in its rectangle and fitted to its shorter
/// side, like the HUD's icons.
/// </summary>
public sealed class MineIcon : Graphic
{
    private const float Line = 0.16f;
    private const float FineLine = 0.1f;

    private static readonly Vector2 Along = Vector2.Normalize(new Vector2(1f, 1f));
    private static readonly Vector2 Across = new(-Along.Y, Along.X);
    private static readonly Vector2 HandleEnd = new(0.12f, 0.12f);
    private static readonly Vector2[] Handle = [new(-0.78f, -0.78f), HandleEnd];

    // The head curves back toward the handle's foot at both tips; the lower tip bites into the nugget.
    private static readonly Vector2[] Head =
    [
        HandleEnd + Across * 0.66f - Along * 0.3f, HandleEnd + Across * 0.36f - Along * 0.04f, HandleEnd,
        HandleEnd - Across * 0.36f - Along * 0.04f, HandleEnd - Across * 0.66f - Along * 0.3f,
    ];

    private static readonly Vector2[] Nugget =
    [
        new(0.2f, -0.62f), new(0.3f, -0.4f), new(0.52f, -0.3f), new(0.78f, -0.42f), new(0.86f, -0.68f),
        new(0.66f, -0.86f), new(0.36f, -0.84f),
    ];

    private static readonly Vector2[] Glint = [new(0.42f, -0.5f), new(0.58f, -0.42f)];

    public Color nuggetColor = Color.Yellow;

    protected override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (!(half > 0f)) return;
        var line = Shade(color, context);
        var gold = Shade(nuggetColor, context);
        var shapes = context.Shapes();
        shapes.Transform = Matrix3x2.CreateScale(half) * Matrix3x2.CreateTranslation(rect.Center) * context.LocalToDrawPixels;
        shapes.Polygon(Nugget, gold);
        shapes.Stroke(Nugget, FineLine, line, closed: true);
        shapes.Stroke(Glint, FineLine, line);
        shapes.Stroke(Handle, Line, line);
        shapes.Stroke(Head, Line, line);
    }
}
