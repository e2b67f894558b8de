using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Drawing;

/// <summary>Asks every enabled renderer on an active object of a world to add itself to a draw list.</summary>
public static class DrawCollector
{
    /// <summary>
    /// Appends the world's renderers to <paramref name="list"/> (it is not cleared, so screen overlays may be added
    /// before or after), in hierarchy order, which is the tie-break of equal sort keys.
    /// </summary>
    public static void Collect(World world, DrawList list, Camera camera) => Collect(world, list, camera.PixelsPerUnit);

    /// <summary>
    /// The same with no camera, at <paramref name="pixelsPerUnit"/>, every item cut to <paramref name="clip"/>: how a
    /// development sheet lays many small worlds side by side on one page.
    /// </summary>
    public static void Collect(World world, DrawList list, float pixelsPerUnit, int clip = DrawList.NoClip)
    {
        var context = new DrawContext(list, world.GetSortingLayers(), pixelsPerUnit, clip);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], context);
    }

    private static void Visit(GameObject gameObject, in DrawContext context)
    {
        // Walking down from the roots, an object is active in the hierarchy exactly when it and every parent seen on
        // the way are active, so one flag per level suffices.
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Renderer { Enabled: true, IsDestroyed: false } renderer) renderer.Draw(context);
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, context);
    }
}
