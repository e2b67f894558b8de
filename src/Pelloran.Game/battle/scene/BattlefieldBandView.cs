/*
 * Builds a still preview of the battlefield once, in Awake, as child objects of this one. Awake
 * makes the camera, BuildScenery then fills a single renderer with hills, ground strips and edge
 * lines, and BuildMarker runs for each entry of markers. Heights, scales and depths come from
 * BattlefieldPresenter and RenderLayer, so a change to their formulas shows here. The public
 * fields are read only during that build and must be set before it.
 */
using System.Globalization;
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>
/// Draws the battlefield band on its own: sky, the ground with its two edges, and marker posts standing at several
/// depths, each scaled by the band's depth scale and ordered by its y, so the band can be judged before any battle.
/// </summary>
public sealed class BattlefieldBandView : Behaviour
{
    public Color skyColor = Color.White;
    public Color hillColor = Color.Gray;
    public Color farGroundColor = Color.Gray;
    public Color nearGroundColor = Color.Gray;
    public Color edgeColor = Color.Black;
    public Color inkColor = Color.Black;
    public Color pennantColor = Color.Red;
    public float cameraY;
    /// <summary>
    /// Half the visible height in world units; it also sets how far below the near edge the ground
    /// strips reach.
    /// </summary>
    public float cameraSize = 5f;
    public float groundHalfWidth = 10f;
    public float edgeWidth = 0.03f;
    public int groundStrips = 8;

    /// <summary>Marker posts: x along the band and the fraction of the way down it.</summary>
    public List<Vector2> markers = [];

    protected override void Awake()
    {
        var camera = World.CreateObject("Main Camera", Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0, cameraY, -10);
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = cameraSize;
        cam.backgroundColor = skyColor;

        BuildScenery();
        foreach (var marker in markers) BuildMarker(marker.X, marker.Y);
    }

    private void BuildScenery()
    {
        var scenery = World.CreateObject("Ground", Transform).AddComponent<ShapeRenderer>();
        scenery.sortingLayerName = SortingLayers.Background;

        var top = BattlefieldPresenter.BattlefieldTop;
        var bottom = BattlefieldPresenter.BattlefieldBottom;
        var horizon = top + 0.35f;
        var hills = new List<Vector2> { new(-groundHalfWidth, horizon) };
        // The two sines take at most 0.55 off the 0.6 lift, so the ridge stays at least 0.05 above
        // the horizon; the horizon points added before and after the loop give the outline its
        // flat base.
        for (var x = -groundHalfWidth; x <= groundHalfWidth; x += 0.5f)
            hills.Add(new Vector2(x, horizon + 0.6f + 0.35f * MathF.Sin(x * 0.7f) + 0.2f * MathF.Sin(x * 1.9f + 1f)));
        hills.Add(new Vector2(groundHalfWidth, horizon));
        scenery.shapes.Add(new PolygonShape { points = hills, color = hillColor });

        // The ground darkens toward the viewer: strips from the horizon down past the near edge.
        var floor = bottom - cameraSize;
        for (var i = 0; i < groundStrips; i++)
        {
            // Strip i's lower edge uses the same expression as strip i + 1's upper edge, so
            // neighbours meet without a gap. By default the floor is -4.773 - 5 = -9.773 and a
            // strip is about 0.98 high.
            var y0 = horizon + (floor - horizon) * i / groundStrips;
            var y1 = horizon + (floor - horizon) * (i + 1) / groundStrips;
            scenery.shapes.Add(new RectShape
            {
                min = new Vector2(-groundHalfWidth, y1),
                size = new Vector2(2 * groundHalfWidth, y0 - y1),
                color = Color.Lerp(farGroundColor, nearGroundColor, (float)i / (groundStrips - 1)),
            });
        }
        foreach (var y in new[] { top, bottom })
            scenery.shapes.Add(new StrokeShape { points = [new(-groundHalfWidth, y), new(groundHalfWidth, y)], width = edgeWidth, color = edgeColor });
    }

    private void BuildMarker(float x, float fractionDown)
    {
        // A fraction of 0.5 gives y = -3.527 and scale 0.76 + 0.38 · 0.5 = 0.95, which the label
        // prints as ×0.95.
        var y = BattlefieldPresenter.PercentDownBattleField(fractionDown);
        var scale = BattlefieldPresenter.BattlefieldScale(y);
        var marker = World.CreateObject($"Marker {fractionDown.ToString(CultureInfo.InvariantCulture)}", Transform);
        marker.Transform.LocalPosition = new Vector3(x, y, 0);
        marker.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Must follow the position: it copies the marker's world y into z, and assigning
        // LocalPosition afterwards would put z back to 0.
        RenderLayer.SetRenderLayer(marker, null, 0f);

        const float ink = 0.06f;
        var post = marker.AddComponent<ShapeRenderer>();
        post.sortingLayerName = SortingLayers.Stage;
        post.shapes.Add(new PolygonShape { points = [new(-0.35f, 0), new(0.35f, 0), new(0.25f, 0.08f), new(-0.25f, 0.08f)], color = inkColor });
        post.shapes.Add(new StrokeShape { points = [new(0, 0.05f), new(0, 1.6f)], width = ink, color = inkColor });
        post.shapes.Add(new PolygonShape { points = [new(0.03f, 1.58f), new(0.62f, 1.4f), new(0.03f, 1.2f)], color = pennantColor });
        post.shapes.Add(new StrokeShape { points = [new(0.03f, 1.58f), new(0.62f, 1.4f), new(0.03f, 1.2f)], width = ink * 0.5f, color = inkColor });

        // As a child of the marker, the label has its offset and text size multiplied by the depth
        // scale too.
        var label = World.CreateObject("Scale", marker.Transform);
        label.Transform.LocalPosition = new Vector3(0, -0.22f, 0);
        var text = label.AddComponent<TextRenderer>();
        text.sortingLayerName = SortingLayers.Stage;
        text.text = "×" + scale.ToString("0.00", CultureInfo.InvariantCulture);
        text.size = 0.2f;
        text.color = inkColor;
    }
}
