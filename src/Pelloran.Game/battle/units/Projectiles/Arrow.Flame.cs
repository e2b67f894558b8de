using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Projectiles;

// A burning arrow: the castle archers' and the volley's arrows may carry a flame from the pools until they land.
public partial class Arrow
{
    public const string FLAME_EFFECT = "ArrowFlame";

    /// <summary>
    /// The arrow burns: a flame from the pools rides along its shaft, giving off fire and smoke. A battle without
    /// flames (as yet) shoots it burning but unlit, and says nothing of it at every shot.
    /// </summary>
    public void Light(Battle battle)
    {
        hasEffect = true;
        if (battle.Pools?.EffectPool(FLAME_EFFECT) is null || battle.GetEffect(FLAME_EFFECT) is not { } flame) return;
        StartEmitting(flame);
        if (flame.Transform.ChildCount > 0) StartEmitting(flame.Transform.GetChild(0).GameObject);
        var transform = flame.Transform;
        transform.SetParent(Transform, worldPositionStays: false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        // Turned with the shaft: the flame's own picture already faces the way the arrow flies.
        transform.LocalRotation = 0f;
        ArrowEffect = flame;
    }

    private static void StartEmitting(GameObject part)
    {
        if (part.GetComponent<IEmitter>() is { } emitter) emitter.Emitting = true;
    }
}
