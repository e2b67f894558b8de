using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>A world's UI as a whole: raycasts against all its canvases, and drawing them into the draw list.</summary>
public static class WorldUI
{
    /// <summary>The enabled event system, if the world has one.</summary>
    public static EventSystem? GetEventSystem(this World world) => UIRegistry.Of(world).eventSystem;

    /// <summary>The top-most raycast-target graphic at a screen point (pixels, origin bottom-left, y up), if any.</summary>
    public static Graphic? Raycast(this World world, Vector2 screenPoint)
    {
        var registry = UIRegistry.Of(world);
        var elements = registry.walker.Walk(registry.canvases);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Graphic.raycastTarget && e.BlocksRaycasts && e.Node.Contains(screenPoint)) return e.Graphic;
        }
        return null;
    }

    /// <summary>Whether the pointer (the mouse by default) is over a raycast target now, so the game leaves its press alone.</summary>
    public static bool IsPointerOverUI(this World world, int pointerId = InputState.MousePointerId) =>
        world.GetInput().GetPointer(pointerId) is { } pointer && world.Raycast(pointer.Position) is not null;

    /// <summary>
    /// Appends every enabled root canvas to <paramref name="list"/> in screen space on the "UI" sorting layer, ordered
    /// by canvas sorting order and then hierarchy. The canvases' y-up pixels are flipped into the list's draw pixels here.
    /// </summary>
    public static void DrawUI(this World world, DrawList list)
    {
        var registry = UIRegistry.Of(world);
        var layer = world.GetSortingLayers().IndexOf(SortingLayers.UI);
        foreach (var e in registry.walker.Walk(registry.canvases))
        {
            var key = new DrawKey(DrawSpace.Screen, layer, e.Node.Canvas.sortingOrder, 0f);
            var toDrawPixels = e.Node.LocalToScreen * e.Node.Canvas.Screen.ScreenToDrawPixels;
            e.Graphic.Draw(new UIDrawContext(list, key, e.Node.Rect, toDrawPixels, e.Alpha));
        }
    }
}
