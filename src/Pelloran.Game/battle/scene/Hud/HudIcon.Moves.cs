using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.UserInterface;

// The pictures of the warriors' own moves on their control panels.
public sealed partial class HudIcon
{
    // The spear lies like the sword, from the lower left to its point at the upper right.
    private static readonly Vector2 SpearButt = new(-0.82f, -0.82f);
    private static readonly Vector2 SpearNeck = new(0.34f, 0.34f);
    private static readonly Vector2[] SpearHead =
    [
        SpearNeck, SpearNeck + Diagonal(0.16f, 0.2f), new(0.86f, 0.86f), SpearNeck + Diagonal(0.16f, -0.2f),
    ];
    private static readonly Vector2[] SpearCollar = [SpearNeck + Diagonal(-0.1f, 0.12f), SpearNeck + Diagonal(-0.1f, -0.12f)];

    // A club swelling from a knobbed grip at the lower left to a broad, rounded end at the upper right.
    private static readonly Vector2 ClubGrip = new(-0.74f, -0.74f);
    private static readonly Vector2 ClubEnd = new(0.48f, 0.48f);
    private const float ClubEndRadius = 0.26f;
    private static readonly Vector2[] ClubBody =
    [
        ClubGrip + Diagonal(0f, 0.07f), ClubEnd + Diagonal(0f, ClubEndRadius), ClubEnd + Diagonal(0f, -ClubEndRadius),
        ClubGrip + Diagonal(0f, -0.07f),
    ];

    // A lightning bolt from the upper right down to its point at the lower left.
    private static readonly Vector2[] BoltOutline =
    [
        new(0.18f, 0.92f), new(0.52f, 0.92f), new(0.2f, 0.2f), new(0.52f, 0.2f), new(-0.34f, -0.92f),
        new(-0.06f, -0.08f), new(-0.4f, -0.08f),
    ];

    // The ground split by a blow: a level line broken by a crack, shock waves rising on each side.
    private static readonly Vector2[] QuakeCrack = [new(-0.1f, -0.5f), new(0.08f, -0.7f), new(-0.06f, -0.86f), new(0.06f, -0.98f)];
    private static readonly Vector2 QuakeCentre = new(0f, -0.3f);
    private static readonly Vector2[][] QuakeWaves =
    [
        Arc(QuakeCentre, 0.42f, 0.2f, 0.7f), Arc(QuakeCentre, 0.42f, MathF.PI - 0.7f, MathF.PI - 0.2f),
        Arc(QuakeCentre, 0.72f, 0.2f, 0.7f), Arc(QuakeCentre, 0.72f, MathF.PI - 0.7f, MathF.PI - 0.2f),
    ];

    private static readonly Vector2[] SummonPortal = Ellipse(new Vector2(0f, -0.62f), new Vector2(0.82f, 0.24f));
    private static readonly Vector2[] SummonShoulders = Dome(new Vector2(0f, -0.62f), new Vector2(0.5f, 0.56f));

    // The arrow camera: an arrow in flight, rising to the right, inside the four corners of a viewfinder.
    private static readonly Vector2 ArrowAlong = Vector2.Normalize(new Vector2(1f, 0.5f));
    private static readonly Vector2 ArrowAcross = new(-ArrowAlong.Y, ArrowAlong.X);
    private static readonly Vector2 ArrowTail = ArrowAlong * -0.62f;
    private static readonly Vector2 ArrowTip = ArrowAlong * 0.62f;
    private static readonly Vector2[] ArrowHead =
    [
        ArrowTip, ArrowTip - ArrowAlong * 0.3f + ArrowAcross * 0.17f, ArrowTip - ArrowAlong * 0.3f - ArrowAcross * 0.17f,
    ];
    private static readonly Vector2[][] Viewfinder =
    [
        [new(-0.9f, 0.5f), new(-0.9f, 0.9f), new(-0.5f, 0.9f)], [new(0.5f, 0.9f), new(0.9f, 0.9f), new(0.9f, 0.5f)],
        [new(0.9f, -0.5f), new(0.9f, -0.9f), new(0.5f, -0.9f)], [new(-0.5f, -0.9f), new(-0.9f, -0.9f), new(-0.9f, -0.5f)],
    ];

