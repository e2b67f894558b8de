using System.Numerics;

namespace Pelloran.Game.Entities;

// The damage pipeline and the hit reactions it plays.
public partial class Unit
{
    public virtual bool CanBePushed() => true;

    public virtual bool CanReceiveReflectDamage() => true;

    public virtual void DamagedATarget() => _lastTimeDamagedATarget = Clock.Time;

    public virtual void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback) { }

    public virtual bool CanApplyHitAnimation() => true;

    public virtual void ApplyHitAnimation(float damagePercentOfHealth, bool isFront, bool isHead) { }

    public virtual string? SelectHitAnimation(float damagePercentOfHealth, bool isFront, bool isHead) => null;

    protected virtual void FadeHitAnimation() { }
}
