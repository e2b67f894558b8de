using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>One entry of a skeleton renderer's palette: the colour drawn for shapes of a colour role.</summary>
public sealed class RoleColor
{
    public string role = "";
    public Color color = Color.White;
}
