using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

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

    // The template's value, named as templates give it; Enabled is its read and write.
    [Serialized] private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    public abstract void Draw(in DrawContext context);

    /// <summary>The world-space box of what this renderer draws now; false when it draws nothing measurable.</summary>
    public virtual bool TryGetWorldBounds(out Bounds2D bounds)
    {
        bounds = default;
        return false;
    }
}
