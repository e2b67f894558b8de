using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Entities;

/// <summary>
/// The heaviest fighter, for three kinds: the giant the armies build, the leader the ancient-giant spell calls up and
/// the boss (<see cref="GiantBoss"/>). Each swing strikes the first three enemies in reach, throws them back and
/// stuns them; a giant allowed to may stomp an earthquake along the ground ahead. Nothing stuns, freezes or slows it.
/// The player's "giant_health" upgrade makes the player's giants bigger and, for the plain giant, tougher.
/// </summary>
public partial class Giant : Unit
{
    public const string U_GIANT_HEALTH = "giant_health";
    public const int STUN_COOLDOWN = 20;
    public const string BLOCK_TICK_EFFECT = "BlockTick";
    public const string ACTIVATE_EARTHQUAKE_SOUND = "giant-activates-earthquake";
    public const string WIND_UP_EARTHQUAKE_SOUND = "giant-wind-up-earthquake";
    public const string BLOCK_SOUND = "ImpactShield";

    private const int BlockedHitPeriod = 3;
    private const float BlockTickDepthOffset = -0.2f;
    private const float BlockSoundVolume = 0.4f;
    private const int BlockSoundPriority = 253;
    private const float CastSoundVolume = 1.5f;
    private const int ActivateSoundPriority = 0;
    private const int WindUpSoundPriority = 128;
    private const float SwingEndShare = 0.8f;
    private const float StompEndShare = 0.9f;
    private const float HealthBarEase = 0.1f;

    /// <summary>The earthquake's stomp on the body track.</summary>
    public string stunAnimation = "";

    public float scaleIncreasePerLevel = 0.1f;
    public float healthIncreasePerLevel = 0.2f;
    public int numberOfUnitsHitAtOnce = 3;

    /// <summary>This giant may stomp the earthquake, as an AI unit and under the player.</summary>
    public bool canAiCastStun;

    /// <summary>Game time of the last earthquake; one cooldown in the past at every set-up, so it is ready at once.</summary>
    [NonSerialized] public float lastStunCast;

    /// <summary>The candidates gathered by one target search.</summary>
    [NonSerialized] public List<Unit> targetsToHit = [];

    /// <summary>Everything the current swing or earthquake has struck.</summary>
    [NonSerialized] public List<Unit> targetsHit = [];

    /// <summary>The template's maximum health, taken at the first set-up: a pooled giant starts from it again.</summary>
    [NonSerialized] public float originalMaxHealth = 1f;

    /// <summary>Damage calls since the object was made, modulo 3; the giant avatar blocks every third.</summary>
    [NonSerialized] public int hitNumber;

    private AnimationNameMatch _swingMatch;
    private AnimationNameMatch _turnLockMatch;
    private AnimationNameMatch _turnLockSecondLineMatch;
    private AnimationNameMatch _turnLockWhileBlockingMatch;

    /// <summary>
    /// Set-up at every spawn: a pooled giant gets its template health back, the earthquake is ready, and the player's
    /// plain giant gains a fifth of its health per "giant_health" level.
    /// </summary>
    public override void Init(Team team)
    {
        if (!hasInited)
        {
            originalMaxHealth = maxHealth;
        }
        else
        {
            maxHealth = originalMaxHealth;
            health = originalMaxHealth;
        }
        _growth = 1f;
        lastStunCast = -STUN_COOLDOWN;

        base.Init(team);

        if (team.IsFriendly && type == Type.GIANT)
        {
            maxHealth = originalMaxHealth + originalMaxHealth * healthIncreasePerLevel * team.Battle.Progress.GetUpgradeLevel(U_GIANT_HEALTH);
            health = maxHealth;
        }
        ai = new GiantAi(this);
        ApplySize();
    }

    /// <summary>The earthquake is unlocked for this giant: by its template, or by the skin it wears.</summary>
    public bool CanCastStun() => canAiCastStun || currentSkin is { doesUnlockExtraSpell: true };

    /// <summary>The elapsed share of the earthquake's cooldown: 0 just after a stomp, 1 when it is ready.</summary>
    public float StunCooldown() => Math.Clamp((Clock.Time - lastStunCast) / STUN_COOLDOWN, 0f, 1f);

