using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Movement;

namespace Pelloran.Game.Tests.Projectiles;

/// <summary>A unit that records the damage and poison it is given, then takes them as any unit does; massive when told.</summary>
public sealed class TargetUnit : Unit
{
    public bool massive;

    public List<DamageCall> Damages { get; } = [];

    public List<int> Poisons { get; } = [];

    public override bool IsMassive() => massive;

    public override void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback)
    {
        Damages.Add(new DamageCall(amount, direction, inflictor, isHeadShot, isBlockable, damageType, isCrit, arrowHitLocation, canApplyDamageToback));
        base.Damage(amount, direction, inflictor, isHeadShot, isBlockable, damageType, isCrit, arrowHitLocation, canApplyDamageToback);
    }

    public override void Poison(int amount)
    {
        Poisons.Add(amount);
        base.Poison(amount);
    }
}

/// <summary>A shooter that keeps a miss streak the test sets, as an archer does.</summary>
public sealed class StreakShooter : Unit, IMissStreak
{
    public int NumArrowsLaunchedWithoutDamagingATarget { get; set; }
}
