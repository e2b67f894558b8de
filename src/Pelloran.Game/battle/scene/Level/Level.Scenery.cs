using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

// The three scenery layers: the sky travels with the camera, the ground sets the ends of the playfield, and the middle
// layer slides in parallax between them.
public partial class Level
{
    public const string BackgroundTag = "Background";
    public const string MiddlegroundTag = "Middleground";
    public const string ForegroundTag = "Foreground";

    /// <summary>Scenery pieces with this tag do not count toward the ground's extent.</summary>
    public const string NotInBoundsTag = "NotInBounds";

    // Narrower sky pieces (a sun, a cloud) must not shift the sky.
    private const float SkyMeasuredMinWidth = 10f;
    private const float SkyShiftShareOfCentre = 0.5f;
    private const float ParallaxMargin = 0.05f;

    private static readonly string[] SceneryTags = [BackgroundTag, MiddlegroundTag, ForegroundTag];

    /// <summary>Creates the scenery layers the level names and moves the screen edges to the ends of the ground.</summary>
    public virtual void LoadBackground()
    {
        if (backgroundPrefab is not null) LoadSky(backgroundPrefab);
        if (foregroundPrefab is not null) LoadGround(foregroundPrefab);
        if (middlegroundPrefab is not null) LoadMiddleLayer(middlegroundPrefab);
        if (foregroundObject is not null && middlegroundObject is not null) AlignMiddleLayerWithGround();
        PutMusicOnTheBattle();
    }

    /// <summary>Destroys the scenery at once, placeholders included: for scripts that put up scenery of their own.</summary>
    public virtual void DestroyBackground()
    {
        foreach (var tag in SceneryTags)
            foreach (var layer in World.FindGameObjectsWithTag(tag))
                World.DestroyImmediate(layer);
    }

    /// <summary>
    /// Slides the middle layer across its travel as the camera crosses the ground: at the camera's left limit the
    /// layer's left end lies just left of the ground's, at its right limit its right end just right of the ground's.
    /// </summary>
    public void UpdateBackgroundParallax()
    {
        if (!GameObject.Exists(foregroundObject) || !GameObject.Exists(middlegroundObject)) return;
        if (GameController.Instance?.GameCamera is not { } gameCamera || MainCamera is not { } camera) return;
        var t = ParallaxShare(camera.Transform.Position.X, foregroundBounds, gameCamera.ScreenWidth());
        var position = middlegroundObject!.Transform.Position;
        middlegroundObject.Transform.Position = position with { X = middlegroundMovingArea.X + t * middlegroundMovingArea.Width };
    }

    /// <summary>
    /// How far across its travel the camera is, 0 at the ground's left end + half a screen, 1 at its right end − half
    /// a screen. A ground no wider than the screen leaves the camera no travel: 0.
    /// </summary>
    internal static float ParallaxShare(float cameraX, Bounds2D ground, float screenWidth)
    {
        var travel = ground.Size.X - screenWidth;
        if (!(travel > 0f)) return 0f;
        return Math.Clamp((cameraX - (ground.Min.X + screenWidth / 2f)) / travel, 0f, 1f);
    }

    private void LoadSky(GameObject template)
    {
        var placeholder = World.FindWithTag(BackgroundTag);
        var camera = MainCamera;
        if (camera is null) Log.Warning("No main camera: the sky stays at the scene root");
        var sky = World.Instantiate(template, camera?.Transform);
        sky.Tag = BackgroundTag;
        sky.Name = BackgroundTag;

        var box = MeasureFromOrigin();
        foreach (var renderer in sky.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.sortingLayerName == SortingLayers.Background) continue;
            renderer.sortingLayerName = SortingLayers.Stage;
            if (renderer.TryGetWorldBounds(out var bounds) && bounds.Size.X > SkyMeasuredMinWidth) box = Encapsulate(box, bounds);
        }
        var local = sky.Transform.LocalPosition;
        sky.Transform.LocalPosition = local with { X = local.X - SkyShiftShareOfCentre * box.Center.X };

