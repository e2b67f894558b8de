/*
 * Assembles one health bar as a root holding the HealthBar component, with frame, fill and icon as
 * children. Build hands the two images to that component, whose SetBarAmount and UpdateStatus do
 * nothing while theirs is null. Children are placed in the root's local space, so scaling the
 * root, as a barricade does, resizes the whole bar.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>
/// The code builder "HealthBarCanvas": a frame, the fill bar and the status icon beside it, all on the "Stage"
/// layer. Colours and sizes are template data.
/// </summary>
public static class HealthBarTemplate
{
    public const string BuilderName = "HealthBarCanvas";

    private static readonly Vector2 BarSize = new(1.6f, 0.18f);
    private const float FrameMargin = 0.04f;
    private const float IconSize = 0.26f;
    private const float IconGap = 0.08f;
    private static readonly Color FrameColor = new(0.1f, 0.1f, 0.12f, 0.85f);

    public static GameObject Build()
    {
        var root = new GameObject(BuilderName);
        var healthBar = root.AddComponent<HealthBar>();

        var frame = new GameObject("Frame");
        frame.Transform.SetParent(root.Transform, worldPositionStays: false);
        var frameShapes = frame.AddComponent<ShapeRenderer>();
        frameShapes.sortingLayerName = SortingLayers.Stage;
        var margin = new Vector2(FrameMargin);
        // Centred on the root like the fill: it starts at (-0.84, -0.13) and measures 1.68 by
        // 0.26, leaving 0.04 on each side.
        frameShapes.shapes.Add(new RectShape { min = -BarSize / 2f - margin, size = BarSize + 2f * margin, color = FrameColor });

        var bar = new GameObject("Bar");
        bar.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Shares the frame's sorting layer, so this small depth step sets the fill in front of it.
        bar.Transform.LocalPosition = new Vector3(0f, 0f, -0.001f);
        healthBar.bar = bar.AddComponent<WorldImage>();
        healthBar.bar.sortingLayerName = SortingLayers.Stage;
        healthBar.bar.size = BarSize;

        var status = new GameObject("Status");
        status.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Centre at -0.8 - 0.08 - 0.13 = -1.01, so the icon's right edge, -0.88, clears the frame.
        status.Transform.LocalPosition = new Vector3(-BarSize.X / 2f - IconGap - IconSize / 2f, 0f, -0.001f);
        healthBar.statusIndicator = status.AddComponent<WorldImage>();
        healthBar.statusIndicator.sortingLayerName = SortingLayers.Stage;
        healthBar.statusIndicator.size = new Vector2(IconSize);
        healthBar.statusIndicator.round = true;
        return root;
    }
}
