/*
 * Draws the pictures of the summons, strikes and healing, and of the chest, bag and gem, when the
 * switch in Draw calls for them, painting back to front in the same unit square as the boosts. The
 * summoning pictures from DrawDeadThrower to DrawZad begin with Portal, so that whatever rises
 * covers the ring. The static outlines are built from literals and helper methods, none from
 * another field, so their order is free. Several draw methods repeat coordinates of these
 * outlines, so an outline and its details must be changed together.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.UserInterface;

// The pictures of the items that call warriors to the field, strike the enemy or heal, and of the chest, the bag and the gem.
public sealed partial class ItemIcon
{
    /// <summary>
    /// Points the way the arrows fly, down and to the left, at unit length, so the factor in
    /// DrawArrowRain is the arrow's length.
    /// </summary>
    private static readonly Vector2 RainFall = Vector2.Normalize(new Vector2(-0.42f, -1f));
    private static readonly Vector2[] RainTips = [new(-0.5f, -0.42f), new(0.08f, -0.84f), new(0.66f, -0.42f)];

    private static readonly Vector2[] GiantShoulders = Dome(new Vector2(0f, -0.96f), new Vector2(0.96f, 0.84f));
    private static readonly Vector2[] GiantClub =
    [
        new(0.56f, -0.5f), new(0.66f, -0.46f), new(0.98f, 0.66f), new(0.84f, 0.92f), new(0.6f, 0.9f), new(0.5f, 0.68f),
    ];

    private static readonly Vector2[] ChestLid = Dome(new Vector2(0f, 0.06f), new Vector2(0.8f, 0.52f));

    private static readonly (Vector2 Centre, float Radius)[] CloudPuffs =
    [
        (new(-0.5f, 0.32f), 0.3f), (new(-0.1f, 0.52f), 0.38f), (new(0.36f, 0.4f), 0.32f), (new(0.62f, 0.22f), 0.22f), (new(0.05f, 0.2f), 0.34f),
    ];
    /// <summary>
    /// The top edge at y 0.12 lies within the cloud, so the bolt, drawn after the puffs, seems to
    /// come out of its front.
    /// </summary>
    private static readonly Vector2[] StormBolt =
    [
        new(-0.02f, 0.12f), new(0.3f, 0.12f), new(0.08f, -0.3f), new(0.32f, -0.3f), new(-0.22f, -0.96f), new(-0.06f, -0.44f), new(-0.3f, -0.44f),
    ];

    /// <summary>
    /// The second point is the far end, where DrawDeadThrower puts the knob, so the order of the
    /// two matters.
    /// </summary>
    private static readonly Vector2[] ThrownBone = [new(0.28f, 0.56f), new(0.86f, 0.92f)];
    /// <summary>
    /// The same shallow arc three times, with the centre moved 0.2 left each time, so the scratches
    /// stay parallel. The first runs from about (0.18, 0.88) down to (0.40, 0.17).
    /// </summary>
    private static readonly Vector2[][] ClawMarks =
    [
        Arc(new Vector2(-1.1f, 0.1f), 1.5f, 0.55f, 0.05f), Arc(new Vector2(-1.3f, 0.1f), 1.5f, 0.55f, 0.05f), Arc(new Vector2(-1.5f, 0.1f), 1.5f, 0.55f, 0.05f),
    ];
    private static readonly Vector2[] StoneHead =
    [
        new(-0.56f, -0.56f), new(0.56f, -0.56f), new(0.66f, 0.08f), new(0.48f, 0.62f), new(0.04f, 0.74f), new(-0.5f, 0.6f), new(-0.68f, 0.1f),
    ];
    /// <summary>
    /// Starts on the head's upper edge, so the crack seems to run in from outside.
    /// </summary>
    private static readonly Vector2[] StoneCrack = [new(0.18f, 0.72f), new(0.1f, 0.46f), new(0.26f, 0.3f)];
    /// <summary>
    /// The ends come to about (-0.07, 0.97) and (-0.07, -0.97) and the middle bulges right to x
    /// 0.38; DrawGoldenBow strings the bow between the first and last points.
    /// </summary>
    private static readonly Vector2[] BowArc = Arc(new Vector2(-0.9f, 0f), 1.28f, -0.86f, 0.86f);
    private static readonly Vector2[] HeartOutline = Heart();
    private static readonly Vector2[] BagOutline =
    [
        new(-0.3f, 0.5f), new(0.3f, 0.5f), new(0.62f, 0.06f), new(0.7f, -0.5f), new(0.5f, -0.84f), new(-0.5f, -0.84f), new(-0.7f, -0.5f), new(-0.62f, 0.06f),
    ];
    private static readonly Vector2[] BagNeck = [new(-0.3f, 0.5f), new(-0.44f, 0.86f), new(0.44f, 0.86f), new(0.3f, 0.5f)];
    private static readonly Vector2[] BagStar = Star(new Vector2(0f, -0.24f), 0.34f, 0.15f);
    private static readonly Vector2[] GemOutline = [new(-0.8f, 0.28f), new(-0.44f, 0.7f), new(0.44f, 0.7f), new(0.8f, 0.28f), new(0f, -0.86f)];

    private static void DrawArrowRain(Tessellator shapes, in Paints p)
    {
        // The tail is found by going back 1.2 against the fall: the tip (0.08, -0.84) gives a tail
        // near (0.54, 0.27).
        foreach (var tip in RainTips) Arrow(shapes, tip - RainFall * 1.2f, tip, 1f, p);
    }

    // The ancient giant: a broad dark bulk with a small head, its club over its shoulder.
    private static void DrawGiant(Tessellator shapes, in Paints p)
    {
        shapes.Polygon(GiantShoulders, p.ink);
        shapes.Disc(new Vector2(-0.06f, 0.42f), 0.3f, p.ink);
        shapes.Disc(new Vector2(-0.16f, 0.46f), 0.05f, p.bone);
        shapes.Disc(new Vector2(0.06f, 0.46f), 0.05f, p.bone);
        Outlined(shapes, GiantClub, p.wood, p.ink);
        shapes.Disc(new Vector2(0.74f, 0.6f), 0.06f, p.stone);
        shapes.Disc(new Vector2(0.66f, 0.24f), 0.05f, p.stone);
    }

    private static void DrawChest(Tessellator shapes, in Paints p)
    {
        Outlined(shapes, ChestLid, p.wood, p.ink, Line);
        // The box's top corners, 0.8 to either side at y 0.06, match the foot and half width given
        // to ChestLid. Drawn second, its outline forms the seam under the lid.
        Outlined(shapes, [new Vector2(-0.8f, -0.74f), new Vector2(0.8f, -0.74f), new Vector2(0.8f, 0.06f), new Vector2(-0.8f, 0.06f)], p.wood, p.ink, Line);
        shapes.Stroke([new Vector2(-0.46f, -0.74f), new Vector2(-0.46f, 0.5f)], Line, p.gold);
        shapes.Stroke([new Vector2(0.46f, -0.74f), new Vector2(0.46f, 0.5f)], Line, p.gold);
        // The first vector is the lower left corner and the second the size, so the plate spans y
        // -0.22 to 0.18 and straddles the seam.
        shapes.RoundedRect(new Vector2(-0.17f, -0.22f), new Vector2(0.34f, 0.4f), 0.06f, p.gold);
        shapes.Disc(new Vector2(0f, 0.02f), 0.06f, p.ink);
        shapes.Stroke([new Vector2(0f, 0.0f), new Vector2(0f, -0.12f)], FineLine * 0.8f, p.ink);
    }

    private static void DrawStorm(Tessellator shapes, in Paints p)
    {
        // The ink discs must be finished before the first stone disc: in a single pass, the rim of
        // a later puff would cut across its neighbours. This way the ink shows just around the
        // whole cloud.
        foreach (var (centre, radius) in CloudPuffs) shapes.Disc(centre, radius + FineLine, p.ink);
        foreach (var (centre, radius) in CloudPuffs) shapes.Disc(centre, radius, p.stone);
        Outlined(shapes, StormBolt, p.bolt, p.ink);
    }

    private static void DrawDeadThrower(Tessellator shapes, in Paints p)
    {
        Portal(shapes, p);
        Skull(shapes, new Vector2(-0.16f, 0.02f), 1f, p);
        Edged(shapes, ThrownBone, FineLine * 1.4f, p.bone, p.ink);
        shapes.Disc(ThrownBone[1], 0.1f, p.ink);
        shapes.Disc(ThrownBone[1], 0.06f, p.bone);
    }

    private static void DrawPouncer(Tessellator shapes, in Paints p)
    {
        Portal(shapes, p);
        Skull(shapes, new Vector2(-0.2f, 0.06f), 0.9f, p);
        foreach (var claw in ClawMarks) shapes.Stroke(claw, FineLine * 1.2f, p.blood);
    }

    private static void DrawStoneGiant(Tessellator shapes, in Paints p)
    {
        Portal(shapes, p);
        Outlined(shapes, StoneHead, p.stone, p.ink, Line);
        shapes.Stroke(StoneCrack, FineLine, p.ink);
        shapes.RoundedRect(new Vector2(-0.36f, 0.08f), new Vector2(0.24f, 0.12f), 0.04f, p.ink);
        // Mirrors the left eye: that one spans x -0.36 to -0.12, so this one starts at its corner
        // 0.12.
        shapes.RoundedRect(new Vector2(0.12f, 0.08f), new Vector2(0.24f, 0.12f), 0.04f, p.ink);
        shapes.Stroke([new Vector2(-0.28f, -0.26f), new Vector2(0.28f, -0.26f)], Line, p.ink);
    }

    private static void DrawGoldenBow(Tessellator shapes, in Paints p)
    {
        Portal(shapes, p);
        // The string goes first, so that the bow's tips and the arrow lie over it.
        shapes.Stroke([BowArc[0], BowArc[^1]], FineLine * 0.6f, p.ink);
        Edged(shapes, BowArc, Line, p.gold, p.goldRim);
        Arrow(shapes, new Vector2(-0.52f, 0f), new Vector2(0.94f, 0f), 0.9f, p);
    }

    // The zad: a skull over two crossed bones.
    private static void DrawZad(Tessellator shapes, in Paints p)
    {
        Portal(shapes, p);
        Edged(shapes, [new Vector2(-0.72f, -0.5f), new Vector2(0.72f, 0.38f)], FineLine * 1.4f, p.bone, p.ink);
        Edged(shapes, [new Vector2(0.72f, -0.5f), new Vector2(-0.72f, 0.38f)], FineLine * 1.4f, p.bone, p.ink);
        // The bones cross at (0, -0.06); the skull comes last and covers the crossing, leaving
        // their ends in view.
        Skull(shapes, new Vector2(0f, 0.22f), 0.9f, p);
    }

    private static void DrawHeal(Tessellator shapes, in Paints p)
    {
        Outlined(shapes, HeartOutline, p.blood, p.ink, Line);
        Cross(shapes, new Vector2(0f, 0.08f), 0.3f, p.white);
        shapes.Stroke([new Vector2(-0.5f, 0.46f), new Vector2(-0.36f, 0.58f)], FineLine, p.white.WithAlpha(p.white.A * 0.7f));
    }

    private static void DrawBag(Tessellator shapes, in Paints p)
    {
        Outlined(shapes, BagNeck, p.wood, p.ink);
        Outlined(shapes, BagOutline, p.wood, p.ink, Line);
        // The tie lies on y 0.5, where neck and bag share an edge, and hides the seam between
        // their outlines.
        shapes.Stroke([new Vector2(-0.4f, 0.5f), new Vector2(0.4f, 0.5f)], Line, p.ink);
        Outlined(shapes, BagStar, p.gold, p.goldRim);
    }

    private static void DrawGem(Tessellator shapes, in Paints p)
    {
        Outlined(shapes, GemOutline, p.gem, p.ink, Line);
        shapes.Stroke([new Vector2(-0.8f, 0.28f), new Vector2(0.8f, 0.28f)], FineLine, p.ink);
        // The facet lines run from a top corner of GemOutline through the line at y 0.28 to the
        // bottom point, so they reuse its coordinates.
        shapes.Stroke([new Vector2(-0.44f, 0.7f), new Vector2(-0.2f, 0.28f), new Vector2(0f, -0.86f)], FineLine, p.ink);
        shapes.Stroke([new Vector2(0.44f, 0.7f), new Vector2(0.2f, 0.28f), new Vector2(0f, -0.86f)], FineLine, p.ink);
        shapes.Stroke([new Vector2(-0.34f, 0.5f), new Vector2(-0.16f, 0.6f)], FineLine, p.white);
    }

    /// <summary>A heart: two round lobes meeting in a point at the bottom.</summary>
    private static Vector2[] Heart()
    {
        const int steps = 32;
        var points = new Vector2[steps];
        // Stops one step before the full turn, as the first point would otherwise be repeated; the
        // closed stroke in Outlined joins the ends.
        for (var i = 0; i < steps; i++)
        {
            var t = MathF.Tau * i / steps;
            var (sin, cos) = MathF.SinCos(t);
            var x = 16f * sin * sin * sin;
            var y = 13f * cos - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            // Raw y runs from -17 to just under 12, so adding 2 roughly centres it, and dividing
            // by 18 fits the square. At i = 0 the notch is (5 + 2) / 18, about 0.39; at i = 16 the
            // point is -15 / 18, about -0.83.
            points[i] = new Vector2(x, y + 2f) / 18f;
        }
        return points;
    }
}
