using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Cuts every graphic below this object to this object's rectangle (its upright screen bounds when it is turned): the
/// parts outside are neither drawn nor hit. A mask inside another cuts to the overlap of both. On a scroll view's
/// viewport it makes the content end exactly at the viewport's edges.
/// </summary>
public sealed class RectMask : Behaviour;
