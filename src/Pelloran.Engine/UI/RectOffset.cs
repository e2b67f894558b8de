namespace Pelloran.Engine.UI;

/// <summary>Insets from the four edges of a rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public float left;
    public float right;
    public float top;
    public float bottom;
}
