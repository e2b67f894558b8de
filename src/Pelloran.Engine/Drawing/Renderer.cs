using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// Something that adds itself to the draw list. A plain component, not a behaviour: it costs nothing between frames
/// and is only asked to draw by <see cref="DrawCollector"/>.
/// </summary>
public abstract class Renderer : Component
{
    public string sortingLayerName = SortingLayers.Default;

    /// <summary>Order inside the sorting layer: larger draws later, over smaller.</summary>
    public int sortingOrder;

    /// <summary>Tint multiplied into everything this renderer draws.</summary>
    public Color color = Color.White;

    [Serialized] private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    public abstract void Draw(in DrawContext context);
}
