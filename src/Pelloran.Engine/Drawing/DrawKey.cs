namespace Pelloran.Engine.Drawing;

/// <summary>
/// Where an item sorts: by space (world first), sorting layer index, order in layer, then z descending (larger z is
/// farther away, so it draws first), then the order items were added.
/// </summary>
public readonly record struct DrawKey(DrawSpace Space, int Layer, int Order, float Z);
