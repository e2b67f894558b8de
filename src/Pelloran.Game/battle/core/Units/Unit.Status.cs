using System.Numerics;
using System.Runtime.CompilerServices;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// Status effects, regeneration and death.
public partial class Unit
{
    public const string SNOW_FLAKE_EFFECT = "SnowFlake";
    public const string HEAL_EFFECT = "Heal";
    public const string PoisonTipKey = "tip_poison";
    public const string REMOVE_THE_SWOOSH = nameof(RemoveTheSwoosh);
    // The name of Remove for a delayed call.
    public const string REMOVE = nameof(Remove);
    public const float REMOVE_THE_SWOOSH_DELAY = 0.5f;
    public const float REMOVE_DELAY = 25f;

    private const float BurnTickSeconds = 1f / BURN_TIMES_PER_SECOND;
    private const float SnowFlakeHeight = 1f;
    private const float FreezeEaseRate = 4f;
    private const float FrozenSpeedThreshold = 0.1f;
    private const float KnockdownStunSeconds = 1f;
    private const float HealEffectDepthOffset = -0.01f;
    private const float HealNumberShare = 0.25f;
    private const float HealNumberEdgeMargin = 0.4f;
    private const float DeathSoundVolume = 1.5f;
    private const int DeathSoundPriority = 50;
    private const float ReapingPull = 1000f;

    // Each team's steered unit regenerates on its side's own clock: one shared clock would let the side stepped first
    // take every heal while both steered units are hurt.
    private static readonly ConditionalWeakTable<Team, StrongBox<float>> SteeredRegenTimes = new();

    public virtual void Poison(int amount)
    {
        if (GetCurrentSkin().isResistantToPoison) return;
        Battle?.ShowTipOnce(PoisonTipKey);
        poisonPerPeriod = amount;
    }

    public virtual void Freeze()
    {
        if (!CanBeFrozen()) return;
        freezeStartTime = Clock.Time;
        hasBeenFrozen = true;
        _freezeTimeScale = 1f;
    }

    public virtual bool CanBeFrozen() => !_isBoss;

    /// <summary>Slows the unit for a second, with a snow flake over its head.</summary>
    public virtual void Slow()
    {
        slowStartTime = Clock.Time;
        hasBeenSlowed = true;
        if (Battle?.GetEffect(SNOW_FLAKE_EFFECT) is { } flake) flake.Transform.Position = Transform.Position + new Vector3(0f, SnowFlakeHeight, 0f);
    }

    /// <summary>While slowed the figure runs at the slow speed (unless falling); a second after the last slow it is back at 1.</summary>
    public virtual void UpdateSlow()
    {
        if (!hasBeenSlowed) return;
        if (Clock.Time - slowStartTime > SLOW_TIME_PERIOD)
        {
            SetSkeletonSpeed(1f);
            hasBeenSlowed = false;
        }
        else if (!IsFalling())
        {
            SetSkeletonSpeed(GetSlowTimeScale());
        }
    }

    public virtual float GetSlowTimeScale() => SLOW_TIMESCALE;

    /// <summary>Starts a 13 s burn at this rate; a new burn restarts the 13 s but keeps the tick timer.</summary>
    public virtual void Burn(float burnAmount)
    {
        _currentBurnDamagePerSecond = burnAmount;
        burnStartTime = Clock.Time;
    }

    /// <summary>
    /// Death: out of the team, no more updates, the death sound and animation, the weapon trail gone after 0.5 s and
    /// the object back in its pool after 25 s.
    /// </summary>
    public virtual void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        slowStartTime = float.NegativeInfinity;
        hasBeenSlowed = false;
        LeaveTheBattle();
        skeletonAnimation?.State.ClearTrack(SHIELD_TRACK);

        SetSkeletonSpeed(1f);
        hasBeenFrozen = false;
        if (rigidbody2d is not null) rigidbody2d.drag = staticDrag;

        var sound = (isHeadShot || isSpearHeadShot) && !string.IsNullOrEmpty(headShotDeathSound) ? headShotDeathSound : deathSound;
        Battle?.PlaySound(sound, Transform.Position, DeathSoundVolume, true, DeathSoundPriority, SoundManager.MIXER_GROUP.DUCK1);
        PlayDeathAnimation(isHeadShot, dir, isSpearHeadShot);

        Invoke(REMOVE_THE_SWOOSH, REMOVE_THE_SWOOSH_DELAY);
        Invoke(REMOVE, REMOVE_DELAY);

