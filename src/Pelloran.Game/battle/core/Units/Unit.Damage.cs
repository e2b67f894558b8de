using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// The damage pipeline and the hit reactions it plays.
public partial class Unit
{
    public const string HEALTH_TICK_EFFECT = "HealthTick";
    public const string DIRECTIONAL_BLOOD_EFFECT = "DirectionalBlood";
    public const string ZOVIROVU_SHIELD_STRIKE_ANIMATION = "Zovirovu-Block-Attack2";

    private const float BlockedDamageFactor = 0.3f;
    private const float BackHitDamageFactor = 2f;
    private const float BeingDamagedSeconds = 2f;
    private const float LastAttackerSeconds = 5f;
    private const float BigHitShare = 0.5f;
    private const float StatueChipLength = 2f;
    private const float ArrowChipLength = 0.4f;
    private const float NumberLiftDivisor = 1.8f;
    private const float NumberDepthOffset = -0.2f;

    private const float PainSoundGapSeconds = 2f;
    private const float PainVolume = 1.5f;
    private const int PainPriority = 200;
    private const float FleshImpactVolume = 0.3f;
    private const int FleshImpactPriority = 255;
    private const float StrikeVolume = 0.3f;
    private const int StrikePriority = 254;
    private const float ImpactVolume = 0.4f;
    private const int ImpactPriority = 253;
    private const string StoneImpactSound = "ImpactStone";
    private const string FleshImpactSound = "ImpactFlesh";
    private const string ShieldStrikeSound = "StrikeShield";

    private const float HitReactionLockSeconds = 0.3f;
    private const float HitReactionMix = 0.05f;
    private const float HitReactionFadeOutMix = 0.1f;
    private const float HitReactionPeakWeight = 0.9f;

    private TrackEntry? _hitReaction;

    /// <summary>The display types of a floating number; the values are the number's own.</summary>
    public enum NumberDisplayType
    {
        NORMAL = 0,
        FIRE = 1,
        POISON = 2,
        CRIT = 3,
        HEALING = 4,
    }

    /// <summary>The component of the pooled "HealthTick" effect: one floating damage or heal number.</summary>
    public interface IHealthTick
    {
        void init(int direction, Vector3 position, int amount, NumberDisplayType displayType, bool isCrit, float percentOfTotal);
    }

    /// <summary>The component of the pooled "DirectionalBlood" effect: one splat, placed at the hit unit by the caller.</summary>
    public interface IDirectionalBlood
    {
        void Setup(bool isCrit, Color color, float hitHeight, int dir);
    }

    /// <summary>One hit as it goes through the pipeline, which may make it a crit or change its type.</summary>
    public sealed class DamageParameters
    {
        public bool isCrit;
        public bool isBlockable;
        public bool isHeadshot;
        public bool canApplyDamageToBack = true;
        public Vector3? arrowHitLocation;
        public float direction;
        public DAMAGE_TYPE damageType = DAMAGE_TYPE.NORMAL;
    }

    public virtual bool CanBePushed() => true;

    public virtual bool CanReceiveReflectDamage() => true;

    public virtual void DamagedATarget() => _lastTimeDamagedATarget = Clock.Time;

