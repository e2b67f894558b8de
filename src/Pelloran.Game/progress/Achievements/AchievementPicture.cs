using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;

namespace Pelloran.Achievements;

/// <summary>
/// An achievement's medal, line art drawn in code: two ribbon tails, a disc of the family's metal with an ink rim and a
/// white face, and in the middle one of the HUD's icons or a crown, a moon or a skull. In a square of two units a side
/// centred in its rectangle and fitted to its shorter side; a locked achievement's medal is stone grey.
/// </summary>
public sealed class AchievementPicture : Graphic
{
    private const float Line = 0.1f;
    private const float FineLine = 0.07f;
    private const float MedalRadius = 0.74f;
    private const float FaceRadius = 0.56f;
    private static readonly Vector2 MedalCentre = new(0f, 0.18f);

    private static readonly Vector2[] LeftTail = [new(-0.42f, -0.2f), new(-0.14f, -0.3f), new(-0.28f, -0.98f), new(-0.44f, -0.8f), new(-0.62f, -0.9f)];
    private static readonly Vector2[] RightTail = [new(0.42f, -0.2f), new(0.14f, -0.3f), new(0.28f, -0.98f), new(0.44f, -0.8f), new(0.62f, -0.9f)];
    private static readonly Vector2[] Crown =
    [
        new(-0.36f, -0.16f), new(0.36f, -0.16f), new(0.42f, 0.26f), new(0.2f, 0.08f), new(0f, 0.36f), new(-0.2f, 0.08f), new(-0.42f, 0.26f),
    ];
    private static readonly Vector2[] Skull =
    [
        new(-0.16f, -0.3f), new(0.16f, -0.3f), new(0.2f, -0.14f), new(0.34f, -0.02f), new(0.36f, 0.16f), new(0.26f, 0.34f), new(0f, 0.42f),
        new(-0.26f, 0.34f), new(-0.36f, 0.16f), new(-0.34f, -0.02f), new(-0.2f, -0.14f),
    ];

    public AchievementLook look = new();
    public Color ink = Color.Black;
    public Color face = Color.White;
    public Color ribbon = Color.Blue;
    public Color lockedMetal = Color.Gray;
    public bool isLocked;

    /// <summary>The icon drawn in the middle for a look with one; the builder makes it a child of the picture.</summary>
    public HudIcon? middleIcon;

    /// <summary>Shows the achievement's family in the colours of <paramref name="looks"/>.</summary>
    public void Show(AchievementLooks looks, string achievement, bool locked)
    {
        look = looks.LookOf(achievement);
        ink = looks.ink;
        face = looks.face;
        ribbon = looks.ribbon;
        lockedMetal = looks.lockedMetal;
        isLocked = locked;
        if (middleIcon is null) return;
        middleIcon.GameObject.SetActive(look.glyph == AchievementGlyph.Icon);
        middleIcon.shape = look.icon;
        middleIcon.color = ink;
        middleIcon.fillColor = Metal;
    }

    private Color Metal => isLocked ? lockedMetal : look.metal;

    protected override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (!(half > 0f)) return;
        var line = Shade(ink, context);
        if (line.A <= 0f) return;
        var metal = Shade(Metal, context);
        var shapes = context.Shapes();
        shapes.Transform = Matrix3x2.CreateScale(half) * Matrix3x2.CreateTranslation(rect.Center) * context.LocalToDrawPixels;

        var tails = Shade(isLocked ? lockedMetal : ribbon, context);
        shapes.Polygon(LeftTail, tails);
        shapes.Stroke(LeftTail, FineLine, line, closed: true);
        shapes.Polygon(RightTail, tails);
        shapes.Stroke(RightTail, FineLine, line, closed: true);

        shapes.Disc(MedalCentre, MedalRadius, metal);
        shapes.Ring(MedalCentre, MedalRadius, Line, line);
        shapes.Disc(MedalCentre, FaceRadius, Shade(face, context));
        shapes.Ring(MedalCentre, FaceRadius, FineLine, line);

        var offset = Matrix3x2.CreateTranslation(MedalCentre);
        shapes.Transform = offset * shapes.Transform;
        switch (look.glyph)
        {
            case AchievementGlyph.Crown: DrawCrown(shapes, line, metal); break;
            case AchievementGlyph.Moon: DrawMoon(shapes, line, metal, Shade(face, context)); break;
            case AchievementGlyph.Skull: DrawSkull(shapes, line); break;
        }
    }

    private static void DrawCrown(Tessellator shapes, Color ink, Color metal)
    {
        shapes.Polygon(Crown, metal);
        shapes.Stroke(Crown, FineLine, ink, closed: true);
        shapes.Disc(new Vector2(0f, 0.36f), 0.06f, ink);
        shapes.Disc(new Vector2(-0.42f, 0.26f), 0.05f, ink);
        shapes.Disc(new Vector2(0.42f, 0.26f), 0.05f, ink);
    }

    // A crescent: the metal disc with a face-coloured bite taken out of its upper right.
    private static void DrawMoon(Tessellator shapes, Color ink, Color metal, Color face)
    {
        shapes.Disc(new Vector2(-0.04f, 0f), 0.34f, metal);
        shapes.Ring(new Vector2(-0.04f, 0f), 0.34f, FineLine, ink);
        shapes.Disc(new Vector2(0.12f, 0.12f), 0.28f, face);
        shapes.Disc(new Vector2(0.26f, -0.2f), 0.04f, ink);
        shapes.Disc(new Vector2(0.3f, 0.3f), 0.03f, ink);
    }

    private static void DrawSkull(Tessellator shapes, Color ink)
    {
        shapes.Stroke(Skull, FineLine, ink, closed: true);
        shapes.Disc(new Vector2(-0.13f, 0.08f), 0.08f, ink);
        shapes.Disc(new Vector2(0.13f, 0.08f), 0.08f, ink);
        shapes.Stroke([new(-0.08f, -0.3f), new(-0.08f, -0.18f)], FineLine * 0.8f, ink);
        shapes.Stroke([new(0.08f, -0.3f), new(0.08f, -0.18f)], FineLine * 0.8f, ink);
    }
}
