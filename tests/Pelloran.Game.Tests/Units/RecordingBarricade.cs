using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Movement;

namespace Pelloran.Game.Tests.Units;

/// <summary>A barricade on the test figure that records the damage asked of it in place of taking it.</summary>
public sealed class RecordingBarricade : Barricade
{
    public List<DamageCall> Damages { get; } = [];

    public override void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback) =>
        Damages.Add(new DamageCall(amount, direction, inflictor, isHeadShot, isBlockable, damageType, isCrit, arrowHitLocation, canApplyDamageToback));
}
