using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Effects;

/// <summary>Places effects only where the battle camera shows them: an effect nobody can see is not taken from its pool.</summary>
public static class EffectsSpawner
{
    /// <summary>
    /// A copy of <paramref name="effectName"/> at <paramref name="location"/>, drawn on <paramref name="layer"/>, its depth
    /// from its own y; none when the camera does not show the place. The sorting order is not used.
    /// </summary>
    public static GameObject? SpawnEffect(Battle? battle, string effectName, float sortingOrder, Vector3 location, string layer)
    {
        if (battle is null || !battle.Rules.IsOnScreen(location) || battle.GetEffect(effectName) is not { } effect) return null;
        if (effect.GetComponentInChildren<Renderer>(includeInactive: true) is { } renderer) renderer.sortingLayerName = layer;
        effect.Transform.Position = location;
        RenderLayer.SetRenderLayer(effect, null, 0f);
        return effect;
    }
}