        if (!ShouldTeamLoseIfThisUnitDies) return;
        Log.Info("VIP unit has died");
        if (team is null) return;
        team.VipUnitHasDied = true;
        team.VipPositionAtDeath = Transform.Position;
    }

    /// <summary>Takes the weapon trail off the "Swoosh" slot.</summary>
    public void RemoveTheSwoosh()
    {
        if (swooshSlot is not null) skeletonAnimation?.Skeleton.SetAttachment(SLOT_SWOOSH, null);
    }

    /// <summary>Switches the unit's object off, which returns it to its pool.</summary>
    public void Remove() => GameObject.SetActive(false);

    /// <summary>Takes the unit off the battlefield at once, without a death.</summary>
    public void RemoveWithoutKilling()
    {
        LeaveTheBattle();
        Remove();
    }

    /// <summary>
    /// Stuns for <paramref name="t"/> seconds (a fifth with a stun-reduction skin); the unit falls when asked, else a
    /// stun of a second or more knocks it down. Ignored while stunned; bosses and units without falls stay on their feet.
    /// </summary>
    public virtual void Stun(float t, bool shouldFall)
    {
        if (IsStunned()) return;
        if (GetCurrentSkin().hasStunReduction) t *= SKIN_STUN_REDUCTION;
        timeStunnedTill = Clock.Time + t;
        if (rigidbody2d is not null) rigidbody2d.drag = runningDrag;
        if (health <= 0f || _isBoss || fallAnimations.Length == 0 || skeletonAnimation is null) return;

        var state = skeletonAnimation.State;
        if (shouldFall)
        {
            state.ClearTrack(SHIELD_TRACK);
            state.SetAnimation(BODY_TRACK, RandomAnimation(fallAnimations), false);
        }
        else if (t >= KnockdownStunSeconds && knockdownAnimations.Length > 0)
        {
            state.ClearTrack(SHIELD_TRACK);
            var entry = state.SetAnimation(BODY_TRACK, RandomAnimation(knockdownAnimations), false);
            if (entry is not null) entry.MixDuration = KnockdownMix;
        }
    }

    public bool IsStunned() => Clock.Time < timeStunnedTill;

    public bool IsFrozen() => hasBeenFrozen;

    public bool IsBurnt() => Clock.Time - burnStartTime < BURN_PERIOD;

    public bool IsPoisoned() => poisonPerPeriod > 0;

    /// <summary>
    /// Heals up to full health and shows the amount (even at full health); a curing heal also ends poison.
    /// <paramref name="isLifeSteal"/> changes nothing.
    /// </summary>
    public void Heal(int amount, bool canCure, bool isLifeSteal)
    {
        if (amount == 0) return;
        health = MathF.Min(health + amount, MaxHealth);

        var bounds = RenderedBounds();
        var top = new Vector2(bounds.Center.X, bounds.Center.Y + bounds.Height / 2f);
        if (Battle?.GetEffect(HEAL_EFFECT) is { } sparkle) sparkle.Transform.Position = new Vector3(top, RenderedDepth() + HealEffectDepthOffset);
        if (Battle?.GetEffect(HEALTH_TICK_EFFECT) is { } number && number.GetComponent<IHealthTick>() is { } tick)
        {
            var direction = IsGarrisoned() ? team!.direction : -(int)directionFacing;
            tick.init(direction, new Vector3(top, RenderedDepth() + NumberDepthOffset), amount, NumberDisplayType.HEALING, false, HealNumberShare);
            var at = number.Transform.Position;
            number.Transform.Position = at with { X = HealNumberXOnScreen(at.X) };
        }

        lastHealthChange = Clock.Time;
        if (canCure) poisonPerPeriod = 0;
    }

    /// <summary>
    /// A heal's number kept on screen: no further left than a margin right of the left screen edge's box (the
    /// player's castle marker), no further right than the right edge's box begins; a side without its box sets no bound.
    /// </summary>
    private float HealNumberXOnScreen(float x)
    {
        var min = ScreenEdgeBox(Battle?.FriendlyTeam)?.Max.X + HealNumberEdgeMargin;
        var max = ScreenEdgeBox(Battle?.EnemyTeam)?.Min.X;
        if (x < min) return min.Value;
        if (x > max) return max.Value;
        return x;
    }

    private static Bounds2D? ScreenEdgeBox(Team? side) =>
        side is not null && GameObject.Exists(side.castle)
        && side.castle.GetComponentInChildren<BoxCollider2D>(includeInactive: true) is { } box
            ? box.Bounds
            : null;

    /// <summary>Every physics step, first of the timers: a tick of the burn every 4 s while it lasts.</summary>
    protected virtual void UpdateBurn()
    {
        var now = Clock.Time;
        if (now - burnStartTime >= BURN_PERIOD || now - burnLastBurn <= BurnTickSeconds) return;
        Damage(_currentBurnDamagePerSecond * BurnTickSeconds, -team!.direction, null, false, false, DAMAGE_TYPE.FIRE, false, null, true);
        burnLastBurn = now;
    }

    /// <summary>
    /// For 1.3 s after the last freeze the figure winds down to a standstill (unless falling); once nearly still the
    /// unit stops dead.
    /// </summary>
    protected virtual void UpdateFreeze()
    {
        if (!hasBeenFrozen) return;
        if (Clock.Time - freezeStartTime > FREEZE_TIME_PERIOD)
        {
            SetSkeletonSpeed(1f);
            hasBeenFrozen = false;
            return;
        }
        if (IsFalling() || skeletonAnimation is null) return;
        if (skeletonAnimation.timeScale < FrozenSpeedThreshold)
        {
            if (rigidbody2d is not null) rigidbody2d.Velocity = Vector2.Zero;
            SetSkeletonSpeed(FREEZE_TIMESCALE);
            return;
        }
        _freezeTimeScale += (FREEZE_TIMESCALE - _freezeTimeScale) * Math.Clamp(FreezeEaseRate * Clock.DeltaTime, 0f, 1f);
        SetSkeletonSpeed(_freezeTimeScale);
    }

    /// <summary>Each physics step while not frozen: a reaped unit runs at full force toward the enemy until a side has won.</summary>
    protected virtual void UpdateReaping()
    {
        if (!IsBeingReaped || Battle is { IsOver: true }) return;
        BaseRun(team!.direction * ReapingPull, 0f, true);
    }

    /// <summary>After the bounds steps: the steered unit's and the garrison's regeneration, then the poison tick.</summary>
    protected virtual void UpdateRegenerationAndPoison()
    {
        var now = Clock.Time;
        // Who steers the unit and whether it garrisons are asked before its maximum health, which an enemy reads off
        // the campaign's difficulty: most units are neither.
        if (IsSteeredByItsTeam(this) && health < MaxHealth)
        {
            var lastRegen = SteeredRegenTimes.GetValue(team!, static _ => new StrongBox<float>(float.NegativeInfinity));
            if (now - lastRegen.Value > healthRegenTimePeriod)
            {
                Heal((int)(healthRegenPerSecondWhenUserControlled * healthRegenTimePeriod), false, false);
                lastRegen.Value = now;
                lastHealthChange = now;
            }
        }

        if (team is { IsFriendly: true } && IsGarrisoned() && health < MaxHealth && now - lastGarrisonHealthTime > garrisonTimePeriod)
        {
            Heal((int)(garrisonTimePeriod * garrisonHealRatePerSecond), true, false);
            lastGarrisonHealthTime = now;
        }

        if (poisonPerPeriod > 0 && now - lastPoisonTime > poisonTimePeriod)
        {
            Damage(poisonPerPeriod, 0f, null, false, false, DAMAGE_TYPE.POISON, false, null, true);
            lastPoisonTime = now;
        }
    }

    /// <summary>What death and removal share: out of the team, no star, no updates, no health, bar and collider off.</summary>
    private void LeaveTheBattle()
    {
        team?.RemoveUnit(this);
        if (starSlot is not null) skeletonAnimation?.Skeleton.SetAttachment(SLOT_STAR, null);
        Enabled = false;
        health = 0f;
        healthBar?.GameObject.SetActive(false);
        if (collider2d is not null) collider2d.Enabled = false;
    }

    private void PlayDeathAnimation(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        if (skeletonAnimation is null) return;
        var mirrored = skeletonAnimation.Skeleton.FlipX;
        var fromBehind = dir == 1 ? !mirrored : mirrored;
        string? name;
        var isHeadShotDeath = true;
        if (isHeadShot && isSpearHeadShot && headShotSpearDeathAnimations.Length > 0)
            name = fromBehind ? headShotSpearFrontDeathAnimation : RandomAnimation(headShotSpearDeathAnimations);
        else if (isHeadShot && headShotDeathAnimations.Length > 0)
            name = fromBehind ? headShotFrontDeathAnimation : RandomAnimation(headShotDeathAnimations);
        else
        {
            name = deathAnimations.Length > 0 ? RandomAnimation(deathAnimations) : null;
            isHeadShotDeath = false;
        }
        if (name is null || skeletonAnimation.State.SetAnimation(BODY_TRACK, name, false) is not { } entry) return;
        entry.TimeScale = 1f;
        if (isHeadShotDeath) entry.MixDuration = 0f;
    }

    private void SetSkeletonSpeed(float speed)
    {
        if (skeletonAnimation is not null) skeletonAnimation.timeScale = speed;
    }
}
