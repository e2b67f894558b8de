using System.Numerics;

namespace Pelloran.Game.Entities;

// The overridable operations of a unit, in the order kinds override them. Skins, slots, the set-up pose and the
// health bar are in their own files.
public partial class Unit
{
    private const float ProjectileAttentionSeconds = 3f;
    private const float AttackEndFraction = 0.999f;
    private const float AttackCloseToFinishingFraction = 0.85f;
    private const float TurnLockStart = 0.4f;
    private const float TurnLockEnd = 0.8f;
    private const float FallFraction = 0.9f;

    public virtual bool ShouldUseSimpleColliderMode()
    {
        if (type == Type.STATUE) return true;
        if (arrowWasStuckIn) return false;
        return Clock.RealTime - lastProjectileShotAtMe >= ProjectileAttentionSeconds
               && scaleModifier == 1f
               && ai is not { isAtFrontOfFormation: true };
    }

    public virtual bool IsBeingReaped
    {
        get => isBeingReaped;
        set => isBeingReaped = value;
    }

    /// <summary>A miner's blow, from the skeleton event "Mine".</summary>
    public virtual void Mine() { }

    public virtual bool MustRunAtFullTimeScale() => health <= 0f || IsFalling();

    public virtual void PushOffStatues() { }

    public virtual void PushApart() { }

    public virtual void Poison(int amount) { }

    /// <summary>Turns to <paramref name="direction"/>, except late in a swing or while stunned.</summary>
    public virtual void FaceDirection(int direction)
    {
        if (IsAtEndOfAttackAnimationAndSoCanNotChangeDirections() || IsStunned()) return;
        directionFacing = direction;
        intendedRunDirection = direction;
    }

    /// <summary>The time scale of run animations.</summary>
    public virtual float GetRunModifier() => runModifier * runOverrideModifier;

    public virtual void UpdateDrag() { }

    public virtual void Run(float x, float y, bool shouldFaceDirection) { }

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

    public virtual bool CanBePushed() => true;

    public virtual bool CanReceiveReflectDamage() => true;

    public virtual void DamagedATarget() => _lastTimeDamagedATarget = Clock.Time;

    public virtual void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback) { }

    public virtual bool CanApplyHitAnimation() => true;

    public virtual void ApplyHitAnimation(float damagePercentOfHealth, bool isFront, bool isHead) { }

    public virtual string? SelectHitAnimation(float damagePercentOfHealth, bool isFront, bool isHead) => null;

    public virtual void Freeze() { }

    public virtual bool CanBeFrozen() => !_isBoss;

    public virtual void Slow() { }

    public virtual void UpdateSlow() { }

    public virtual float GetSlowTimeScale() => SLOW_TIMESCALE;

    public virtual void Burn(float burnAmount) { }

    public virtual void Kill(bool isHeadShot, int dir, bool isSpearHeadShot) { }

    /// <summary>A swing plays on the body track between 40 % and 80 % of its length.</summary>
    public virtual bool IsAtEndOfAttackAnimationAndSoCanNotChangeDirections()
    {
        if (BodyEntry() is not { } entry || !IsAttackAnimation(entry.Animation.Name)) return false;
        var time = entry.AnimationTime;
        return time > TurnLockStart * entry.AnimationEnd && time < TurnLockEnd * entry.AnimationEnd;
    }

    /// <summary>A swing plays on the body track and has not reached its end (or, when asked, 85 % of it).</summary>
    public virtual bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (BodyEntry() is not { } entry || !IsAttackAnimation(entry.Animation.Name)) return false;
        var k = checkIfCloseToFinishing ? AttackCloseToFinishingFraction : AttackEndFraction;
        return entry.AnimationTime < k * entry.AnimationEnd;
    }

    public virtual bool IsAttackingWhileBlocking() =>
        BodyEntry() is { } entry && attackWhileBlockingAnimations.Contains(entry.Animation.Name) && entry.AnimationTime < entry.AnimationEnd;

    /// <summary>Alive, not stunned, not frozen and not in a swing.</summary>
    public virtual bool CanRun()
    {
        if (IsStunned() || IsFrozen() || health <= 0f) return false;
        return BodyEntry() is null || !IsAttacking(false);
    }

    public virtual bool UpdatePlayerInterface() => false;

    public virtual void Stun(float t, bool shouldFall) { }

    public virtual bool IsMassive() => false;

    /// <summary>Giants and the heavy deads never cheer; other kinds do when they have cheering animations.</summary>
    public virtual bool CanCheer() => type switch
    {
        Type.GIANT or Type.GIANT_BOSS or Type.GIANT_LEADER or Type.ZOMBIE or Type.ZOMBIE_RISER or Type.ZOMBIE_TANK
            or Type.ZOMBIE_THROWER or Type.ZOMBIE_ZAD or Type.RARAV or Type.ZOMBIE_LEADER or Type.ZOMBIE_TANK_LEADER
            or Type.ZOMBIE_ZAD_GIANT => false,
        _ => cheeringAnimations.Length > 0,
    };

    public bool IsStunned() => Clock.Time < timeStunnedTill;

    public bool IsFrozen() => hasBeenFrozen;

    public bool IsBurnt() => Clock.Time - burnStartTime < BURN_PERIOD;

    public bool IsPoisoned() => poisonPerPeriod > 0;

    public bool IsFalling() =>
        BodyEntry() is { } entry
        && (fallAnimations.Contains(entry.Animation.Name) || fallLongAnimations.Contains(entry.Animation.Name))
        && entry.AnimationTime < FallFraction * entry.AnimationEnd;

    public bool IsInStandAnimation() => PlaysOneOf(BODY_TRACK, standAnimations) || PlaysOneOf(BODY_TRACK, transitionToStandAnimations);

    private bool IsAttackAnimation(string name) =>
        attackAnimations.Contains(name) || attackAnimationsSecondLine.Contains(name) || attackWhileBlockingAnimations.Contains(name);

    private Engine.Animation.TrackEntry? BodyEntry() => skeletonAnimation?.State.GetCurrent(BODY_TRACK);

    private bool PlaysOneOf(int track, string[] animations) =>
        skeletonAnimation?.State.GetCurrent(track) is { } entry && animations.Contains(entry.Animation.Name);
}
