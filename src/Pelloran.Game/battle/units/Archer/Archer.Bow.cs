using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// The bow on the arms track: drawing by hand from the draw power, the release from its release point, the arrow at
// the release's strike event, and the aim bone turned toward the target elevation after every frame.
public partial class Archer
{
    public const int BOW_TRACK = 1;
    public const string HOLD_ANIMATION = "Radeduda-Hold";
    public const string AIM_BONE = "bone3";
    public const string DRAW_BOW_SOUND = "DrawBow";
    public const string SHOOT_BOW_SOUND = "ShootBow";

    /// <summary>Below this draw power a release lets the string down without an arrow.</summary>
    public const float MIN_RELEASE_POWER = 0.3f;

    /// <summary>The attack animation's time of a full draw; the draw is posed at this share of it.</summary>
    public const float FULL_DRAW_TIME = 0.46f;

    /// <summary>Where the release plays from: past the draw, before the strike event.</summary>
    public const float RELEASE_TIME = 0.575f;

    /// <summary>Within this many degrees of its target elevation the bow counts as aimed.</summary>
    public const float AIMED_DEGREES = 3f;

    private const float PlayerDrawRate = 0.2f;
    private const float AiSlowDrawRate = 0.06f;
    private const float AiSlowDrawBelow = 0.5f;
    private const float UnDrawTime = 0.98f;
    private const float FieldAimRate = 0.1f;
    private const float CastleAimRate = 0.2f;
    private const float SettleAimRate = 0.05f;
    private const float SettleAimAfterReleaseSeconds = 0.5f;
    // The bow lies 4 degrees above the aim bone's axis.
    private const float AimBoneOffsetDegrees = 4f;
    private const float BowSoundVolume = 1f;
    private const int BowSoundPriority = 200;

    // ---- Run-time state, read and written by the AI and the player's aiming controls.
    /// <summary>Bow elevation now on the aim bone, degrees; up is positive in the facing direction.</summary>
    [NonSerialized] public float _currentAim;
    /// <summary>Elevation the bow turns toward, degrees.</summary>
    [NonSerialized] public float _targetAim;
    /// <summary>The current draw has been let go, or abandoned.</summary>
    [NonSerialized] public bool hasReleased = true;
    /// <summary>How far the bow is drawn, 0 to 1; the arrow's speed scales with it.</summary>
    [NonSerialized] public float _drawPower;
    /// <summary>Game time of the last release.</summary>
    [NonSerialized] public float _timeReleased;
    /// <summary>The facing when the string was let go: the arrow flies this way even if the archer turns.</summary>
    [NonSerialized] public float _directionToShootArrow;

    // The arrow of the current release has been spawned.
    [NonSerialized] public bool _hasShot = true;

    private AnimationNameMatch _bowAttackMatch;

    /// <summary>Starts a draw: the string is taken and the attack animation waits at its start to be posed by hand.</summary>
    public override void Attack()
    {
        if (IsAttacking(false) || IsStunned() || IsDead() || PickAnimationFromArray(attackAnimations) is not { } draw) return;
        PlayBowSound(DRAW_BOW_SOUND);
        hasReleased = false;
        _hasShot = false;
        var entry = PlayAnimation(draw, false, 1f, BOW_TRACK, false, true);
        _drawPower = 0f;
        if (entry is not null) entry.TimeScale = 0f;
    }

    /// <summary>The player's draw: starts one, or eases the draw a fifth of the way toward <paramref name="power"/>.</summary>
    public void DrawBow(float power) => Draw(power, PlayerDrawRate);

    /// <summary>The AI's draw: slow to begin with (0.06 of the gap below half a draw), then as the player's.</summary>
    public void DrawBowGradually(float power) => Draw(power, _drawPower < AiSlowDrawBelow ? AiSlowDrawRate : PlayerDrawRate);

    /// <summary>
    /// Lets the string go: below <see cref="MIN_RELEASE_POWER"/> the draw is abandoned and false returned; otherwise the
    /// release plays from its release point, the hold follows it, and the facing now is the arrow's direction.
    /// </summary>
    public override bool ReleaseAttack()
    {
        if (hasReleased) return false;
        if (_drawPower < MIN_RELEASE_POWER)
        {
            UnDrawBow();
            return false;
        }
        PlayBowSound(SHOOT_BOW_SOUND);
        skeletonAnimation?.State.ClearTrack(BOW_TRACK);
        if (PickAnimationFromArray(attackAnimations) is { } release
            && PlayAnimation(release, false, ReleaseSpeed(), BOW_TRACK, false, true) is { } entry)
        {
            entry.TrackTime = RELEASE_TIME;
            PlayAnimation(HOLD_ANIMATION, true, 1f, BOW_TRACK, true);
        }
        _timeReleased = Clock.Time;
        hasReleased = true;
        _directionToShootArrow = directionFacing;
        return true;
    }

