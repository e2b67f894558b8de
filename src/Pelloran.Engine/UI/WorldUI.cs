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
            if (e.Graphic.raycastTarget && e.BlocksRaycasts && e.Hit(screenPoint)) return e.Graphic;
        }
        return null;
    }

    /// <summary>Whether the pointer (the mouse by default) is over a raycast target now, so the game leaves its press alone.</summary>
    public static bool IsPointerOverUI(this World world, int pointerId = InputState.MousePointerId) =>
        world.GetInput().GetPointer(pointerId) is { } pointer && world.Raycast(pointer.Position) is not null;

    /// <summary>
    /// Appends every enabled root canvas to <paramref name="list"/> in screen space on the "UI" sorting layer, ordered
    /// by canvas sorting order and then hierarchy. The canvases' y-up pixels are flipped into the list's draw pixels here,
    /// masks' rectangles included; neighbours cut to the same rectangle share one clip of the list.
    /// </summary>
    public static void DrawUI(this World world, DrawList list)
    {
        var registry = UIRegistry.Of(world);
        var layer = world.GetSortingLayers().IndexOf(SortingLayers.UI);
        Rect? clipRect = null;
        var clip = DrawList.NoClip;
        foreach (var e in registry.walker.Walk(registry.canvases))
        {
            if (e.Clip != clipRect)
            {
                clipRect = e.Clip;
                clip = e.Clip is { } r ? list.AddClip(ToDrawPixels(r, e.Node.Canvas.Screen)) : DrawList.NoClip;
            }
            var key = new DrawKey(DrawSpace.Screen, layer, e.Node.Canvas.sortingOrder, 0f, clip);
            var toDrawPixels = e.Node.LocalToScreen * e.Node.Canvas.Screen.ScreenToDrawPixels;
            e.Graphic.Draw(new UIDrawContext(list, key, e.Node.Rect, toDrawPixels, e.Alpha));
        }
    }

    /// <summary>Screen pixels (y up) to the list's draw pixels (origin top-left, y down).</summary>
    private static ClipRect ToDrawPixels(Rect r, Screen screen) => new(r.X, screen.Height - r.Max.Y, r.Width, r.Height);
}
