using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Entities;

// The jump attack, the strike of every swing, and what the team's rage changes.
public partial class Vovudadiro
{
    /// <summary>Least time between two jump attacks of a vovudadiro the player does not steer.</summary>
    public const float JUMP_ATTACK_COOLDOWN = 10f;

    // A swing or a leap counts as under way until this share of its animation.
    private const float SwingShare = 0.8f;
    // The rage's glow shows just behind its owner.
    private const float RageEffectDepthOffset = 0.01f;

    private AnimationNameMatch _jumpMatch;
    private AnimationNameMatch _swingMatch;
    private AnimationNameMatch _swingSecondLineMatch;
    private AnimationNameMatch _swingWhileBlockingMatch;

    /// <summary>
    /// Leaps at the enemy with a random jump-attack animation, when the unit may attack and its last leap is more than
    /// <see cref="JUMP_ATTACK_COOLDOWN"/> old; the player's own vovudadiro leaps whenever it may attack.
    /// </summary>
    public void JumpAttack()
    {
        if (!CanAttack() || jumpAttackAnimations.Length == 0) return;
        var isPlayerUnit = Battle?.SelectedUnit == this;
        if (!isPlayerUnit && Clock.Time - lastJumpAttack <= JUMP_ATTACK_COOLDOWN) return;
        if (isPlayerUnit) Battle!.Unlock(AchievementsData.AchievementType.SWORD_JUMP);
        hasJumpAttackHit = false;
        // Forced: the player's next leap may start while the tail of the last one, the same animation, still plays.
        PlayAnimation(RandomAnimation(jumpAttackAnimations), false, 1f, BODY_TRACK, playAfter: false, forcePlay: true);
        lastJumpAttack = Clock.Time;
        hasHit = false;
    }

    /// <summary>A jump-attack animation plays on the body track, short of 0.8 of its end.</summary>
    public bool IsInJumpAttack() =>
        skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } entry && _jumpMatch.Matches(jumpAttackAnimations, entry.Animation)
        && entry.AnimationTime < SwingShare * entry.AnimationEnd;

    /// <summary>A swing of any kind short of 0.8 of its end, whatever the argument asks, or a leap.</summary>
    public override bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (skeletonAnimation?.State.GetCurrent(BODY_TRACK) is not { } entry) return false;
        var animation = entry.Animation;
        var isSwing = _swingMatch.Matches(attackAnimations, animation)
                      || _swingSecondLineMatch.Matches(attackAnimationsSecondLine, animation)
                      || _swingWhileBlockingMatch.Matches(attackWhileBlockingAnimations, animation)
                      || _jumpMatch.Matches(jumpAttackAnimations, animation);
        return isSwing && entry.AnimationTime < SwingShare * entry.AnimationEnd;
    }

    /// <summary>A leap holds the unit's facing from its start.</summary>
    public override bool IsAtEndOfAttackAnimationAndSoCanNotChangeDirections()
    {
        if (skeletonAnimation?.State.GetCurrent(BODY_TRACK) is null) return false;
        return IsInJumpAttack() || base.IsAtEndOfAttackAnimationAndSoCanNotChangeDirections();
    }

    /// <summary>Any swing; under the team's rage its animation runs faster, for either side.</summary>
    public override void Attack()
    {
        if (!CanAttack()) return;
        base.Attack();
        if (RageOfTeam() is { } rage && skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } entry)
            entry.TimeScale = rage.vovudadiroAttackSpeedIncrease;
    }

    /// <summary>
    /// The strike, once per swing: the jump's damage during a leap, else the sword's; the player's vovudadiros strike
    /// harder under their rage. A leap that has struck stops carrying the unit.
    /// </summary>
    public override void Hit()
    {
        if (hasHit) return;
        hasJumpAttackHit = true;
        var factor = team is { IsFriendly: true } && RageOfTeam() is { } rage ? rage.vovudadiroDamageIncrease : 1f;
        HitWithDamage(factor * (IsInJumpAttack() ? jumpAttackDamage : attackDamage));
        hasHit = true;
    }

    /// <summary>
    /// Each physics step: the rage effect while the team's rage lasts; during a leap a push forward with the run's
    /// force, sliding at the running drag until it has struck; then the base step.
    /// </summary>
    protected override void FixedUpdate()
    {
        UpdateRageEffect();
        if (IsInJumpAttack() && rigidbody2d is { } body)
        {
            if (!hasJumpAttackHit) body.drag = runningDrag;
            body.AddForce(new Vector2(GameMath.Sign(directionFacing) * runPower, 0f));
        }
        base.FixedUpdate();
    }

    /// <summary>
    /// Drag, first match: a fall slides freely, then lands; stunned, the running drag; without a fresh run command it
    /// stops; otherwise the running drag, shield up or not, less the rage's share while the team's rage lasts and the
    /// shield is down. A slowed unit drags 1.6 times as much.
    /// </summary>
    public override void UpdateDrag()
    {
        if (rigidbody2d is null) return;
        if (!FighterDrag.TryDragWhenNotRunning(this, out var drag))
        {
            drag = runningDrag;
            // Without rage the shield changes nothing, so its test is asked only under rage.
            if (IsRageActive && !(blockingDrag != 0f && IsBlocking())) drag -= rageRunningDragDecrease;
        }
        rigidbody2d.drag = FighterDrag.Slowed(this, drag);
    }

    private bool IsRageActive => team is { } side && side.IsSpellActive(Item.VOVUDADIRO_RAGE);

    private void UpdateRageEffect()
    {
        if (rageParticleEffect is null) return;
        var isActive = IsRageActive;
        if (rageParticleEffect.ActiveSelf != isActive) rageParticleEffect.SetActive(isActive);
        if (isActive) RenderLayer.SetRenderLayer(rageParticleEffect, GameObject, RageEffectDepthOffset);
    }

    /// <summary>
    /// The team's active rage with its factors; none without one, and none (logged) when the item's spell is of another
    /// kind, whose factors cannot be read.
    /// </summary>
    private VovudadiroRage? RageOfTeam()
    {
        if (team?.GetSpell(Item.VOVUDADIRO_RAGE) is not { } spell) return null;
        if (spell is VovudadiroRage rage) return rage;
        Log.Warning($"{Name}: the {Item.VOVUDADIRO_RAGE} spell is a {spell.GetType().Name}, not a {nameof(VovudadiroRage)}; its factors count as 1");
        return null;
    }
}