    /// <summary>The release's strike event lets the arrow go, once per release.</summary>
    public override void Hit()
    {
        if (!hasReleased || _hasShot) return;
        _hasShot = true;
        SpawnArrow();
    }

    /// <summary>Lets the string down without an arrow: the attack animation's last moment, then the hold.</summary>
    public void UnDrawBow()
    {
        if (!IsAttacking(false) || (hasReleased && _hasShot)) return;
        if (PickAnimationFromArray(attackAnimations) is { } draw && PlayAnimation(draw, false, 1f, BOW_TRACK, false, true) is { } entry)
        {
            entry.TrackTime = UnDrawTime;
            PlayAnimation(HOLD_ANIMATION, true, 1f, BOW_TRACK, true);
        }
        hasReleased = true;
        _hasShot = true;
        _drawPower = 0f;
    }

    public void Aim(float angle) => _targetAim = angle;

    /// <summary>The bow is within <see cref="AIMED_DEGREES"/> of its target elevation.</summary>
    public bool IsAimed() => MathF.Abs(_targetAim - _currentAim) < AIMED_DEGREES;

    /// <summary>A draw is under way: not let go, and an attack animation on the arms track.</summary>
    public bool IsAiming() => !hasReleased && IsAttacking(false);

    public bool IsDrawingBowBack() => IsAiming();

    /// <summary>An attack animation is on the arms track, drawing or releasing; the flag plays no part.</summary>
    public override bool IsAttacking(bool checkIfCloseToFinishing) =>
        skeletonAnimation?.State.GetCurrent(BOW_TRACK) is { } entry && _bowAttackMatch.Matches(attackAnimations, entry.Animation);

    /// <summary>After the frame's animations: the hold while idle, the draw posed by hand, then the aim.</summary>
    protected override void LateUpdate()
    {
        if (skeletonAnimation is null) return;
        if (!IsAttacking(false)) PlayAnimation(HOLD_ANIMATION, true, 1f, BOW_TRACK);
        else if (!hasReleased) UpdateDrawBack();
        UpdateAim();
    }

    /// <summary>The arms as far back as the draw power says: the attack animation held at that share of a full draw.</summary>
    public void UpdateDrawBack()
    {
        if (skeletonAnimation!.State.GetCurrent(BOW_TRACK) is { } entry) entry.TrackTime = _drawPower * FULL_DRAW_TIME;
    }

    /// <summary>
    /// Turns the bow toward its target elevation, faster on the wall, and settles it once the release is half a second
    /// past; a stun drops the bow.
    /// </summary>
    public void UpdateAim()
    {
        var animation = skeletonAnimation!;
        if (IsStunned())
        {
            animation.State.ClearTrack(BOW_TRACK);
            return;
        }
        if (animation.State.GetCurrent(BOW_TRACK) is { } entry)
        {
            var name = entry.Animation.Name;
            if (!hasReleased || name == HOLD_ANIMATION) _currentAim = Lerp(_currentAim, _targetAim, GetAimRate());
            var speed = GetDrawAnimationSpeed(name);
            if (entry.TimeScale != speed) entry.TimeScale = speed;
        }
        if (Clock.Time - _timeReleased > SettleAimAfterReleaseSeconds) _currentAim = Lerp(_currentAim, _targetAim, SettleAimRate);
        PoseAimBone(animation, _currentAim - AimBoneOffsetDegrees);
    }

    public float GetAimRate() => isCastleArcher ? CastleAimRate : FieldAimRate;

    /// <summary>The hold at its own pace; a draw or release at the archer's attack speed.</summary>
    public float GetDrawAnimationSpeed(string animationName) =>
        animationName == HOLD_ANIMATION ? 1f : customAttackSpeedModifier * attackSpeedModifier;

    /// <summary>A draw under way that has not been let go.</summary>
    private bool IsDrawing() => !hasReleased && IsAttacking(false);

    private void Draw(float power, float rate)
    {
        if (IsAttacking(false))
        {
            if (!hasReleased) _drawPower = Lerp(_drawPower, power, rate);
            return;
        }
        Attack();
    }

    // The player's unit with a speed skin lets go faster.
    private float ReleaseSpeed() =>
        Battle?.SelectedUnit == this && GetCurrentSkin().hasUserControlledSpeedAndAttackSpeed ? USER_CONTROLLED_ATTACK_SPEED : 1f;

    private void PlayBowSound(string sound) =>
        Battle?.PlaySound(sound, Transform.Position, BowSoundVolume, true, BowSoundPriority, SoundManager.MIXER_GROUP.DUCK2);

    /// <summary>Idle with the bow held: nothing drawn, nothing to shoot.</summary>
    private void ResetBow()
    {
        hasReleased = true;
        _hasShot = true;
        _drawPower = 0f;
        _currentAim = 0f;
        _targetAim = 0f;
        _timeReleased = 0f;
        _directionToShootArrow = 0f;
        _lastPushAwayTime = 0f;
        NumArrowsLaunchedWithoutDamagingATarget = 0;
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;
}
