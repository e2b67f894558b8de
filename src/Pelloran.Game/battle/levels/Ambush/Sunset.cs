using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Levels;

/// <summary>What the two sunset levels share: the sun hung under the camera and its sinking with the clock.</summary>
internal static class Sunset
{
    public const string SunTemplate = "LevelBackgrounds/Sun";
    public const string SunTag = "Sun";
    public const float DefaultSeconds = 145f;
    public const float DefaultSetY = -1.65f;

    /// <summary>The sun under the main camera, keeping where the template put it in the world; none without its template.</summary>
    public static GameObject? CreateSun(World world)
    {
        if (world.Services.TryGet<Resources>()?.LoadTemplate(SunTemplate) is not { } template) return null;
        var sun = world.Instantiate(template);
        sun.Tag = SunTag;
        foreach (var renderer in sun.GetComponentsInChildren<Renderer>(includeInactive: true))
            renderer.sortingLayerName = SortingLayers.Stage;
        if (Camera.FindMain(world) is { } camera) sun.Transform.SetParent(camera.Transform, worldPositionStays: true);
        return sun;
    }

    public static void DestroySun(World world)
    {
        foreach (var sun in world.FindGameObjectsWithTag(SunTag)) world.Destroy(sun);
    }

    /// <summary>The sun's height after <paramref name="elapsed"/> of <paramref name="seconds"/>: it stops at the set height.</summary>
    public static void Place(GameObject? sun, Vector3 original, float setY, float elapsed, float seconds)
    {
        if (!GameObject.Exists(sun)) return;
        var t = seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f;
        sun!.Transform.LocalPosition = original with { Y = original.Y + (setY - original.Y) * t };
    }
}
