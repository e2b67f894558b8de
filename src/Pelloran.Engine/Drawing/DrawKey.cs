namespace Pelloran.Engine.Drawing;

/// <summary>
/// Where an item sorts: by space (world first), sorting layer index, order in layer, then z descending (larger z is
/// farther away, so it draws first), then the order items were added. <see cref="Clip"/> plays no part in the order: it
/// names the list's clip rectangle the item is cut to (see <see cref="DrawList.AddClip"/>), 0 for none.
/// </summary>
public readonly record struct DrawKey(DrawSpace Space, int Layer, int Order, float Z, int Clip = DrawList.NoClip);

/// <summary>A rectangle of draw pixels (origin top-left, y down, see <see cref="DrawSpace.Screen"/>) that items are cut to.</summary>
public readonly record struct ClipRect(float X, float Y, float Width, float Height);
