/*
 * Builds the outlines of the boost items' pictures and draws them when Draw picks one by its image
 * name, in a square running from -1 to 1 with y upwards that Draw's transform fits to the widget.
 * Static fields hold shapes worked out once, and the draw methods paint back to front: a later
 * call covers an earlier one, so the order of calls is part of the picture. Colours arrive in
 * Paints with tint and alpha already applied. Field initializers run in textual order, so a field
 * built from another, such as PickHead or InnerFlame, must stay below it.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.UserInterface;

// The pictures of the items that strengthen the player's own warriors, the statue and the gold.
public sealed partial class ItemIcon
{
    /// <summary>
    /// The joint of the pick: DrawGoldRush ends the handle here and PickHead is laid out around it,
    /// so moving this point moves both.
    /// </summary>
    private static readonly Vector2 PickTop = new(-0.38f, 0.52f);
    /// <summary>
    /// Close to the handle's own direction, (-0.94, 1) from its foot to PickTop; if the handle's
    /// foot moves, this must follow or the head sits askew.
    /// </summary>
    private static readonly Vector2 PickAlong = Vector2.Normalize(new Vector2(-0.9f, 1f));
    /// <summary>
    /// A quarter turn clockwise from PickAlong, about (0.74, 0.67), still of unit length, so
    /// offsets along it are true distances.
    /// </summary>
    private static readonly Vector2 PickAcross = new(PickAlong.Y, -PickAlong.X);
    /// <summary>
    /// An open line, stroked rather than filled. Its middle stands 0.1 ahead of PickTop and its
    /// ends fall 0.2 behind, which bends it; they come to about (-0.71, -0.04) and (0.21, 0.79).
    /// </summary>
    private static readonly Vector2[] PickHead =
    [
        PickTop - PickAcross * 0.62f - PickAlong * 0.2f, PickTop - PickAcross * 0.3f + PickAlong * 0.02f, PickTop + PickAlong * 0.1f,
        PickTop + PickAcross * 0.3f + PickAlong * 0.02f, PickTop + PickAcross * 0.62f - PickAlong * 0.2f,
    ];
    private static readonly Vector2[][] RushChevrons =
    [
        [new(0.5f, 0.02f), new(0.68f, 0.22f), new(0.86f, 0.02f)],
        [new(0.5f, 0.4f), new(0.68f, 0.6f), new(0.86f, 0.4f)],
    ];

    private static readonly Vector2[] FlameOutline =
    [
        new(0f, -0.9f), new(0.58f, -0.62f), new(0.72f, -0.06f), new(0.5f, 0.3f), new(0.56f, 0.78f), new(0.22f, 0.46f),
        new(0.02f, 0.96f), new(-0.2f, 0.46f), new(-0.52f, 0.72f), new(-0.46f, 0.26f), new(-0.72f, -0.04f), new(-0.6f, -0.6f),
    ];
    /// <summary>
    /// Shrinking by 0.55 and lowering by 0.3 keeps the inner flame near the foot of the outer one:
    /// the tip at y 0.96 lands at 0.228 and the base at -0.9 lands at -0.795.
    /// </summary>
    private static readonly Vector2[] InnerFlame = [.. FlameOutline.Select(v => new Vector2(v.X * 0.55f, v.Y * 0.55f - 0.3f))];
    private static readonly Vector2[] UprightBlade = [new(-0.09f, -0.34f), new(0.09f, -0.34f), new(0.09f, 0.6f), new(0f, 0.82f), new(-0.09f, 0.6f)];

    private static readonly Vector2[] MadnessSpiral = Spiral(new Vector2(-0.12f, 0.1f), 0.06f, 0.72f, 2.25f);
    private static readonly Vector2 SpearTail = new(-0.86f, -0.86f);
    private static readonly Vector2 SpearTip = new(0.88f, 0.88f);
    private static readonly Vector2 SpearAlong = Vector2.Normalize(SpearTip - SpearTail);
    private static readonly Vector2 SpearAcross = new(-SpearAlong.Y, SpearAlong.X);
    /// <summary>
    /// A kite around the spear's axis: widest 0.3 behind the tip, at 0.16 to either side, and
    /// closing again 0.5 behind it.
    /// </summary>
    private static readonly Vector2[] SpearPoint =
    [
        SpearTip, SpearTip - SpearAlong * 0.3f + SpearAcross * 0.16f, SpearTip - SpearAlong * 0.5f, SpearTip - SpearAlong * 0.3f - SpearAcross * 0.16f,
    ];

    private static readonly Vector2[] HealerShoulders = Dome(new Vector2(-0.12f, -0.9f), new Vector2(0.7f, 0.78f));
    private static readonly Vector2[] HealerHood = Dome(new Vector2(-0.12f, 0.1f), new Vector2(0.42f, 0.62f));

    /// <summary>
    /// The base at y -0.56 is the top of the plinth in DrawTurret, and both are centred on x -0.2,
    /// as is the head.
    /// </summary>
    private static readonly Vector2[] StatueBody = [new(-0.5f, -0.56f), new(0.1f, -0.56f), new(0.02f, 0.12f), new(-0.42f, 0.12f)];

    private static readonly Vector2[] HeaterShield =
    [
        new(-0.62f, 0.72f), new(0.62f, 0.72f), new(0.62f, 0.08f), new(0.5f, -0.38f), new(0.26f, -0.7f), new(0f, -0.86f),
        new(-0.26f, -0.7f), new(-0.5f, -0.38f), new(-0.62f, 0.08f),
    ];

    private static readonly Vector2[] HelmetDome = Dome(new Vector2(0f, -0.2f), new Vector2(0.66f, 0.7f));
    /// <summary>
    /// The angle falls from about 112 to 14 degrees, so the crest runs clockwise over the top, from
    /// the upper left down to the right.
    /// </summary>
    private static readonly Vector2[] HelmetPlume = Arc(new Vector2(0.1f, 0.2f), 0.62f, MathF.PI * 0.62f, MathF.PI * 0.08f);
    private static readonly Vector2[] EliteStar = Star(new Vector2(0f, 0.15f), 0.2f, 0.09f);

    private static readonly Vector2[] HourglassGlass =
    [
        new(-0.42f, 0.68f), new(0.42f, 0.68f), new(0.08f, 0.02f), new(0.42f, -0.66f), new(-0.42f, -0.66f), new(-0.08f, 0.02f),
    ];
    /// <summary>
    /// The top corners at 0.26 just meet the glass, which is about 0.255 wide to either side at y
    /// 0.36; the glass outline, stroked later, covers that seam.
    /// </summary>
    private static readonly Vector2[] UpperSand = [new(-0.26f, 0.36f), new(0.26f, 0.36f), new(0.04f, 0.04f), new(-0.04f, 0.04f)];
    private static readonly Vector2[] LowerSand = [new(-0.36f, -0.6f), new(0.36f, -0.6f), new(0f, -0.3f)];

    private static readonly Vector2[] OreRock =
    [
        new(-0.78f, -0.7f), new(-0.62f, -0.12f), new(-0.3f, 0.2f), new(0.12f, 0.12f), new(0.42f, -0.2f), new(0.58f, -0.7f),
    ];

    private static void DrawGoldRush(Tessellator shapes, in Paints p)
    {
        Coin(shapes, new Vector2(-0.46f, -0.62f), 0.27f, p);
        Coin(shapes, new Vector2(0.12f, -0.64f), 0.27f, p);
        // Drawn after the two lower coins because it overlaps them and has to lie on top of the
        // pile.
        Coin(shapes, new Vector2(-0.16f, -0.3f), 0.25f, p);
        Edged(shapes, [new Vector2(0.56f, -0.48f), PickTop], Line, p.wood, p.ink);
        // The head follows the handle so that it covers the handle's upper end at PickTop.
        Edged(shapes, PickHead, Line * 0.9f, p.steel, p.ink);
        foreach (var chevron in RushChevrons) Edged(shapes, chevron, FineLine * 1.3f, p.gold, p.goldRim);
    }

    private static void DrawRage(Tessellator shapes, in Paints p)
    {
        Outlined(shapes, FlameOutline, p.blood, p.ink);
        shapes.Polygon(InnerFlame, p.flame);
        Outlined(shapes, UprightBlade, p.steel, p.ink);
        // The guard covers y -0.44 to -0.32, which hides the blade's lower edge at -0.34.
        shapes.Stroke([new Vector2(-0.34f, -0.38f), new Vector2(0.34f, -0.38f)], Line, p.ink);
        shapes.Stroke([new Vector2(0f, -0.4f), new Vector2(0f, -0.72f)], Line, p.ink);
        shapes.Disc(new Vector2(0f, -0.8f), 0.1f, p.ink);
    }

    private static void DrawMadness(Tessellator shapes, in Paints p)
    {
        shapes.Stroke(MadnessSpiral, Line, p.violet);
        // The shaft stops 0.45 behind the tip, inside the 0.5 long head, so the head drawn next
        // hides its end and no gap shows.
        Edged(shapes, [SpearTail, SpearTip - SpearAlong * 0.45f], FineLine * 1.2f, p.wood, p.ink);
        Outlined(shapes, SpearPoint, p.steel, p.ink);
    }

    // The Rarav: a hooded healer with a green cross beside it.
    private static void DrawHealer(Tessellator shapes, in Paints p)
    {
        shapes.Polygon(HealerShoulders, p.ink);
        shapes.Polygon(HealerHood, p.ink);
        shapes.Disc(new Vector2(-0.12f, 0.3f), 0.26f, p.bone);
        shapes.Disc(new Vector2(0.5f, 0.42f), 0.36f, p.white);
        shapes.Ring(new Vector2(0.5f, 0.42f), 0.36f, FineLine, p.ink);
        Cross(shapes, new Vector2(0.5f, 0.42f), 0.22f, p.leaf);
    }

    // The statue on its plinth, a beam shooting from its raised hand.
    private static void DrawTurret(Tessellator shapes, in Paints p)
    {
        Outlined(shapes, [new Vector2(-0.74f, -0.88f), new Vector2(0.34f, -0.88f), new Vector2(0.34f, -0.56f), new Vector2(-0.74f, -0.56f)], p.stone, p.ink);
        Outlined(shapes, StatueBody, p.stone, p.ink);
        shapes.Disc(new Vector2(-0.2f, 0.34f), 0.24f, p.ink);
        // The smaller disc leaves a rim of FineLine from the ink disc below it, which serves as
        // the head's outline.
        shapes.Disc(new Vector2(-0.2f, 0.34f), 0.24f - FineLine, p.stone);
        Edged(shapes, [new Vector2(-0.04f, 0.0f), new Vector2(0.24f, 0.5f)], FineLine * 1.2f, p.stone, p.ink);
        // The alpha is scaled rather than set to 0.6, so the glow still fades with the widget; the
        // thin white core goes over it, and the disc after that hides where the beam starts.
        shapes.Stroke([new Vector2(0.3f, 0.56f), new Vector2(0.94f, 0.86f)], 0.2f, p.sky.WithAlpha(p.sky.A * 0.6f));
        shapes.Stroke([new Vector2(0.3f, 0.56f), new Vector2(0.94f, 0.86f)], 0.07f, p.white);
        shapes.Disc(new Vector2(0.28f, 0.55f), 0.12f, p.sky);
    }

    private static void DrawGoldenShield(Tessellator shapes, in Paints p)
    {
        Edged(shapes, [new Vector2(-0.78f, -0.9f), new Vector2(-0.78f, 0.62f)], FineLine * 1.2f, p.wood, p.ink);
        Outlined(shapes, [new Vector2(-0.78f, 0.96f), new Vector2(-0.66f, 0.62f), new Vector2(-0.9f, 0.62f)], p.gold, p.ink);
        Outlined(shapes, HeaterShield, p.gold, p.goldRim, Line);
        shapes.Stroke([new Vector2(0f, 0.62f), new Vector2(0f, -0.72f)], FineLine, p.goldRim);
        shapes.Stroke([new Vector2(-0.52f, 0.16f), new Vector2(0.52f, 0.16f)], FineLine, p.goldRim);
        shapes.Disc(new Vector2(0f, 0.16f), 0.16f, p.goldRim);
        shapes.Stroke([new Vector2(-0.38f, 0.5f), new Vector2(-0.2f, 0.58f)], FineLine, p.white.WithAlpha(p.white.A * 0.7f));
    }

    // A crested helmet with a star on its brow.
    private static void DrawEliteHelmet(Tessellator shapes, in Paints p)
    {
        shapes.Stroke(HelmetPlume, 0.26f, p.ink);
        // The narrower stroke leaves 0.05 of ink showing on either side; the dome drawn next
        // covers the foot of the plume.
        shapes.Stroke(HelmetPlume, 0.16f, p.blood);
        Outlined(shapes, HelmetDome, p.steel, p.ink, Line);
        // The cheek pieces start at the dome's foot, y -0.2, and leave x -0.2 to 0.2 open for the
        // face. The two are mirror images, so change them together.
        Outlined(shapes, [new Vector2(-0.66f, -0.2f), new Vector2(-0.2f, -0.2f), new Vector2(-0.28f, -0.78f), new Vector2(-0.6f, -0.66f)], p.steel, p.ink);
        Outlined(shapes, [new Vector2(0.66f, -0.2f), new Vector2(0.2f, -0.2f), new Vector2(0.28f, -0.78f), new Vector2(0.6f, -0.66f)], p.steel, p.ink);
        Outlined(shapes, EliteStar, p.gold, p.goldRim);
    }

    private static void DrawHourglass(Tessellator shapes, in Paints p)
    {
        shapes.Polygon(HourglassGlass, p.white.WithAlpha(p.white.A * 0.8f));
        shapes.Polygon(UpperSand, p.gold);
        shapes.Polygon(LowerSand, p.gold);
        // The stream ends at y -0.34, a little below the peak of the lower heap at -0.3, so the
        // two join without a gap.
        shapes.Stroke([new Vector2(0f, 0.04f), new Vector2(0f, -0.34f)], FineLine * 0.5f, p.gold);
        shapes.Stroke(HourglassGlass, FineLine, p.ink, closed: true);
        // The end plates come after the glass outline because they cover its flat edges at y 0.68
        // and -0.66.
        Outlined(shapes, [new Vector2(-0.56f, 0.66f), new Vector2(0.56f, 0.66f), new Vector2(0.56f, 0.84f), new Vector2(-0.56f, 0.84f)], p.wood, p.ink);
        Outlined(shapes, [new Vector2(-0.56f, -0.64f), new Vector2(0.56f, -0.64f), new Vector2(0.56f, -0.82f), new Vector2(-0.56f, -0.82f)], p.wood, p.ink);
        for (var i = 0; i < 3; i++)
        {
            // Gives the three dashes y 0.36, 0 and -0.36, while their right ends step inwards from
            // x -0.64 through -0.58 to -0.52.
            var y = 0.36f - i * 0.36f;
            shapes.Stroke([new Vector2(-0.96f, y), new Vector2(-0.64f + i * 0.06f, y)], FineLine, p.ink);
        }
    }

    // A rock of ore pushed up out of the ground, gold showing in it, an arrow rising beside it.
    private static void DrawRaisedGold(Tessellator shapes, in Paints p)
    {
        Outlined(shapes, OreRock, p.stone, p.ink);
        shapes.Disc(new Vector2(-0.34f, -0.2f), 0.12f, p.gold);
        shapes.Disc(new Vector2(0.06f, -0.36f), 0.1f, p.gold);
        shapes.Disc(new Vector2(-0.1f, -0.02f), 0.08f, p.gold);
        // The ground line covers y -0.78 to -0.66 and so hides the rock's bottom edge at -0.7,
        // which makes the rock seem to rise out of it.
        shapes.Stroke([new Vector2(-0.96f, -0.72f), new Vector2(0.96f, -0.72f)], Line, p.ink);
        Edged(shapes, [new Vector2(0.74f, -0.42f), new Vector2(0.74f, 0.62f)], FineLine * 1.3f, p.gold, p.goldRim);
        Outlined(shapes, [new Vector2(0.74f, 0.94f), new Vector2(0.96f, 0.58f), new Vector2(0.52f, 0.58f)], p.gold, p.goldRim);
        Coin(shapes, new Vector2(-0.1f, 0.56f), 0.24f, p);
    }

    /// <summary>
    /// The reach is measured to the ends of the strokes; their round caps add half the width, so a
    /// reach of 0.22 extends to about 0.286. DrawHeal uses this too.
    /// </summary>
    private static void Cross(Tessellator shapes, Vector2 centre, float reach, Color color)
    {
        shapes.Stroke([centre - new Vector2(reach, 0f), centre + new Vector2(reach, 0f)], reach * 0.6f, color);
        shapes.Stroke([centre - new Vector2(0f, reach), centre + new Vector2(0f, reach)], reach * 0.6f, color);
    }

    /// <summary>An outward spiral of <paramref name="turns"/> turns from <paramref name="inner"/> to <paramref name="outer"/>.</summary>
    private static Vector2[] Spiral(Vector2 centre, float inner, float outer, float turns)
    {
        const int stepsPerTurn = 20;
        // The cast drops any fraction of a step, but share still runs from 0 to 1, so the curve
        // ends at the full number of turns. Turns must be at least 0.05, or steps is 0 and the
        // division below gives NaN.
        var steps = (int)(turns * stepsPerTurn);
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var share = (float)i / steps;
            var (sin, cos) = MathF.SinCos(share * turns * MathF.Tau);
            // Angle and radius grow together with share. For MadnessSpiral, 2.25 turns give 45
            // steps; at i = 20 one turn is done and the radius is 0.06 + 0.66 * 20 / 45, about
            // 0.35.
            points[i] = centre + new Vector2(cos, sin) * (inner + (outer - inner) * share);
        }
        return points;
    }
}
