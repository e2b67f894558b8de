using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// The layout's own component lookups, made every frame at every level of a UI tree. The same answer as
/// <see cref="GameObject.GetComponent{T}"/> (the first live one in component order), but the type test is on a sealed
/// type known here, where the generic lookup tests through a shared generic helper call per component.
/// </summary>
internal static class UIComponents
{
    public static RectTransform? RectTransformOf(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectTransform { IsDestroyed: false } found) return found;
        return null;
    }

    public static Canvas? CanvasOf(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { IsDestroyed: false } found) return found;
        return null;
    }
}
