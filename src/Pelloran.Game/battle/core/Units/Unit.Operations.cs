using Pelloran.Game.Projectiles;

namespace Pelloran.Game.Entities;

// The overridable operations of a unit that belong to no single rule set. Movement, melee, damage and status effects
// each have a file of their own, as do skins, slots, the set-up pose and the health bar.
public partial class Unit
{
    private const float ProjectileAttentionSeconds = 3f;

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

    public virtual bool UpdatePlayerInterface() => false;

    public virtual bool IsMassive() => false;

    /// <summary>Giants and the heavy deads never cheer; other kinds do when they have cheering animations.</summary>
    public virtual bool CanCheer() => type switch
    {
        Type.GIANT or Type.GIANT_BOSS or Type.GIANT_LEADER or Type.ZOMBIE or Type.ZOMBIE_RISER or Type.ZOMBIE_TANK
            or Type.ZOMBIE_THROWER or Type.ZOMBIE_ZAD or Type.RARAV or Type.ZOMBIE_LEADER or Type.ZOMBIE_TANK_LEADER
            or Type.ZOMBIE_ZAD_GIANT => false,
        _ => cheeringAnimations.Length > 0,
    };

    /// <summary>Returns every arrow lodged in the unit to its pool, as the unit is set up again.</summary>
    public void RemoveAllArrows()
    {
        foreach (var arrow in GetComponentsInChildren<Arrow>(includeInactive: true)) arrow.SetInActive();
    }

    /// <summary>A swing of any kind.</summary>
    private bool IsAttackAnimation(Engine.Animation.Animation animation) =>
        _attackMatch.Matches(attackAnimations, animation)
        || _attackSecondLineMatch.Matches(attackAnimationsSecondLine, animation)
        || _attackWhileBlockingMatch.Matches(attackWhileBlockingAnimations, animation);

    private Engine.Animation.TrackEntry? BodyEntry() => skeletonAnimation?.State.GetCurrent(BODY_TRACK);

    private bool PlaysOneOf(int track, string[] animations, ref AnimationNameMatch match) =>
        skeletonAnimation?.State.GetCurrent(track) is { } entry && match.Matches(animations, entry.Animation);
}
