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

    /// <summary>Whether <paramref name="groups"/>, found on and above an object in that order, let its widgets be used.</summary>
    internal static bool AllowInteraction(List<CanvasGroup> groups)
    {
        foreach (var group in groups)
        {
            if (!group.Enabled || group.IsDestroyed) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>The groups on <paramref name="gameObject"/> and above it, nearest first, each object's in component order.</summary>
    internal static void CollectAbove(GameObject gameObject, List<CanvasGroup> groups)
    {
        groups.Clear();
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup group) groups.Add(group);
    }
}