    private static void DrawSpear(Tessellator shapes, Color ink, Color head)
    {
        shapes.Stroke([SpearButt, SpearNeck], Line, ink);
        shapes.Polygon(SpearHead, head);
        shapes.Stroke(SpearHead, FineLine, ink, closed: true);
        shapes.Stroke(SpearCollar, FineLine, ink);
    }

    private static void DrawClub(Tessellator shapes, Color ink, Color wood)
    {
        shapes.Polygon(ClubBody, wood);
        shapes.Disc(ClubEnd, ClubEndRadius, wood);
        shapes.Stroke(ClubBody, FineLine, ink, closed: true);
        shapes.Ring(ClubEnd, ClubEndRadius, FineLine, ink);
        shapes.Disc(ClubGrip, 0.11f, ink);
        shapes.Stroke([ClubEnd + Diagonal(-0.3f, 0.06f), ClubEnd + Diagonal(-0.16f, 0.08f)], FineLine, ink);
        shapes.Stroke([ClubEnd + Diagonal(-0.08f, -0.12f), ClubEnd + Diagonal(0.04f, -0.1f)], FineLine, ink);
    }

    private static void DrawQuake(Tessellator shapes, Color ink)
    {
        shapes.Stroke([new(-0.92f, -0.5f), new(-0.1f, -0.5f)], Line, ink);
        shapes.Stroke([new(0.1f, -0.5f), new(0.92f, -0.5f)], Line, ink);
        shapes.Stroke(QuakeCrack, FineLine, ink);
        shapes.Disc(new Vector2(0f, -0.14f), 0.2f, ink);
        foreach (var wave in QuakeWaves) shapes.Stroke(wave, FineLine, ink);
    }

    private static void DrawBolt(Tessellator shapes, Color ink, Color face)
    {
        shapes.Polygon(BoltOutline, face);
        shapes.Stroke(BoltOutline, FineLine, ink, closed: true);
    }

    // A figure rising out of a ring on the ground.
    private static void DrawSummon(Tessellator shapes, Color ink)
    {
        shapes.Disc(new Vector2(0f, 0.42f), 0.28f, ink);
        shapes.Polygon(SummonShoulders, ink);
        shapes.Stroke(SummonPortal, Line, ink, closed: true);
        shapes.Stroke([new(-0.72f, 0.62f), new(-0.6f, 0.8f)], FineLine, ink);
        shapes.Stroke([new(0.72f, 0.62f), new(0.6f, 0.8f)], FineLine, ink);
    }

    private static void DrawArrowCam(Tessellator shapes, Color ink, Color head)
    {
        foreach (var corner in Viewfinder) shapes.Stroke(corner, FineLine, ink);
        shapes.Stroke([ArrowTail, ArrowTip - ArrowAlong * 0.2f], FineLine, ink);
        shapes.Polygon(ArrowHead, head);
        // Two pairs of feathers swept back from the tail.
        for (var back = 0f; back < 0.3f; back += 0.16f)
        {
            var root = ArrowTail + ArrowAlong * (back + 0.14f);
            var end = ArrowTail + ArrowAlong * back;
            shapes.Stroke([root, end + ArrowAcross * 0.15f], FineLine, ink);
            shapes.Stroke([root, end - ArrowAcross * 0.15f], FineLine, ink);
        }
    }

    /// <summary>An offset along the lower-left to upper-right diagonal and across it, to its upper left.</summary>
    private static Vector2 Diagonal(float along, float across) => new Vector2(along - across, along + across) * MathF.Sqrt(0.5f);

    private static Vector2[] Ellipse(Vector2 center, Vector2 radii)
    {
        const int steps = 24;
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / steps);
            points[i] = center + new Vector2(cos * radii.X, sin * radii.Y);
        }
        return points;
    }

    private static Vector2[] Arc(Vector2 center, float radius, float from, float to)
    {
        const int steps = 8;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(from + (to - from) * i / steps);
            points[i] = center + new Vector2(cos, sin) * radius;
        }
        return points;
    }
}
