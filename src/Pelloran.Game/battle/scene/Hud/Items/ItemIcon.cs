using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// An item's picture, drawn in code in the battle's line style: dark strokes with round caps over a few flat colours,
/// in a square of two units a side centred in the rectangle and fitted to its shorter side. <see cref="image"/> names
/// the picture: an item's name (its shop picture), <see cref="BagImage"/> or <see cref="ShopImage"/>; any other name
/// draws a question mark. <see cref="Graphic.color"/> is the ink.
/// </summary>
public sealed partial class ItemIcon : Graphic
{
    /// <summary>The item bar's toggle: a satchel of spells.</summary>
    public const string BagImage = "ItemBag";

    /// <summary>The shop button: a cut gem.</summary>
    public const string ShopImage = "Shop";

    private const float Line = 0.12f;
    private const float FineLine = 0.075f;

    private static readonly Color GoldFace = Color.FromHex("#e2a829");
    private static readonly Color GoldRimColor = Color.FromHex("#8a5d12");
    private static readonly Color BloodColor = Color.FromHex("#c8372d");
    private static readonly Color FlameColor = Color.FromHex("#f29c38");
    private static readonly Color SkyColor = Color.FromHex("#5b9bd5");
    private static readonly Color BoltColor = Color.FromHex("#f5d547");
    private static readonly Color LeafColor = Color.FromHex("#4caf50");
    private static readonly Color StoneColor = Color.FromHex("#9a958c");
    private static readonly Color SteelColor = Color.FromHex("#d9dde2");
    private static readonly Color BoneColor = Color.FromHex("#efe8d6");
    private static readonly Color WoodColor = Color.FromHex("#a0703f");
    private static readonly Color VioletColor = Color.FromHex("#8e5cc4");
    private static readonly Color GemColor = Color.FromHex("#4fc3c9");

    public string image = "";