        DestroyPlaceholder(placeholder, BackgroundTag);
        backgroundObject = sky;
    }

    private void LoadGround(GameObject template)
    {
        var placeholder = World.FindWithTag(ForegroundTag);
        var ground = CreateLayer(template, ForegroundTag);
        foregroundObject = ground;
        foregroundBounds = Measure(ground, r => !IsAnimated(r) && !r.GameObject.CompareTag(NotInBoundsTag));
        if (GameController.Instance is { } controller)
        {
            PutEdgeAt(controller.screenEdgeLeft, foregroundBounds.Min.X, -1f);
            PutEdgeAt(controller.screenEdgeRight, foregroundBounds.Max.X, 1f);
        }
        DestroyPlaceholder(placeholder, ForegroundTag);
    }

    private void LoadMiddleLayer(GameObject template)
    {
        var placeholder = World.FindWithTag(MiddlegroundTag);
        var layer = CreateLayer(template, MiddlegroundTag);
        middlegroundObject = layer;
        middlegroundBounds = Measure(layer, r => !IsAnimated(r));
        DestroyPlaceholder(placeholder, MiddlegroundTag);
    }

    /// <summary>The middle layer's left end onto the ground's, and its travel: the ground's width less its own, plus the margins.</summary>
    private void AlignMiddleLayerWithGround()
    {
        var d = foregroundBounds.Min.X - middlegroundBounds.Min.X;
        var shift = new Vector2(d, 0f);
        middlegroundBounds = new Bounds2D(middlegroundBounds.Min + shift, middlegroundBounds.Max + shift);
        var position = middlegroundObject!.Transform.Position;
        middlegroundObject.Transform.Position = position with { X = position.X + d };
        middlegroundMovingArea = new Rect(
            middlegroundObject.Transform.Position.X - ParallaxMargin, 0f,
            foregroundBounds.Size.X - middlegroundBounds.Size.X + 2f * ParallaxMargin, 0f);
    }

    /// <summary>The level's own music on the battle's music source; without one the battle plays its usual loop.</summary>
    private void PutMusicOnTheBattle()
    {
        if (backgroundMusic.Length == 0 || GameController.Instance?.Music is not { } music) return;
        if (music.GetComponent<SoundSource>() is not { } source || World.Services.TryGet<Resources>() is not { } resources) return;
        var clip = SoundClips.Folder(resources, music.musicFolder).Find(backgroundMusic);
        if (clip is null) Log.Warning($"No music clip '{backgroundMusic}' in '{music.musicFolder}': the battle plays its usual music");
        else source.Source.Clip = clip;
    }

    /// <summary>A layer at the scene root, named and tagged after itself, drawn on the stage.</summary>
    private GameObject CreateLayer(GameObject template, string tag)
    {
        var layer = World.Instantiate(template);
        layer.Name = tag;
        layer.Tag = tag;
        foreach (var renderer in layer.GetComponentsInChildren<Renderer>(includeInactive: true))
            renderer.sortingLayerName = SortingLayers.Stage;
        return layer;
    }

    /// <summary>Moves a screen edge so the face of its collider toward the playfield lies on <paramref name="end"/>.</summary>
    private static void PutEdgeAt(GameObject? edge, float end, float outward)
    {
        if (EdgeCollider(edge) is not { } collider) return;
        var position = edge!.Transform.Position;
        edge.Transform.Position = position with { X = end + outward * collider.Bounds.Extents.X };
    }

    private void DestroyPlaceholder(GameObject? placeholder, string tag)
    {
        if (placeholder is null) Log.Info($"The battle scene has no placeholder tagged '{tag}'");
        else World.DestroyImmediate(placeholder);
    }

    /// <summary>The box of every measured renderer of the layer, grown from the world origin.</summary>
    private static Bounds2D Measure(GameObject layer, Func<Renderer, bool> isMeasured)
    {
        var box = MeasureFromOrigin();
        foreach (var renderer in layer.GetComponentsInChildren<Renderer>(includeInactive: true))
            if (isMeasured(renderer) && renderer.TryGetWorldBounds(out var bounds)) box = Encapsulate(box, bounds);
        return box;
    }

    // The layouts are authored around a measurement that always takes in x = 0.
    private static Bounds2D MeasureFromOrigin() => new(Vector2.Zero, Vector2.Zero);

    private static Bounds2D Encapsulate(Bounds2D box, Bounds2D other) =>
        new(Vector2.Min(box.Min, other.Min), Vector2.Max(box.Max, other.Max));

    /// <summary>Pieces that move by themselves would make the measured extent change with the frame.</summary>
    private static bool IsAnimated(Renderer renderer) =>
        renderer.GetComponent<UIAnimator>() is not null || renderer.GetComponent<SkeletonAnimation>() is not null;
}
