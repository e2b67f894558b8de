using System.Numerics;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// Melee: choosing to swing, blocking, and the strike of a swing.
public partial class Unit
{
    private const float BlockAnimationFraction = 0.9f;
    private const float ShieldFadeSeconds = 0.4f;
    private const float NeutralAfterBlockSeconds = 0.98f;
    private const float BlockSoundVolume = 0.3f;
    private const int BlockSoundPriority = 255;
    private const string StandNameMark = "Stand";
    private const float FacingTargetMaxSpeed = 0.5f;

    private const float PushForceFactor = 10f;
    private const float StrikeStunSeconds = 2f;
    private const float UnitReachFactor = 1.5f;
    private const float BarricadeReachShare = 0.4f;
    private const float PlayerStrikeDepthTolerance = 0.5f;
    private const float AiStrikeDepthTolerance = 3f;
    private const float SplashBarricadeRange = 2f;

    /// <summary>
    /// A unit whose stance holds it back (garrisoned, not a giant, not steered by the player, not being reaped) may not
    /// swing; nor may one that is well into a swing or stunned.
    /// </summary>
    public virtual bool CanAttack()
    {
        if (Battle?.SelectedUnit != this && !StanceAllowsAttacking() && formationGroup != Formation.Group.GIANTS && !IsBeingReaped)
            return false;
        return !IsAttacking(true) && !IsStunned();
    }

    public virtual bool StanceAllowsAttacking() => team?.stance != Team.Stance.GARRISON;

    /// <summary>
    /// Starts a swing: the second line of a formation swings its own way, a unit behind its shield strikes from behind
    /// it. An AI unit turns to its target.
    /// </summary>
    public virtual void Attack()
    {
        if (!CanAttack()) return;
        hasHit = false;
        var speed = DetermineAttackSpeed();
        var isPlayerUnit = Battle?.SelectedUnit == this;
        var swing = PickAnimationFromArray(attackAnimations);
        if (!doesAlwaysAttack && ai is { isAtFrontOfFormation: false } && attackAnimationsSecondLine.Length > 0 && !isPlayerUnit)
        {
            swing = RandomAnimation(attackAnimationsSecondLine);
        }
        else if (ShouldAttackWithBlockAttack())
        {
            swing = RandomAnimation(attackWhileBlockingAnimations);
            skeletonAnimation?.State.ClearTrack(SHIELD_TRACK);
        }
        if (swing is null) return;
        PlayAnimation(swing, false, speed, BODY_TRACK, false, true);
        if (ai?.target is { } target && !isPlayerUnit)
            directionFacing = GameMath.Sign(target.Transform.Position.X - Transform.Position.X);
    }

    public virtual bool ReleaseAttack() => true;

    /// <summary>The speed of a swing: the player's unit with a speed skin swings at 1.3, others at their factors.</summary>
    public float DetermineAttackSpeed()
    {
        if (Battle?.SelectedUnit == this && GetCurrentSkin().hasUserControlledSpeedAndAttackSpeed) return USER_CONTROLLED_ATTACK_SPEED;
        return attackSpeedModifier * runOverrideModifier * customAttackSpeedModifier;
    }

    public bool ShouldAttackWithBlockAttack() =>
        attackWhileBlockingAnimations.Length > 0 && (IsBlocking() || IsAttackingWhileBlocking());

