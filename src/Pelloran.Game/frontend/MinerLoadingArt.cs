using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Game.Frontend;

/// <summary>
/// The miner loading art: a line-drawn miner beside his sack of gold, swinging his pickaxe into a gold-veined rock,
/// sparks flying at each strike. Ink strokes with round joins, fitted into its rectangle; the pickaxe and the near arm
/// are edged in the background colour so they read where they cross the body. It moves on real time, so it swings on
/// while the game's clock stands still.
/// </summary>
public sealed class MinerLoadingArt : Graphic
{
    // The scene in figure units (feet on y = 0, the miner about one unit tall), fitted into the rectangle.
    private static readonly Vector2 SceneMin = new(-0.66f, -0.06f);
    private static readonly Vector2 SceneMax = new(1.06f, 1.4f);

    private static readonly Vector2[] RockOutline =
    [
        new(0.49f, 0f), new(0.515f, 0.13f), new(0.575f, 0.235f), new(0.69f, 0.285f), new(0.83f, 0.27f),
        new(0.94f, 0.18f), new(0.99f, 0.06f), new(1f, 0f),
    ];

    private static readonly Vector2[][] GoldVeins =
    [
        [new(0.7f, 0.17f), new(0.745f, 0.2f), new(0.785f, 0.165f), new(0.74f, 0.135f)],
        [new(0.84f, 0.09f), new(0.875f, 0.12f), new(0.91f, 0.085f), new(0.87f, 0.06f)],
        [new(0.59f, 0.08f), new(0.62f, 0.105f), new(0.645f, 0.075f), new(0.615f, 0.055f)],
    ];

    // The sack's outline through its key points, from the left of the neck down round the bottom and up again; the
    // flared mouth above the tie, and the coins heaped in it.
    private static readonly Vector2[] SackKeys =
    [
        new(-0.465f, 0.24f), new(-0.53f, 0.2f), new(-0.575f, 0.1f), new(-0.545f, 0.022f), new(-0.43f, 0f),
        new(-0.315f, 0.022f), new(-0.285f, 0.1f), new(-0.33f, 0.2f), new(-0.395f, 0.24f),
    ];

    private static readonly Vector2[] SackMouth =
    [
        new(-0.465f, 0.24f), new(-0.52f, 0.3f), new(-0.47f, 0.288f), new(-0.43f, 0.312f), new(-0.39f, 0.288f),
        new(-0.34f, 0.3f), new(-0.395f, 0.24f),
    ];

    private static readonly Vector2[] HeapedCoins =
        [new(-0.47f, 0.285f), new(-0.395f, 0.288f), new(-0.433f, 0.3f), new(-0.45f, 0.335f), new(-0.41f, 0.34f)];

    // Flat shadows on the ground under the sack, the miner and the rock: centre and half width.
    private static readonly (Vector2 Centre, float HalfWidth)[] Shadows =
        [(new(-0.43f, 0f), 0.2f), (new(0f, 0f), 0.3f), (new(0.75f, 0f), 0.32f)];

    private static readonly float[] SparkAngles = [58f, 84f, 108f, 132f, 156f];

    private const int SackSamplesPerKey = 5;
    private const int PickSteps = 9;
    private const int DomeSteps = 12;
    private const int ShadowSteps = 24;
    private const float CoinRadius = 0.034f;
    private const float ShortestSwingSeconds = 0.01f;

    public Color inkColor = Color.Black;

    /// <summary>The limbs on the far side of the body: a little lighter, so they part from the body in front of them.</summary>
    public Color farInkColor = Color.Gray;

    public Color goldColor = Color.Yellow;
    public Color bagColor = Color.Gray;
    public Color rockColor = Color.Gray;
    public Color groundColor = Color.Black;
    public Color shadowColor = Color.Gray;
    public Color helmetColor = Color.Yellow;
    public Color lampColor = Color.White;

    /// <summary>The background behind the art: the edge that keeps crossing strokes apart.</summary>
    public Color edgeColor = Color.White;

    /// <summary>Stroke width in figure units (the miner stands about one unit tall).</summary>
    public float strokeWidth = 0.04f;

    public float swingSeconds = 1.2f;

    /// <summary>Where in the swing the art starts each time it is shown: 0 is the strike.</summary>
    public float startPhase = 0.2f;

    private readonly Vector2[] _sack = new Vector2[SackKeys.Length * SackSamplesPerKey];
    private readonly Vector2[] _pick = new Vector2[PickSteps * 2];
    private readonly Vector2[] _dome = new Vector2[DomeSteps + 1];
    private readonly Vector2[] _shadow = new Vector2[ShadowSteps];
    private double _shownAt;

    public MinerLoadingArt() => raycastTarget = false;

    /// <summary>The swing as it is now.</summary>
    internal MinerSwing Pose => new(startPhase + (float)((Clock.RealTimeAsDouble - _shownAt) / Math.Max(swingSeconds, ShortestSwingSeconds)));

