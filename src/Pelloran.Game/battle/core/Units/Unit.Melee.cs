using System.Numerics;

namespace Pelloran.Game.Entities;

// Melee: choosing to swing, blocking, and the strike of a swing.
public partial class Unit
{
    public virtual bool CanAttack() => false;

    public virtual bool StanceAllowsAttacking() => true;

    public virtual void Attack() { }

    public virtual bool ReleaseAttack() => true;

    /// <summary>A block animation plays on the shield track.</summary>
    public virtual bool CanBlockAttack() => PlaysOneOf(SHIELD_TRACK, blockAnimations);

    /// <summary>The strike of a swing, from the skeleton events "Hit", "hit" and "Cast".</summary>
    public virtual void Hit() { }

    public virtual Unit? HitWithDamage(float damage) => null;

    public virtual void SplashDamage(Vector3 position, float amount, Unit targetHit) { }

    protected virtual void UpdateBlock() { }
}