    protected override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (!(half > 0f)) return;
        var p = new Paints(this, context);
        if (p.ink.A <= 0f) return;
        var shapes = context.Shapes();
        shapes.Transform = Matrix3x2.CreateScale(half) * Matrix3x2.CreateTranslation(rect.Center) * context.LocalToDrawPixels;
        switch (image)
        {
            case "MINER_GOLD_RUSH": DrawGoldRush(shapes, p); break;
            case "VOVUDADIRO_RAGE": DrawRage(shapes, p); break;
            case "RADEDUDA_RAIN": DrawArrowRain(shapes, p); break;
            case "ZOVIROVU_MADNESS": DrawMadness(shapes, p); break;
            case "SPAWN_RARAV": DrawHealer(shapes, p); break;
            case "STATUE_TURRET": DrawTurret(shapes, p); break;
            case "GOLDEN_ZOVIROVU": DrawGoldenShield(shapes, p); break;
            case "THE_ELITE": DrawEliteHelmet(shapes, p); break;
            case "THE_ANCIENT_GIANT": DrawGiant(shapes, p); break;
            case "BASIC_LOOT_BOX": DrawChest(shapes, p); break;
            case "LIGHTNING_STORM": DrawStorm(shapes, p); break;
            case "TRAINING_HASTE": DrawHourglass(shapes, p); break;
            case "RAISE_GOLD": DrawRaisedGold(shapes, p); break;
            case "SUMMON_DEAD_THROWER": DrawDeadThrower(shapes, p); break;
            case "SUMMON_POUNCER": DrawPouncer(shapes, p); break;
            case "SUMMON_STONE_GIANT": DrawStoneGiant(shapes, p); break;
            case "SUMMON_GOLDEN_RADEDUDA": DrawGoldenBow(shapes, p); break;
            case "SUMMON_ZAD": DrawZad(shapes, p); break;
            case "HEAL": DrawHeal(shapes, p); break;
            case BagImage: DrawBag(shapes, p); break;
            case ShopImage: DrawGem(shapes, p); break;
            default: DrawUnknown(shapes, p); break;
        }
    }

    /// <summary>The picture's colours as drawn this time: each times the widget's tint and the groups' alpha.</summary>
    private readonly struct Paints
    {
        public readonly Color ink, gold, goldRim, blood, flame, sky, bolt, leaf, stone, steel, bone, wood, violet, gem, white;

        public Paints(ItemIcon icon, in UIDrawContext context)
        {
            ink = icon.Shade(icon.color, context);
            gold = icon.Shade(GoldFace, context);
            goldRim = icon.Shade(GoldRimColor, context);
            blood = icon.Shade(BloodColor, context);
            flame = icon.Shade(FlameColor, context);
            sky = icon.Shade(SkyColor, context);
            bolt = icon.Shade(BoltColor, context);
            leaf = icon.Shade(LeafColor, context);
            stone = icon.Shade(StoneColor, context);
            steel = icon.Shade(SteelColor, context);
            bone = icon.Shade(BoneColor, context);
            wood = icon.Shade(WoodColor, context);
            violet = icon.Shade(VioletColor, context);
            gem = icon.Shade(GemColor, context);
            white = icon.Shade(Color.White, context);
        }
    }

    // A ring with a question mark: a picture name the game does not know.
    private static void DrawUnknown(Tessellator shapes, in Paints p)
    {
        shapes.Disc(Vector2.Zero, 0.8f, p.white);
        shapes.Ring(Vector2.Zero, 0.8f, Line, p.ink);
        shapes.Stroke(QuestionHook, Line, p.ink);
        shapes.Disc(new Vector2(0f, -0.42f), 0.08f, p.ink);
    }

    private static readonly Vector2[] QuestionHook = [.. Arc(new Vector2(0f, 0.22f), 0.26f, MathF.PI * 1.05f, -MathF.PI * 0.45f), new(0f, -0.2f)];

    /// <summary>A stroke drawn twice, ink under a narrower colour, so it reads as a coloured line with a dark edge.</summary>
    private static void Edged(Tessellator shapes, ReadOnlySpan<Vector2> points, float width, Color face, Color ink)
    {
        shapes.Stroke(points, width + 2f * FineLine * 0.6f, ink);
        shapes.Stroke(points, width, face);
    }

    /// <summary>A filled shape with a dark outline.</summary>
    private static void Outlined(Tessellator shapes, ReadOnlySpan<Vector2> outline, Color face, Color ink, float width = FineLine)
    {
        shapes.Polygon(outline, face);
        shapes.Stroke(outline, width, ink, closed: true);
    }

    private static void Coin(Tessellator shapes, Vector2 centre, float radius, in Paints p)
    {
        shapes.Disc(centre, radius, p.gold);
        shapes.Ring(centre, radius, FineLine, p.goldRim);
        shapes.Ring(centre, radius * 0.6f, FineLine * 0.6f, p.goldRim);
    }

    /// <summary>An arrow from its tail to its tip: a wooden shaft, a steel head and two red feathers.</summary>
    private static void Arrow(Tessellator shapes, Vector2 tail, Vector2 tip, float size, in Paints p)
    {
        var along = Vector2.Normalize(tip - tail);
        var across = new Vector2(-along.Y, along.X);
        Edged(shapes, [tail, tip - along * size * 0.3f], size * 0.12f, p.wood, p.ink);
        var neck = tip - along * size * 0.4f;
        Outlined(shapes, [tip, neck + across * size * 0.2f, neck - across * size * 0.2f], p.steel, p.ink);
        var back = tail + along * size * 0.1f;
        var front = tail + along * size * 0.4f;
        Outlined(shapes, [back, front, front + across * size * 0.18f, back + across * size * 0.2f], p.blood, p.ink);
        Outlined(shapes, [back, front, front - across * size * 0.18f, back - across * size * 0.2f], p.blood, p.ink);
    }

    /// <summary>A skull: a round cranium over a narrower jaw, dark eyes and a nose.</summary>
    private static void Skull(Tessellator shapes, Vector2 centre, float size, in Paints p)
    {
        var jawMin = centre + new Vector2(-0.3f, -0.62f) * size;
        shapes.RoundedRect(jawMin - new Vector2(FineLine, FineLine), new Vector2(0.6f * size + 2f * FineLine, 0.5f * size + FineLine), 0.14f * size, p.ink);
        shapes.Disc(centre, 0.5f * size + FineLine, p.ink);
        shapes.Disc(centre, 0.5f * size, p.bone);
        shapes.RoundedRect(jawMin, new Vector2(0.6f * size, 0.5f * size), 0.12f * size, p.bone);
        shapes.Disc(centre + new Vector2(-0.2f, -0.08f) * size, 0.13f * size, p.ink);
        shapes.Disc(centre + new Vector2(0.2f, -0.08f) * size, 0.13f * size, p.ink);
        shapes.Polygon([centre + new Vector2(0f, -0.22f) * size, centre + new Vector2(0.07f, -0.34f) * size, centre + new Vector2(-0.07f, -0.34f) * size], p.ink);
        for (var i = -1; i <= 1; i++)
            shapes.Stroke([centre + new Vector2(i * 0.12f, -0.46f) * size, centre + new Vector2(i * 0.12f, -0.6f) * size], FineLine * 0.7f, p.ink);
    }

    /// <summary>The violet ring of a summoning, seen from the side, under whatever rises from it.</summary>
    private static void Portal(Tessellator shapes, in Paints p)
    {
        shapes.Polygon(PortalOutline, p.violet.WithAlpha(p.violet.A * 0.45f));
        shapes.Stroke(PortalOutline, FineLine, p.violet, closed: true);
    }

    private static readonly Vector2[] PortalOutline = Ellipse(new Vector2(0f, -0.74f), new Vector2(0.8f, 0.2f));

    /// <summary>Points on a circle from angle <paramref name="from"/> to <paramref name="to"/> (radians, either way round).</summary>
    private static Vector2[] Arc(Vector2 centre, float radius, float from, float to)
    {
        const int steps = 14;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(from + (to - from) * i / steps);
            points[i] = centre + new Vector2(cos, sin) * radius;
        }
        return points;
    }

    private static Vector2[] Ellipse(Vector2 centre, Vector2 radii)
    {
        const int steps = 24;
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / steps);
            points[i] = centre + new Vector2(cos * radii.X, sin * radii.Y);
        }
        return points;
    }

    private static Vector2[] Dome(Vector2 foot, Vector2 radii) => HudIcon.Dome(foot, radii);

    /// <summary>A five-pointed star.</summary>
    private static Vector2[] Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 2f + MathF.PI * i / 5f);
            points[i] = centre + new Vector2(cos, sin) * (i % 2 == 0 ? outer : inner);
        }
        return points;
    }
}
