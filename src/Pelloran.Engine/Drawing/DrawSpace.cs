namespace Pelloran.Engine.Drawing;

public enum DrawSpace : byte
{
    /// <summary>World units, y up, seen through the camera.</summary>
    World,

    /// <summary>Screen pixels, origin top-left, y down; drawn over everything in world space.</summary>
    Screen,
}
