namespace Pelloran.Engine.Drawing;

/// <summary>
/// The coordinates of a draw item. Only drawing code meets them: the game's screen points (pointers, the camera's
/// screen points, the safe area, the UI's raycasts) are y up, and the UI turns its rectangles into
/// <see cref="Screen"/> coordinates itself when it draws.
/// </summary>
public enum DrawSpace : byte
{
    /// <summary>World units, y up, seen through the camera (<see cref="Camera.WorldToDrawPixels"/>).</summary>
    World,

    /// <summary>
    /// Draw pixels of the target: origin at the top-left corner, y down (the renderer's own pixel grid, so text and
    /// images need no flip); drawn over everything in world space.
    /// </summary>
    Screen,
}
