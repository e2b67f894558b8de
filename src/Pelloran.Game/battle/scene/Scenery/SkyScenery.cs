using System.Globalization;
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Effects;

namespace Pelloran.Game.Levels;

/// <summary>
/// The sky behind everything, in the camera's space (the level hangs it under the camera): bands fading from the
/// zenith colour down to the horizon colour, plain horizon colour below, and soft clouds. All on the "Background"
/// layer, so the level leaves it where it was authored. Each cloud is a child of its own that drifts (<see cref="Cloud"/>)
/// between two markers at the sky's ends.
/// </summary>
public sealed class SkyScenery : Behaviour
{
    public Color zenithColor = Color.White;
    public Color horizonColor = Color.White;

    /// <summary>Local y of the top of the sky, of the line where the horizon colour is reached, and of its bottom.</summary>
    public float top = 4f;
    public float horizon;
    public float bottom = -4f;

    public float halfWidth = 30f;
    public int bands = 16;

    public Color cloudColor = Color.White;

    /// <summary>The flat underside of each cloud.</summary>
    public Color cloudShadeColor = Color.White;

    /// <summary>How far the soft rim of a cloud reaches past its body, in how many steps from the sky's colour to the cloud's.</summary>
    public float cloudSoftness = 0.08f;
    public int cloudRimSteps = 3;

    public List<SkyCloud> clouds = [];

    /// <summary>One cloud: where it sits (the middle of the top of its flat underside), its width and how many puffs make its top.</summary>
    public sealed class SkyCloud
    {
        public Vector2 position;
        public float width = 2f;
        public int puffs = 5;
    }

    // Overlap of neighbouring bands, so no seam of the clear colour shows between them.
    private const float BandOverlap = 0.01f;
    private const float PuffSpread = 0.8f;
    private const float PuffRadiusShare = 0.17f;
    private const float BaseHeightShare = 0.16f;

    public const string CloudLeftName = "CloudLeft";
    public const string CloudRightName = "CloudRight";
    public const string CloudName = "Cloud";

    protected override void Awake()
    {
        var renderer = SceneryShapes.Prepare(GameObject, SortingLayers.Background, 0);
        AddBands(renderer.shapes);
        var left = Marker(CloudLeftName, -halfWidth);
        var right = Marker(CloudRightName, halfWidth);
        for (var i = 0; i < clouds.Count; i++) AddDriftingCloud(clouds[i], i, left, right);
    }

    /// <summary>A child at the cloud's x, its shapes about it, over the sky; a copy of a built sky reuses its children.</summary>
    private void AddDriftingCloud(SkyCloud cloud, int index, Transform left, Transform right)
    {
        var child = Child(CloudName + index.ToString(CultureInfo.InvariantCulture));
        child.LocalPosition = new Vector3(cloud.position.X, 0f, 0f);
        var renderer = SceneryShapes.Prepare(child.GameObject, SortingLayers.Background, 1);
        AddCloud(renderer.shapes, new SkyCloud { position = cloud.position with { X = 0f }, width = cloud.width, puffs = cloud.puffs });
        var drift = child.GameObject.GetComponent<Cloud>() ?? child.GameObject.AddComponent<Cloud>();
        drift.left = left;
        drift.right = right;
    }

    private Transform Marker(string name, float x)
    {
        var marker = Child(name);
        marker.LocalPosition = new Vector3(x, 0f, 0f);
        return marker;
    }

    private Transform Child(string name) => Transform.Find(name) ?? World.CreateObject(name, Transform).Transform;

    /// <summary>The sky's colour at a local height: eased from the zenith to the horizon, plain below it.</summary>
    private Color ColorAt(float y)
    {
        var span = top - horizon;
        var t = span > 0f ? Math.Clamp((top - y) / span, 0f, 1f) : 1f;
        return Color.Lerp(zenithColor, horizonColor, t * t * (3f - 2f * t));
    }

    private void AddBands(List<Shape> shapes)
    {
        var count = Math.Max(1, bands);
        var height = (top - horizon) / count;
        for (var i = 0; i < count; i++)
        {
            var upper = top - i * height;
            shapes.Add(new RectShape
            {
                min = new Vector2(-halfWidth, upper - height - BandOverlap),
                size = new Vector2(2f * halfWidth, height + 2f * BandOverlap),
                color = ColorAt(upper - 0.5f * height),
            });
        }
        shapes.Add(new RectShape { min = new Vector2(-halfWidth, bottom), size = new Vector2(2f * halfWidth, horizon - bottom), color = horizonColor });
    }

    /// <summary>
    /// A soft rim (the cloud widened in steps, each nearer the cloud's colour than the sky's), the shaded underside,
    /// then the puffs.
    /// </summary>
    private void AddCloud(List<Shape> shapes, SkyCloud cloud)
    {
        var sky = ColorAt(cloud.position.Y);
        var puffs = PuffsOf(cloud);
        var baseHeight = cloud.width * BaseHeightShare;
        var baseMin = cloud.position - new Vector2(0.5f * cloud.width, baseHeight);
        var steps = Math.Max(0, cloudRimSteps);
        for (var k = 0; k < steps; k++)
        {
            var grow = cloudSoftness * (steps - k) / steps;
            var rim = Color.Lerp(sky, cloudColor, (k + 1f) / (steps + 1f));
            AddBody(shapes, baseMin, baseHeight, cloud.width, puffs, grow, rim, rim);
        }
        AddBody(shapes, baseMin, baseHeight, cloud.width, puffs, 0f, cloudShadeColor, cloudColor);
    }

    private static void AddBody(List<Shape> shapes, Vector2 baseMin, float baseHeight, float width,
        List<(Vector2 Center, float Radius)> puffs, float grow, Color baseColor, Color puffColor)
    {
        shapes.Add(new RectShape
        {
            min = baseMin - new Vector2(grow),
            size = new Vector2(width + 2f * grow, baseHeight + 2f * grow),
            cornerRadius = 0.5f * baseHeight + grow,
            color = baseColor,
        });
        foreach (var (center, radius) in puffs)
            shapes.Add(new DiscShape { center = center, radius = radius + grow, color = puffColor });
    }

    /// <summary>Puffs along the cloud, largest in the middle, sitting on its flat base.</summary>
    private static List<(Vector2 Center, float Radius)> PuffsOf(SkyCloud cloud)
    {
        var count = Math.Max(1, cloud.puffs);
        var list = new List<(Vector2, float)>(count);
        for (var k = 0; k < count; k++)
        {
            var u = count == 1 ? 0.5f : (float)k / (count - 1);
            var bulge = MathF.Sin(MathF.PI * u);
            var radius = cloud.width * PuffRadiusShare * (0.55f + 0.45f * bulge);
            var x = cloud.position.X + (u - 0.5f) * cloud.width * PuffSpread;
            var y = cloud.position.Y - radius * 0.35f + bulge * radius * 0.5f;
            list.Add((new Vector2(x, y), radius));
        }
        return list;
    }
}