    /// <summary>
    /// Starts the stomp when the earthquake is unlocked, its cooldown is over and the giant may swing; the stomp's
    /// strike event sets the earthquake off. A stomp cut short still spends the cooldown.
    /// </summary>
    public void CastStun()
    {
        if (!(Clock.Time - lastStunCast > STUN_COOLDOWN) || !CanAttack() || !CanCastStun()) return;
        hasHit = false;
        PlayAnimation(stunAnimation, false, 1f, BODY_TRACK, false, true);
        var position = Transform.Position;
        Battle?.PlaySound(ACTIVATE_EARTHQUAKE_SOUND, position, CastSoundVolume, false, ActivateSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
        Battle?.PlaySound(WIND_UP_EARTHQUAKE_SOUND, position, CastSoundVolume, false, WindUpSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
        lastStunCast = Clock.Time;
    }

    /// <summary>
    /// Every damage call counts; with the tournament's giant avatar every third one on the player's giant is blocked
    /// with a tick and a clang. Other hits take the base pipeline, always able to strike the giant's back.
    /// </summary>
    public override void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback)
    {
        hitNumber = (hitNumber + 1) % BlockedHitPeriod;
        if (hitNumber == 0 && team is { IsFriendly: true } side && side.Battle.Progress.HasTournamentAvatar(TournamentData.AvatarType.GIANT))
        {
            ShowBlock(side.Battle);
            return;
        }
        base.Damage(amount, direction, inflictor, isHeadShot, isBlockable, damageType, isCrit, null, true);
    }

    /// <summary>A giant's bar shows exactly while it is hurt.</summary>
    public override void UpdateHealthBar()
    {
        if (Battle is not { IsLive: true } || healthBar is null) return;
        healthBar.UpdateStatus(this);
        var maxHealth = MaxHealth;
        var share = health / maxHealth;
        var bar = healthBar.GameObject;
        if (health != maxHealth && !bar.ActiveSelf)
        {
            bar.SetActive(true);
            healthBar.SetBarAmount(share, 1f);
        }
        else if (health == maxHealth && bar.ActiveSelf)
        {
            bar.SetActive(false);
        }
        if (bar.ActiveSelf) healthBar.SetBarAmount(share, HealthBarEase);
        SetHealthBarPosition(false);
    }

    public override void Freeze() { }

    public override void Slow() { }

    public override void Stun(float t, bool shouldFall) { }

    public override bool IsMassive() => true;

    public override bool CanCheer() => false;

    /// <summary>Through most of a swing (a fifth is left) or of the stomp (a tenth is left), whatever is asked.</summary>
    public override bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (BodyTrack() is not { } entry) return false;
        if (_swingMatch.Matches(attackAnimations, entry.Animation)) return entry.AnimationTime < SwingEndShare * entry.AnimationEnd;
        return entry.Animation.Name == stunAnimation && entry.AnimationTime < StompEndShare * entry.AnimationEnd;
    }

    /// <summary>A giant cannot turn from the start of any swing until four fifths of it.</summary>
    public override bool IsAtEndOfAttackAnimationAndSoCanNotChangeDirections()
    {
        if (BodyTrack() is not { } entry) return false;
        var animation = entry.Animation;
        if (!_turnLockMatch.Matches(attackAnimations, animation) && !_turnLockSecondLineMatch.Matches(attackAnimationsSecondLine, animation)
            && !_turnLockWhileBlockingMatch.Matches(attackWhileBlockingAnimations, animation))
            return false;
        var time = entry.AnimationTime;
        return time > 0f && time < SwingEndShare * entry.AnimationEnd;
    }

    protected override void Update()
    {
        base.Update();
        // The frame step's depth scale knows only the template's size.
        if (_growth != 1f) ApplySize();
    }

    private TrackEntry? BodyTrack() => skeletonAnimation?.State.GetCurrent(BODY_TRACK);

    /// <summary>The block tick on the battle's screen-space canvas, over the middle of the figure, and its clang.</summary>
    private void ShowBlock(Battle battle)
    {
        var position = Transform.Position;
        if (battle.GetEffect(BLOCK_TICK_EFFECT) is { } tick)
        {
            if (battle.Rules.ScreenSpaceCanvas is { } canvas) tick.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            var centre = skeletonRenderer is not null && skeletonRenderer.TryGetBounds(out var bounds)
                ? new Vector3(bounds.Center, skeletonRenderer.Transform.Position.Z)
                : position;
            tick.Transform.Position = centre + new Vector3(0f, 0f, BlockTickDepthOffset);
        }
        battle.PlaySound(BLOCK_SOUND, position, BlockSoundVolume, true, BlockSoundPriority, SoundManager.MIXER_GROUP.DUCK3);
    }
}
