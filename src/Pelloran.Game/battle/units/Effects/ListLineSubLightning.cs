using System.Numerics;

namespace Pelloran.Game.Effects;

/// <summary>
/// One straight piece of a bolt's branch, from <see cref="startP"/> to <see cref="endP"/>: the branch's strength
/// <see cref="a"/> (1 on the main branch, weaker on each branch grown from another) and its two line widths.
/// </summary>
public struct ListLineSubLightning(Vector3 startP, Vector3 endP, float a, float widthLightning, float widthLightning_glow)
{
    public Vector3 startP = startP;
    public Vector3 endP = endP;
    public float a = a;
    public float widthLightning = widthLightning;
    public float widthLightning_glow = widthLightning_glow;
}