    /// <summary>
    /// Every hit of the battle enters here. <paramref name="direction"/> is the way the blow travels (+1 right, -1 left,
    /// 0 for ticks); <paramref name="inflictor"/> is none for burns, poison, reflected damage and some spells.
    /// </summary>
    public virtual void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback)
    {
        var parameters = new DamageParameters
        {
            isCrit = isCrit,
            isBlockable = isBlockable,
            isHeadshot = isHeadShot,
            canApplyDamageToBack = canApplyDamageToback,
            arrowHitLocation = arrowHitLocation,
            direction = direction,
            damageType = damageType,
        };
        RunDamagePipeline(amount, inflictor, parameters);
    }

    /// <summary>Damaged less than 2 s ago.</summary>
    public bool IsBeingDamaged() => Clock.Time - lastDamagedTime < BeingDamagedSeconds;

    /// <summary>Who hit the unit last, while that was less than 5 s ago.</summary>
    public Unit? LastAttacker() => Clock.Time - lastDamagedTime < LastAttackerSeconds ? lastInflictor : null;

    public virtual bool CanApplyHitAnimation() => true;

    /// <summary>
    /// Plays a hit reaction on track 3 over the body. A reaction may be interrupted by a new one only after 0.3 s. The
    /// front flag picks the hitFront… arrays.
    /// </summary>
    public virtual void ApplyHitAnimation(float damagePercentOfHealth, bool isFront, bool isHead)
    {
        if (!CanApplyHitAnimation() || skeletonAnimation is null) return;
        var name = SelectHitAnimation(damagePercentOfHealth, isFront, isHead);
        if (name is null) return;
        var state = skeletonAnimation.State;
        if (currentHitAnimation is not null && _hitReaction is { } playing && playing.TrackTime <= HitReactionLockSeconds) return;

        state.ClearTrack(HIT_REACTION_TRACK);
        var entry = state.SetAnimation(HIT_REACTION_TRACK, name, false);
        if (entry is null) return;
        currentHitAnimation = name;
        _hitReaction = entry;
        entry.MixDuration = HitReactionMix;
        entry.Alpha = HitReactionWeight(entry.TrackTime);
        state.AddEmptyAnimation(HIT_REACTION_TRACK, HitReactionFadeOutMix, 0f);
    }

    /// <summary>A random reaction by head or body, front or back, big (over half the health) or small; none when that array is empty.</summary>
    public virtual string? SelectHitAnimation(float damagePercentOfHealth, bool isFront, bool isHead)
    {
        var big = damagePercentOfHealth > BigHitShare;
        var choices = (isHead, isFront, big) switch
        {
            (true, true, false) => hitFrontHeadSmall,
            (true, true, true) => hitFrontHeadBig,
            (true, false, false) => hitBackHeadSmall,
            (true, false, true) => hitBackHeadBig,
            (false, true, false) => hitFrontMidSmall,
            (false, true, true) => hitFrontMidBig,
            (false, false, false) => hitBackMidSmall,
            (false, false, true) => hitBackMidBig,
        };
        return choices.Length == 0 ? null : RandomAnimation(choices);
    }

    /// <summary>Each frame: the reaction's weight follows its age; it is dropped once complete or when the unit is dead.</summary>
    protected virtual void FadeHitAnimation()
    {
        if (currentHitAnimation is null || _hitReaction is not { } entry || skeletonAnimation is null) return;
        if (entry.IsComplete || health <= 0f)
        {
            skeletonAnimation.State.ClearTrack(HIT_REACTION_TRACK);
            currentHitAnimation = null;
            _hitReaction = null;
            return;
        }
        entry.Alpha = HitReactionWeight(entry.TrackTime);
    }

    /// <summary>Strong at once, fading to nothing over the first second.</summary>
    private float HitReactionWeight(float t) =>
        t >= 1f ? 0f : hitAnimationAlpha * HitReactionPeakWeight * MathF.Pow(1f - Math.Max(0f, t), 5f);

    private void RunDamagePipeline(float amount, Unit? inflictor, DamageParameters p)
    {
        if (health <= 0f) return;
        if (p.damageType != DAMAGE_TYPE.FIRE) PlayHitSounds(inflictor);

        var isBackHit = p.canApplyDamageToBack && inflictor is not null && directionFacing == p.direction
                        && type != Type.STATUE && !p.isHeadshot;
        var damage = ApplyMultipliers(amount, inflictor, p, isBackHit);

        ShowDamageNumber(damage, inflictor, p);
        SpillBlood(damage, inflictor, p);
        ReflectDamage(damage, inflictor, p);
        ApplyHitAnimation(damage / MaxHealth, isBackHit, p.isHeadshot);
        ApplyInflictorSkinEffects(inflictor);

        health -= damage;
        lastHealthChange = Clock.Time;
        if (team is not null)
        {
            team.lastTeamDamagedTime = Clock.Time;
            if (!doesAlwaysAttack) team.lastTeamAgroedTime = Clock.Time;
        }

        // A dead inflictor must not heal from its last blow in a later life.
        if (inflictor is not null && inflictor.GetCurrentSkin().hasLifeSteal && inflictor.health > 0f
            && inflictor.health < inflictor.MaxHealth)
            inflictor.lifeStealed += (int)(damage * LIFESTEAL_RATIO);

        if (health <= 0f)
        {
            UnlockKillAchievement(inflictor);
            Kill(p.isHeadshot, (int)p.direction, p.isHeadshot && inflictor is not null && IsSpearBearer(inflictor));
        }
        inflictor?.DamagedATarget();
    }

    /// <summary>A kill by the unit the player steers, of the exact kinds; a Vovudadiro's only once its sword is upgraded.</summary>
    private void UnlockKillAchievement(Unit? inflictor)
    {
        if (inflictor is null || Battle is not { } battle || battle.SelectedUnit != inflictor) return;
        var achievement = inflictor.type switch
        {
            Type.VOVUDADIRO when battle.Progress.GetUpgradeLevel(Vovudadiro.U_VOVUDADIRO_SWORD) > 0 => AchievementsData.AchievementType.FIRST_KILL_AS_VOVUDADIRO,
            Type.ARCHER => AchievementsData.AchievementType.FIRST_KILL_AS_ARCHER,
            Type.ZOVIROVU => AchievementsData.AchievementType.FIRST_KILL_AS_ZOVIROVU,
            Type.RODIDAZE => AchievementsData.AchievementType.FIRST_KILL_AS_RODIDAZE,
            Type.GIANT => AchievementsData.AchievementType.FIRST_KILL_AS_GIANT,
            _ => (AchievementsData.AchievementType?)null,
        };
        if (achievement is { } met) battle.Unlock(met);
    }

    /// <summary>The factors of a hit in their fixed order; also stamps who hit the unit and when.</summary>
    private float ApplyMultipliers(float amount, Unit? inflictor, DamageParameters p, bool isBackHit)
    {
        var damage = amount;
        if (team is { IsFriendly: true } side) damage *= side.Battle.Progress.DifficultyFactors.Damage;
        if (inflictor is not null) damage *= inflictor.damageMultiplier;
        if (CanBlockAttack()) damage *= BlockedDamageFactor;
        if (isBackHit)
        {
            p.isCrit = true;
            damage *= BackHitDamageFactor;
            if (inflictor is not null && Battle?.SelectedUnit == inflictor) Battle.Unlock(AchievementsData.AchievementType.DAMAGE_FROM_BEHIND);
        }
        if (type != Type.BARRICADE && inflictor is not null && IsSteeredByItsTeam(inflictor))
            damage *= inflictor.userControlledDamageMultiplier;

        lastDamagedTime = Clock.Time;
        lastInflictor = inflictor;

        if (inflictor is not null && p.damageType == DAMAGE_TYPE.NORMAL && inflictor.GetCurrentSkin().hasBonusToZombie && isZombie)
        {
            p.damageType = DAMAGE_TYPE.CRIT;
            damage *= BONUS_TO_ZOMBIE_RATIO;
        }
        return damage;
    }

    private void PlayHitSounds(Unit? inflictor)
    {
        var position = Transform.Position;
        if (Clock.Time - _lastTimePainSound > PainSoundGapSeconds)
        {
            PlayHitSound(painSound, position, PainVolume, PainPriority);
            _lastTimePainSound = Clock.Time;
        }
        if (type is Type.STATUE or Type.BARRICADE)
            impactSound = StoneImpactSound;
        else
            PlayHitSound(FleshImpactSound, position, FleshImpactVolume, FleshImpactPriority);
        if (inflictor is not null)
            PlayHitSound(inflictor.IsStrikingWithShield() ? ShieldStrikeSound : inflictor.strikeSound, position, StrikeVolume, StrikePriority);
        PlayHitSound(impactSound, position, ImpactVolume, ImpactPriority);
    }

    private void PlayHitSound(string sound, Vector3 position, float volume, int priority) =>
        Battle?.PlaySound(sound, position, volume, true, priority, SoundManager.MIXER_GROUP.DUCK2);

    private bool IsStrikingWithShield() =>
        type is Type.ZOVIROVU or Type.ZOVIROVU_GOLD or Type.ZOVIROVU_ELITE
        && BodyEntry() is { } entry && entry.Animation.Name == ZOVIROVU_SHIELD_STRIKE_ANIMATION;

    /// <summary>The spear-carrying kinds, whose head shots knock the head off with the spear.</summary>
    private static bool IsSpearBearer(Unit unit) => unit.type is Type.ZOVIROVU or Type.ZOVIROVU_GOLD or Type.ZOVIROVU_ELITE;

    private static bool IsSteeredByItsTeam(Unit unit) => unit.team is { } side && side.UnitSelected == unit;

    private void ShowDamageNumber(float damage, Unit? inflictor, DamageParameters p)
    {
        if (Battle?.GetEffect(HEALTH_TICK_EFFECT)?.GetComponent<IHealthTick>() is not { } tick) return;
        var bounds = RenderedBounds();
        var position = type == Type.BARRICADE && inflictor is not null
            ? new Vector3(bounds.Center.X, inflictor.Transform.Position.Y, inflictor.Transform.Position.Z + NumberDepthOffset)
            : new Vector3(bounds.Center.X, bounds.Center.Y + bounds.Height / 2f / NumberLiftDivisor, RenderedDepth());
        tick.init((int)p.direction, position, (int)damage, DisplayTypeOf(p.damageType), p.isCrit, damage / MaxHealth);
    }

    private static NumberDisplayType DisplayTypeOf(DAMAGE_TYPE damageType) => damageType switch
    {
        DAMAGE_TYPE.FIRE => NumberDisplayType.FIRE,
        DAMAGE_TYPE.POISON => NumberDisplayType.POISON,
        DAMAGE_TYPE.CRIT => NumberDisplayType.CRIT,
        _ => NumberDisplayType.NORMAL,
    };

    /// <summary>Blood sprayed away from the attacker; statues and barricades struck by someone chip stone instead.</summary>
    private void SpillBlood(float damage, Unit? inflictor, DamageParameters p)
    {
        if (type is Type.STATUE or Type.BARRICADE)
        {
            if (inflictor is not null) ChipStone(p);
            return;
        }
        if (Battle?.GetEffect(DIRECTIONAL_BLOOD_EFFECT) is not { } splat) return;
        var position = Transform.Position;
        splat.Transform.Position = position;
        var big = p.isCrit || health - damage < 0f || damage / MaxHealth > BigHitShare;
        var color = p.damageType == DAMAGE_TYPE.POISON ? poisonDamageColor
            : team is { IsFriendly: false } ? enemyBloodColor
            : bloodColor;
        var hitHeight = p.arrowHitLocation is { } hit ? hit.Y - position.Y : 0f;
        splat.GetComponent<IDirectionalBlood>()?.Setup(big, color, hitHeight, (int)p.direction);
        var away = inflictor is not null ? -GameMath.Sign(inflictor.Transform.Position.X - position.X) : -(team?.direction ?? Team.FRIENDLY_DIRECTION);
        splat.Transform.LocalScale = new Vector3(away, 1f, 1f);
    }

    /// <summary>A few chips from the scene's stone emitter: along the statue (or from where an arrow struck it), or off a barricade.</summary>
    private void ChipStone(DamageParameters p)
    {
        if (Effects.StoneParticleSystem.In(World) is not { } chips) return;
        var at = new Vector3(Transform.Position.X, Transform.Position.Y, RenderedDepth());
        if (type == Type.BARRICADE) chips.EmitAt(at, 1, 2);
        else if (p.arrowHitLocation is { } hit) chips.EmitAt(hit, 2, 4, ArrowChipLength);
        else chips.EmitAt(at, 2, 4, StatueChipLength);
    }

    /// <summary>A reflecting skin sends a fifth of the blow back as fire with no inflictor, so it never bounces again.</summary>
    private void ReflectDamage(float damage, Unit? inflictor, DamageParameters p)
    {
        if (currentSkin is not { hasDamageReflect: true } || inflictor is null || !inflictor.CanReceiveReflectDamage()) return;
        inflictor.Damage(MathF.Ceiling(damage * SKIN_DAMAGE_REFLECT), p.direction, null, false, false, DAMAGE_TYPE.FIRE, false, null, true);
    }

    private void ApplyInflictorSkinEffects(Unit? inflictor)
    {
        if (inflictor?.currentSkin is not { } skin) return;
        if (skin.hasUserControlledBurn && IsSteeredByItsTeam(inflictor)) Burn(BURN_AMOUNT_PER_SECOND);
        if (skin.hasSlowWhenDamageEnemy) Slow();
        if (skin.hasUserControlledFreeze && Battle?.SelectedUnit == inflictor) Freeze();
    }

    /// <summary>What the unit's renderer shows now; a point at the unit when it shows nothing.</summary>
    private SkeletonBounds RenderedBounds()
    {
        if (skeletonRenderer is not null && skeletonRenderer.TryGetBounds(out var bounds)) return bounds;
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        return new SkeletonBounds(at, at);
    }

    private float RenderedDepth() => (skeletonRenderer?.Transform ?? Transform).Position.Z;
}