    /// <summary>
    /// The block command, renewed every step the unit wants to block: raises the shield overlay in phase with the body,
    /// switches the body to its shielded run or stand, and holds the block for <see cref="BLOCK_COOLDOWN"/>. A unit
    /// standing nearly still turns to its target, or to the enemy's side.
    /// </summary>
    public void Block()
    {
        if (IsStunned() || IsBeingReaped || blockAnimations.Length == 0) return;
        if (!IsInBlockAnimation() && !IsAttacking(false) && skeletonAnimation is { } animation)
        {
            var state = animation.State;
            if (state.GetCurrent(BODY_TRACK) is { } body && state.GetCurrent(SHIELD_TRACK) is null)
            {
                if (body.Animation.Name.Contains(StandNameMark, StringComparison.Ordinal))
                    Battle?.PlaySound(blockSound, Transform.Position, BlockSoundVolume, true, BlockSoundPriority, SoundManager.MIXER_GROUP.DUCK3);
                var overlay = IsRunning() && basicRunWithOnlyArms is not null ? basicRunWithOnlyArms : body.Animation;
                state.SetAnimation(SHIELD_TRACK, overlay, false).TrackTime = body.AnimationTime;
                state.ApplyDeferred(animation.Skeleton);
            }
            if (IsRunning() && runWhileBlockingAnimations.Length > 0) PlayOneOf(runWhileBlockingAnimations, true, GetRunModifier());
            else if (standWhileBlockingAnimations.Length > 0) PlayOneOf(standWhileBlockingAnimations, false, 1f);
        }
        blockTime = Clock.Time;
        if (Speed() < FacingTargetMaxSpeed && Battle?.SelectedUnit != this && team is not null)
        {
            var direction = ai?.target is { } target ? GameMath.Sign(target.Transform.Position.X - Transform.Position.X) : team.direction;
            FaceDirection(direction);
        }
    }

    /// <summary>Blocked less than <see cref="BLOCK_COOLDOWN"/> ago and not swinging.</summary>
    public bool IsBlocking() => Clock.Time - blockTime < BLOCK_COOLDOWN && !IsAttacking(false);

    /// <summary>A block animation plays on the shield track and is not yet near its end.</summary>
    public bool IsInBlockAnimation() =>
        skeletonAnimation?.State.GetCurrent(SHIELD_TRACK) is { } entry && _blockMatch.Matches(blockAnimations, entry.Animation)
        && entry.AnimationTime < BlockAnimationFraction * entry.AnimationEnd;

    /// <summary>A block animation plays on the shield track.</summary>
    public virtual bool CanBlockAttack() => PlaysOneOf(SHIELD_TRACK, blockAnimations, ref _blockMatch);

    /// <summary>The strike of a swing, from the skeleton events "Hit", "hit" and "Cast": once per swing.</summary>
    public virtual void Hit()
    {
        if (hasHit) return;
        HitWithDamage(attackDamage);
        hasHit = true;
    }

    /// <summary>
    /// Strikes the unit or barricade in reach: damage, a push away from the striker, a stun for a stunning weapon, and
    /// the splash of the player's unit with a splash skin. Returns what was struck.
    /// </summary>
    public virtual Unit? HitWithDamage(float damage)
    {
        if (FindTargetHit() is not { } struck) return null;
        struck.Damage(damage, directionFacing, this, false, true, DAMAGE_TYPE.NORMAL, false, null, true);
        if (struck.rigidbody2d is { } body && struck.CanBePushed())
            body.AddForce(new Vector2(attackPushPower * PushForceFactor * GameMath.Sign(struck.Transform.Position.X - Transform.Position.X), 0f));
        if (hitAppliesStun) struck.Stun(StrikeStunSeconds, false);
        if (GetCurrentSkin().hasUserControlledSplash && Battle?.SelectedUnit == this)
            SplashDamage(struck.Transform.Position, damage * USER_CONTROLLED_SPLASH_MODIFIER, struck);
        return struck;
    }