    protected override void OnEnable() => _shownAt = Clock.RealTimeAsDouble;

    protected override void Draw(in UIDrawContext context)
    {
        var rect = context.Rect;
        var sceneSize = SceneMax - SceneMin;
        var scale = MathF.Min(rect.Width / sceneSize.X, rect.Height / sceneSize.Y);
        if (!(scale > 0f)) return;
        var offset = rect.Center - (SceneMin + sceneSize * 0.5f) * scale;
        var shapes = context.Shapes();
        shapes.Transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset) * context.LocalToDrawPixels;

        var ink = Shade(inkColor, context);
        var gold = Shade(goldColor, context);
        var edge = Shade(edgeColor, context);
        var pose = Pose;
        DrawGround(shapes, Shade(groundColor, context), Shade(shadowColor, context));
        DrawSack(shapes, ink, Shade(bagColor, context), gold);
        DrawRock(shapes, ink, Shade(rockColor, context), gold);
        DrawMiner(shapes, pose, ink, Shade(farInkColor, context), edge, Shade(helmetColor, context), Shade(lampColor, context));
        DrawSparks(shapes, pose, gold, Shade(rockColor, context));
    }

    private void DrawGround(Tessellator shapes, Color color, Color shadow)
    {
        foreach (var (centre, halfWidth) in Shadows)
        {
            var outline = _shadow.AsSpan();
            for (var i = 0; i < outline.Length; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / outline.Length);
                outline[i] = centre + new Vector2(cos * halfWidth, sin * halfWidth * 0.14f);
            }
            shapes.Polygon(outline, shadow);
        }
        shapes.Stroke([new(-0.64f, 0f), new(1.04f, 0f)], strokeWidth * 0.6f, color);
        shapes.Disc(new Vector2(-0.06f, 0.008f), strokeWidth * 0.35f, color);
        shapes.Disc(new Vector2(0.36f, 0.01f), strokeWidth * 0.45f, color);
        shapes.Disc(new Vector2(0.42f, 0.007f), strokeWidth * 0.3f, color);
    }

    /// <summary>A full sack tied at the neck, coins heaped in its mouth.</summary>
    private void DrawSack(Tessellator shapes, Color ink, Color cloth, Color gold)
    {
        shapes.Polygon(SackMouth, cloth);
        shapes.Stroke(SackMouth, strokeWidth * 0.8f, ink, closed: true);
        foreach (var coin in HeapedCoins)
        {
            shapes.Disc(coin, CoinRadius, gold);
            shapes.Ring(coin, CoinRadius, strokeWidth * 0.5f, ink);
        }

        var outline = _sack.AsSpan();
        SmoothClosed(SackKeys, outline);
        shapes.Polygon(outline, cloth);
        shapes.Stroke(outline, strokeWidth, ink, closed: true);
        shapes.Stroke([new(-0.475f, 0.245f), new(-0.385f, 0.245f)], strokeWidth * 1.2f, ink);
        // A fold of the cloth down the belly.
        shapes.Stroke([new(-0.38f, 0.17f), new(-0.355f, 0.1f), new(-0.365f, 0.05f)], strokeWidth * 0.55f, ink);
    }

    private void DrawRock(Tessellator shapes, Color ink, Color stone, Color gold)
    {
        shapes.Polygon(RockOutline, stone);
        foreach (var vein in GoldVeins) shapes.Polygon(vein, gold);
        shapes.Stroke(RockOutline, strokeWidth, ink);
    }

    private void DrawMiner(Tessellator shapes, in MinerSwing pose, Color ink, Color far, Color edge, Color helmet, Color lamp)
    {
        var w = strokeWidth;
        // The far arm and leg first, behind the body.
        shapes.Stroke([pose.FarShoulder, pose.FarElbow, pose.FarGrip], w, far);
        Leg(shapes, pose.Pelvis, pose.BackKnee, MinerSwing.BackAnkle, far);
        Leg(shapes, pose.Pelvis, pose.FrontKnee, MinerSwing.FrontAnkle, ink);
        shapes.Stroke([pose.Pelvis, pose.SpineMid, pose.Chest, pose.Neck], w * 1.5f, ink);
        shapes.Disc(pose.Head, MinerSwing.HeadRadius, ink);
        DrawHelmet(shapes, pose, ink, helmet, lamp);

        var gap = w * 0.7f;
        DrawPickaxe(shapes, pose, edge, gap);
        DrawPickaxe(shapes, pose, ink, 0f);
        shapes.Stroke([pose.Shoulder, pose.NearElbow, pose.NearGrip], w + gap, edge);
        shapes.Stroke([pose.Shoulder, pose.NearElbow, pose.NearGrip], w, ink);
        shapes.Disc(pose.NearGrip, w * 0.7f, ink);
    }

    /// <summary>A miner's hard hat: a dome over the top of the head, a brim jutting forward, a lamp at the front.</summary>
    private void DrawHelmet(Tessellator shapes, in MinerSwing pose, Color ink, Color helmet, Color lamp)
    {
        const float r = MinerSwing.HeadRadius;
        var up = pose.Facing;
        var forward = new Vector2(up.Y, -up.X);
        var centre = pose.Head + up * (r * 0.12f);
        var dome = _dome.AsSpan();
        for (var i = 0; i <= DomeSteps; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / DomeSteps);
            dome[i] = centre + forward * (cos * r * 1.12f) + up * (sin * r * 1.05f);
        }
        shapes.Polygon(dome, helmet);
        shapes.Stroke(dome, strokeWidth * 0.6f, ink, closed: true);
        var brimBack = centre - forward * (r * 1.15f);
        var brimFront = centre + forward * (r * 1.5f) + up * (r * 0.05f);
        shapes.Stroke([brimBack, brimFront], strokeWidth * 0.9f, ink);
        var lampAt = centre + forward * (r * 0.95f) + up * (r * 0.42f);
        shapes.Disc(lampAt, r * 0.3f, lamp);
        shapes.Ring(lampAt, r * 0.3f, strokeWidth * 0.45f, ink);
    }

    private void Leg(Tessellator shapes, Vector2 hip, Vector2 knee, Vector2 ankle, Color ink) =>
        shapes.Stroke([hip, knee, ankle, ankle + new Vector2(0.075f, -0.022f)], strokeWidth, ink);

    /// <summary>The handle, and a curved pick pointed at both ends across its head; <paramref name="grow"/> widens it all for its edge.</summary>
    private void DrawPickaxe(Tessellator shapes, in MinerSwing pose, Color color, float grow)
    {
        shapes.Stroke([pose.HandleEnd, pose.PickHead], strokeWidth * 0.8f + grow, color);
        var along = pose.HandleDirection;
        var across = MinerSwing.Across(along);
        var outline = _pick.AsSpan();
        for (var i = 0; i < PickSteps; i++)
        {
            // k runs from the blunt back end (-1) to the point (+1); both ends curve back towards the hands.
            var k = -1f + 2f * i / (PickSteps - 1);
            var reach = k > 0f ? MinerSwing.PickPointLength : MinerSwing.PickBackLength;
            var centre = pose.PickHead + across * (reach * k) - along * (MinerSwing.PickCurve * k * k);
            var half = along * (0.021f * MathF.Sqrt(1f - k * k) + 0.005f + grow * 0.5f);
            outline[i] = centre + half;
            outline[PickSteps * 2 - 1 - i] = centre - half;
        }
        shapes.Polygon(outline, color);
        shapes.Stroke(outline, strokeWidth * 0.3f + grow, color, closed: true);
    }

    /// <summary>Sparks burst from the strike point and fade; two chips of stone fly off and fall.</summary>
    private void DrawSparks(Tessellator shapes, in MinerSwing pose, Color gold, Color stone)
    {
        var t = pose.SparkTime;
        if (t < 0f) return;
        var origin = MinerSwing.StrikePoint;
        var fade = 1f - t;
        var spark = gold.WithAlpha(gold.A * fade);
        var inner = 0.03f + 0.17f * t;
        var outer = inner + 0.07f * fade + 0.015f;
        foreach (var degrees in SparkAngles)
        {
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            var direction = new Vector2(cos, sin);
            shapes.Stroke([origin + direction * inner, origin + direction * outer], strokeWidth * 0.55f, spark);
        }
        var seconds = t * 0.36f;
        var chip = stone.WithAlpha(stone.A * fade);
        shapes.Disc(origin + new Vector2(0.55f * seconds, 1.1f * seconds - 3.2f * seconds * seconds), strokeWidth * 0.45f, chip);
        shapes.Disc(origin + new Vector2(0.3f * seconds, 1.5f * seconds - 3.6f * seconds * seconds), strokeWidth * 0.35f, chip);
    }

    /// <summary>A closed Catmull-Rom curve through <paramref name="keys"/>, sampled evenly between each pair.</summary>
    private static void SmoothClosed(ReadOnlySpan<Vector2> keys, Span<Vector2> into)
    {
        var n = keys.Length;
        var perKey = into.Length / n;
        for (var i = 0; i < n; i++)
        {
            var p0 = keys[(i + n - 1) % n];
            var p1 = keys[i];
            var p2 = keys[(i + 1) % n];
            var p3 = keys[(i + 2) % n];
            for (var j = 0; j < perKey; j++)
            {
                var t = (float)j / perKey;
                var t2 = t * t;
                into[i * perKey + j] = 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
                                              + (3f * p1 - p0 - 3f * p2 + p3) * (t2 * t));
            }
        }
    }
}
