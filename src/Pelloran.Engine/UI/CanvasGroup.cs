using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Fades, locks or lets pointers through everything below it. Nested groups multiply their alpha and must all allow
/// interaction and raycasts, up to a group that ignores the ones above it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Whether the groups on and above <paramref name="gameObject"/> let its widgets be used.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup { Enabled: true, IsDestroyed: false } group) continue;
                if (!group.interactable) return false;
                if (group.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
