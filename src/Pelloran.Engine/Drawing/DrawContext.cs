using System.Numerics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// What a renderer draws with: the list, the sorting layer names, the camera's pixels per world unit and the clip
/// rectangle of the list its items are cut to (<see cref="DrawList.NoClip"/> for none).
/// </summary>
public readonly struct DrawContext(DrawList list, SortingLayers layers, float pixelsPerUnit, int clip = DrawList.NoClip)
{
    public DrawList List { get; } = list;

    public SortingLayers Layers { get; } = layers;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public int Clip { get; } = clip;

    public DrawKey KeyFor(Renderer renderer, float z) =>
        new(DrawSpace.World, Layers.IndexOf(renderer.sortingLayerName), renderer.sortingOrder, z, Clip);

    /// <summary>The list's tessellator set up for this renderer at depth <paramref name="z"/> through <paramref name="transform"/>.</summary>
    public Tessellator Shapes(Renderer renderer, float z, in Matrix3x2 transform)
    {
        var tessellator = List.Tessellator;
        tessellator.Begin(KeyFor(renderer, z), transform, PixelsPerUnit);
        return tessellator;
    }
}
