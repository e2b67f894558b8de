/*
 * Turns a shape name and two colours into a small vector picture. Draw sets a transform from a
 * unit square, y up, to the icon's rectangle, then hands the tessellator to the one drawing method
 * that the shape selects. Those methods work in coordinates from about -1 to 1 and know nothing of
 * the icon's size or place. Outlines with curves or slanted edges are worked out once into static
 * arrays by the point builders, which all icons then share and only read.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>The HUD's small pictures, each drawn in code.</summary>
public enum HudIconShape
{
    Coin,
    Person,
    Shield,
    Sword,
    Tower,
    Pause,
    Cross,
    Spear,
    Club,
    Quake,
    Bolt,
    Summon,
    ArrowCam,
}

/// <summary>
/// A line-art icon of the HUD: strokes with round caps in <see cref="Graphic.color"/> over flat faces in
/// <see cref="fillColor"/>, drawn in a square of two units a side centred in its rectangle and fitted to its shorter side.
/// </summary>
public sealed partial class HudIcon : Graphic
{
    /// <summary>
    /// Stroke widths are in the same units as the points, so they scale with the icon: at a half
    /// side of 14, 0.14 becomes 1.96 canvas units.
    /// </summary>
    private const float Line = 0.14f;
    private const float FineLine = 0.09f;

    private static readonly Vector2[] ShieldOutline = ShieldPoints();
    private static readonly Vector2[] TowerOutline =
    [
        new(-0.6f, -0.9f), new(0.6f, -0.9f), new(0.6f, 0.35f), new(0.78f, 0.35f), new(0.78f, 0.9f), new(0.46f, 0.9f),
        new(0.46f, 0.62f), new(0.16f, 0.62f), new(0.16f, 0.9f), new(-0.16f, 0.9f), new(-0.16f, 0.62f), new(-0.46f, 0.62f),
        new(-0.46f, 0.9f), new(-0.78f, 0.9f), new(-0.78f, 0.35f), new(-0.6f, 0.35f),
    ];
    /// <summary>
    /// The door's foot shares the tower's base line at -0.9, and its arch peaks at -0.38 + 0.24 =
    /// -0.14.
    /// </summary>
    private static readonly Vector2[] TowerDoor = Arch(new Vector2(0f, -0.38f), 0.24f, -0.9f);
    /// <summary>
    /// The shoulders peak at -0.9 + 0.82 = -0.08, which leaves a gap below the head, whose lowest
    /// point is 0.45 - 0.33 = 0.12.
    /// </summary>
    private static readonly Vector2[] Shoulders = Dome(new Vector2(0f, -0.9f), new Vector2(0.78f, 0.82f));

    // The sword lies from the lower left to its point at the upper right: its blade, guard, grip and pommel.
    private static readonly Vector2 SwordAlong = Vector2.Normalize(new Vector2(1f, 1f));
    /// <summary>
    /// SwordAlong turned a quarter turn anticlockwise, so positive offsets lie to the blade's upper
    /// left.
    /// </summary>
    private static readonly Vector2 SwordAcross = new(-SwordAlong.Y, SwordAlong.X);
    private static readonly Vector2 SwordHilt = new(-0.32f, -0.32f);
    /// <summary>
    /// Must stay below the three sword vectors: static fields initialise in textual order, and
    /// BladePoints would read zeros from any declared after it.
    /// </summary>
    private static readonly Vector2[] SwordBlade = BladePoints();

    /// <summary>
    /// Coin, the enum's zero value, until it is set.
    /// </summary>
    public HudIconShape shape;
    public Color fillColor = Color.White;

    protected override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Written as a negated test so that a NaN size is turned away along with zero and negative
        // ones.
        if (!(half > 0f)) return;
        var line = Shade(color, context);
        var fill = Shade(fillColor, context);
        // Gives up only when both colours are invisible, since a clear fill can still have visible
        // lines and the reverse.
        if (line.A <= 0f && fill.A <= 0f) return;
        var shapes = context.Shapes();
        // Row-vector order, so the leftmost matrix applies first: scale the unit square, move it
        // to the rectangle's centre, then go to draw pixels. In a 28 x 28 rectangle half is 14,
        // and a point at x 0.5 lands 7 units right of the centre.
        shapes.Transform = Matrix3x2.CreateScale(half) * Matrix3x2.CreateTranslation(rect.Center) * context.LocalToDrawPixels;
        // A new shape needs a case here, or it draws nothing. Shapes called without fill ignore
        // fillColor.
        switch (shape)
        {
            case HudIconShape.Coin: DrawCoin(shapes, line, fill); break;
            case HudIconShape.Person: DrawPerson(shapes, line); break;
            case HudIconShape.Shield: DrawShield(shapes, line, fill); break;
            case HudIconShape.Sword: DrawSword(shapes, line, fill); break;
            case HudIconShape.Tower: DrawTower(shapes, line, fill); break;
            case HudIconShape.Pause: DrawPause(shapes, line); break;
            case HudIconShape.Cross: DrawCross(shapes, line); break;
            case HudIconShape.Spear: DrawSpear(shapes, line, fill); break;
            case HudIconShape.Club: DrawClub(shapes, line, fill); break;
            case HudIconShape.Quake: DrawQuake(shapes, line); break;
            case HudIconShape.Bolt: DrawBolt(shapes, line, fill); break;
            case HudIconShape.Summon: DrawSummon(shapes, line); break;
            case HudIconShape.ArrowCam: DrawArrowCam(shapes, line, fill); break;
        }
    }

    // A gold face, a rim and an inner ring, and a glint on its upper left.
    private static void DrawCoin(Tessellator shapes, Color rim, Color face)
    {
        shapes.Disc(Vector2.Zero, 0.92f, face);
        shapes.Ring(Vector2.Zero, 0.86f, Line, rim);
        // Scales the rim's own alpha instead of setting a fixed one, so the inner ring fades along
        // with the icon; the glint below does the same with the face's alpha.
        shapes.Ring(Vector2.Zero, 0.56f, FineLine, rim.WithAlpha(rim.A * 0.55f));
        shapes.Stroke([new(-0.5f, 0.3f), new(-0.38f, 0.46f), new(-0.22f, 0.56f)], FineLine, Color.White.WithAlpha(face.A * 0.7f));
    }

    private static void DrawPerson(Tessellator shapes, Color ink)
    {
        shapes.Disc(new Vector2(0f, 0.45f), 0.33f, ink);
        shapes.Polygon(Shoulders, ink);
    }

    private static void DrawShield(Tessellator shapes, Color ink, Color face)
    {
        shapes.Polygon(ShieldOutline, face);
        // Both bars stop just short of the shield's edge, and the outline goes on last to cover
        // their ends.
        shapes.Stroke([new(0f, 0.78f), new(0f, -0.8f)], FineLine, ink);
        shapes.Stroke([new(-0.66f, 0.26f), new(0.66f, 0.26f)], FineLine, ink);
        shapes.Stroke(ShieldOutline, Line, ink, closed: true);
    }

    private static void DrawSword(Tessellator shapes, Color ink, Color blade)
    {
        shapes.Polygon(SwordBlade, blade);
        shapes.Stroke(SwordBlade, FineLine, ink, closed: true);
        shapes.Stroke([SwordHilt + SwordAcross * 0.4f, SwordHilt - SwordAcross * 0.4f], Line, ink);
        // The grip runs back from the guard by 0.4, and the pommel is centred 0.1 beyond its end.
        shapes.Stroke([SwordHilt, SwordHilt - SwordAlong * 0.4f], Line, ink);
        shapes.Disc(SwordHilt - SwordAlong * 0.5f, 0.12f, ink);
    }

    private static void DrawTower(Tessellator shapes, Color ink, Color face)
    {
        shapes.Polygon(TowerOutline, face);
        // The door goes over the face but under the outline, which then runs unbroken across the
        // door's foot.
        shapes.Polygon(TowerDoor, ink);
        shapes.Stroke(TowerOutline, Line, ink, closed: true);
    }

    private static void DrawPause(Tessellator shapes, Color ink)
    {
        // The bars span x -0.5 to -0.16 and 0.16 to 0.5, mirrored about the centre.
        shapes.RoundedRect(new Vector2(-0.5f, -0.7f), new Vector2(0.34f, 1.4f), 0.1f, ink);
        shapes.RoundedRect(new Vector2(0.16f, -0.7f), new Vector2(0.34f, 1.4f), 0.1f, ink);
    }

    private static void DrawCross(Tessellator shapes, Color ink)
    {
        shapes.Stroke([new(-0.55f, -0.55f), new(0.55f, 0.55f)], 0.26f, ink);
        shapes.Stroke([new(-0.55f, 0.55f), new(0.55f, -0.55f)], 0.26f, ink);
    }

    /// <summary>A heater shield: straight top and sides, curving in to a point at the bottom.</summary>
    private static Vector2[] ShieldPoints()
    {
        const int steps = 8;
        var points = new List<Vector2> { new(-0.7f, 0.82f), new(0.7f, 0.82f), new(0.7f, 0.1f) };
        // Starts at 1 because the curve's first point is already in the list, and ends exactly on
        // the tip at (0, -0.9). Halfway, at t = 0.5, it passes (0.505, -0.46).
        for (var i = 1; i <= steps; i++) points.Add(Bezier(new(0.7f, 0.1f), new(0.66f, -0.52f), new(0f, -0.9f), (float)i / steps));
        // Leaves out both ends: the tip is already there, and the left corner is added exactly
        // below. That makes 3 + 8 + 7 + 1 = 19 points with no duplicates.
        for (var i = 1; i < steps; i++) points.Add(Bezier(new(0f, -0.9f), new(-0.66f, -0.52f), new(-0.7f, 0.1f), (float)i / steps));
        points.Add(new(-0.7f, 0.1f));
        return [.. points];
    }

    private static Vector2[] BladePoints()
    {
        const float halfWidth = 0.12f;
        var tip = new Vector2(0.86f, 0.86f);
        // The blade keeps its full width up to here, about (0.69, 0.69), then narrows to the tip.
        var shoulder = tip - SwordAlong * 0.24f;
        return
        [
            SwordHilt + SwordAcross * halfWidth, shoulder + SwordAcross * halfWidth, tip,
            shoulder - SwordAcross * halfWidth, SwordHilt - SwordAcross * halfWidth,
        ];
    }

    /// <summary>A door: a half circle on <paramref name="top"/> over straight sides down to <paramref name="bottom"/>.</summary>
    private static Vector2[] Arch(Vector2 top, float radius, float bottom)
    {
        const int steps = 10;
        // Bottom left, then bottom right, so that the arc, which runs from the right side over to
        // the left, carries on round the outline without crossing itself.
        var points = new List<Vector2> { new(top.X - radius, bottom), new(top.X + radius, bottom) };
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / steps);
            points.Add(top + new Vector2(cos, sin) * radius);
        }
        return [.. points];
    }

    /// <summary>Half an ellipse standing on its flat side at <paramref name="foot"/>.</summary>
    internal static Vector2[] Dome(Vector2 foot, Vector2 radii)
    {
        const int steps = 16;
        var points = new Vector2[steps + 1];
        // Includes both ends, giving 17 points from right to left; the polygon's closing edge is
        // the flat side.
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / steps);
            points[i] = foot + new Vector2(cos * radii.X, sin * radii.Y);
        }
        return points;
    }

    /// <summary>
    /// Quadratic curve: t = 0 gives a, t = 1 gives b, and control only pulls the curve towards
    /// itself. Callers must divide as floats, since an integer i / steps would be 0 until the last
    /// step.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 control, Vector2 b, float t) =>
        (1f - t) * (1f - t) * a + 2f * (1f - t) * t * control + t * t * b;
}