    /// <summary>
    /// What a strike lands on: the AI's target when it is in reach, else the nearest in x of the enemies in front and
    /// in reach, then of the barricades (which have a width, and no depth).
    /// </summary>
    public Unit? FindTargetHit()
    {
        var reach = (ai?.colInFormation == 1 ? attackRangeSecondLine : attackRange) * attackRangeMultiplier * scaleModifier;
        var depthTolerance = Battle?.SelectedUnit == this ? PlayerStrikeDepthTolerance : AiStrikeDepthTolerance;
        var target = ai?.target;
        var position = Transform.Position;
        Unit? best = null;
        var bestDistance = float.MaxValue;

        if (team?.enemyTeam?.units is { } enemies)
        {
            for (var i = 0; i < enemies.Count; i++)
            {
                var u = enemies[i];
                var p = u.Transform.Position;
                var d = MathF.Abs(p.X - position.X);
                if (!(d < UnitReachFactor * reach) || GameMath.Sign(p.X - position.X) != directionFacing
                    || !(MathF.Abs(p.Y - position.Y) < depthTolerance))
                    continue;
                if (u == target) return u;
                if (best is null || d < bestDistance)
                {
                    best = u;
                    bestDistance = d;
                }
            }
        }

        if (Battle?.Barricades is { } barricades)
        {
            for (var i = 0; i < barricades.Count; i++)
            {
                var b = barricades[i];
                var x = b.Transform.Position.X;
                var d = MathF.Abs(position.X - x);
                if (!(d - BarricadeReachShare * BARRICADE_WIDTH < reach) || GameMath.Sign(x - position.X) != directionFacing) continue;
                if (b == target) return b;
                if (best is null || d < bestDistance)
                {
                    best = b;
                    bestDistance = d;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The splash of the player's unit: up to 4 others near the struck one, enemies within 1 of it first, then
    /// barricades within 2 of the striker. The struck one is never hit twice, barricade or not.
    /// </summary>
    public virtual void SplashDamage(Vector3 position, float amount, Unit targetHit)
    {
        var centre = new Vector2(position.X, position.Y);
        if (team?.enemyTeam?.units is { } enemies)
        {
            for (var i = 0; i < enemies.Count; i++)
            {
                var u = enemies[i];
                var p = u.Transform.Position;
                if (u != targetHit && Vector2.Distance(new Vector2(p.X, p.Y), centre) < USER_CONTROLLED_SPLASH_RANGE) targetsToHitWithSplash.Add(u);
            }
        }
        if (Battle?.Barricades is { } barricades)
        {
            for (var i = 0; i < barricades.Count; i++)
            {
                var b = barricades[i];
                if (b != targetHit && MathF.Abs(b.Transform.Position.X - Transform.Position.X) < SplashBarricadeRange) targetsToHitWithSplash.Add(b);
            }
        }
        var direction = team?.direction ?? directionFacing;
        var count = Math.Min(targetsToHitWithSplash.Count, USER_CONTROLLED_SPLASH_HIT_LIMIT);
        for (var i = 0; i < count; i++)
            targetsToHitWithSplash[i].Damage(amount, direction, this, false, true, DAMAGE_TYPE.NORMAL, false, null, true);
        targetsToHitWithSplash.Clear();
    }

    /// <summary>Each frame: while the block holds the shield overlay shows its block animation, else it fades out.</summary>
    protected virtual void UpdateBlock()
    {
        if (IsBlocking() && !IsStunned()) UpdateInBlock();
        else UpdateNotBlocking();
    }

    private void UpdateInBlock()
    {
        if (IsAttacking(false))
        {
            FadeShieldTrack();
            return;
        }
        if (blockAnimations.Length == 0)
        {
            PlayAnimation(neutralAnimationAfterBlocking, false, 1f, SHIELD_TRACK);
            return;
        }
        // The front line and the second line raise their shields differently.
        var index = Battle?.SelectedUnit == this ? 0 : Math.Clamp(ai?.colInFormation ?? 0, 0, blockAnimations.Length - 1);
        if (skeletonAnimation?.State.GetCurrent(SHIELD_TRACK) is not null) PlayAnimation(blockAnimations[index], true, 1f, SHIELD_TRACK);
        else PlayAnimation(neutralAnimationAfterBlocking, false, 1f, SHIELD_TRACK);
    }

    private void UpdateNotBlocking()
    {
        // Every branch works on the shield overlay: most units have none, and need not ask about their swing.
        if (skeletonAnimation?.State.GetCurrent(SHIELD_TRACK) is not { } shield) return;
        var swinging = IsAttacking(false);
        if (IsInBlockAnimation() && !swinging)
        {
            FadeShieldTrack();
            return;
        }
        if (shield.TrackTime > NeutralAfterBlockSeconds && !shield.IsEmptyAnimation && shield.Animation.Name == neutralAnimationAfterBlocking)
        {
            FadeShieldTrack();
            return;
        }
        if (swinging) skeletonAnimation?.State.ClearTrack(SHIELD_TRACK);
    }

    // A fade already under way is left to finish rather than restarted every frame.
    private void FadeShieldTrack()
    {
        if (skeletonAnimation?.State is not { } state || state.GetCurrent(SHIELD_TRACK) is not { IsEmptyAnimation: false }) return;
        state.SetEmptyAnimation(SHIELD_TRACK, ShieldFadeSeconds);
    }
}
