using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

/// <summary>
/// The healer. It never hurts anyone: its swing is a healing gesture at an injured comrade (or itself), and the
/// strike event of the gesture heals that one. Its AI chooses whom to heal, and so does the rarav itself while the
/// player steers it.
/// </summary>
public sealed class Rarav : Unit
{
    public const string RARAV_HEAL_EFFECT = "RaravHeal";
    public const string RARAV_DEATH_EFFECT = "RaravDeath";

    // A freshly set-up rarav holds its first gesture this long.
    private const float FirstGestureDelay = 1f;
    private const float SteeredHealFactor = 1.5f;
    private const float GestureFraction = 0.8f;
    private const float CastingFraction = 0.9f;
    private const float StrikeSoundVolume = 0.4f;
    private const int StrikeSoundPriority = 128;
    private const float HealEffectScale = 3f;
    private const float HealEffectAhead = 1.15f;
    private const float HealEffectLift = 2f;

    public float healAmount = 40f;
    public float healCooldown = 1f;
    public string healingAnimation = "";

    [NonSerialized] public float lastHealTime;
    [NonSerialized] public float lastHealEffectSpawn;

    private AnimationNameMatch _gestureMatch;

    /// <summary>
    /// Set-up at every spawn: the figure shows again (its last death hid it), a healer's AI, and the first gesture
    /// held for a second.
    /// </summary>
    public override void Init(Team team)
    {
        base.Init(team);
        if (skeletonRenderer is not null) skeletonRenderer.Enabled = true;
        ai = new RaravAi(this);
        lastHealEffectSpawn = Clock.Time;
    }

    /// <summary>No turning while the heal is being cast.</summary>
    public override void FaceDirection(int direction)
    {
        if (!IsCastingHeal()) base.FaceDirection(direction);
    }

    /// <summary>
    /// The healing gesture at the AI's target, once a second has passed since set-up; a gesture under way holds the
    /// next one back (<see cref="Unit.CanAttack"/> asks <see cref="IsAttacking"/>). The rarav turns to its target, or
    /// to its army's side when it heals itself, and shows its glow in front of it.
    /// </summary>
    public override void Attack()
    {
        if (!CanAttack() || ai?.target is not { } target) return;
        if (!(Clock.Time - lastHealEffectSpawn > FirstGestureDelay)) return;
        var facing = FacingTo(target);
        directionFacing = facing;
        Battle?.PlaySound(strikeSound, Transform.Position, StrikeSoundVolume, false, StrikeSoundPriority,
            SoundManager.MIXER_GROUP.DEFAULT);
        ShowHealEffect();
        base.Attack();
        // The base swing turns to the target's side, which for the rarav itself is always +1.
        directionFacing = facing;
    }

    /// <summary>
    /// The heal, from the gesture's strike event: <see cref="healAmount"/> to the AI's target, half again while the
    /// player steers the rarav, curing poison. A target that died or changed sides during the gesture is not brought
    /// back, and a rarav that died during it heals no one.
    /// </summary>
    public override void Hit()
    {
        if (IsDead() || ai?.target is not { } target) return;
        if (!Component.Exists(target) || target.IsDead() || target.team != team) return;
        var amount = healAmount * (Battle?.SelectedUnit == this ? SteeredHealFactor : 1f);
        target.Heal((int)amount, true, false);
    }

    /// <summary>A puff where the rarav stood instead of a body left behind, then the death of every unit.</summary>
    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        if (Battle?.GetEffect(RARAV_DEATH_EFFECT) is { } puff)
        {
            puff.Transform.Position = Transform.Position;
            RenderLayer.SetRenderLayer(puff, GameObject, 0f);
        }
        if (skeletonRenderer is not null) skeletonRenderer.Enabled = false;
        base.Kill(isHeadShot, dir, isSpearHeadShot);
    }

    /// <summary>A gesture short of 0.8 of its length, or the heal being cast; the argument is not asked.</summary>
    public override bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (IsCastingHeal()) return true;
        return skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } entry
               && _gestureMatch.Matches(attackAnimations, entry.Animation)
               && entry.AnimationTime < GestureFraction * entry.AnimationEnd;
    }

    /// <summary>The heal cast plays on the body track, short of 0.9 of its length.</summary>
    public bool IsCastingHeal() =>
        healingAnimation.Length > 0 && skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } entry
        && entry.Animation.Name == healingAnimation && entry.AnimationTime < CastingFraction * entry.AnimationEnd;

    public bool CanCastHeal() => CanAttack() && Clock.Time - lastHealTime > healCooldown;

    /// <summary>
    /// The direct heal cast, with its own cooldown: turns to the AI's target and plays the cast, whose strike event
    /// heals as the gesture's does. Without a cast animation there is nothing to cast.
    /// </summary>
    public void CastHeal()
    {
        if (!CanCastHeal() || healingAnimation.Length == 0) return;
        if (ai?.target is { } target) directionFacing = FacingTo(target);
        PlayAnimation(healingAnimation, false, 1f, BODY_TRACK, false, true);
        lastHealTime = Clock.Time;
    }

    /// <summary>While the player steers the rarav it still chooses whom to heal, every frame.</summary>
    protected override void Update()
    {
        if (Battle?.SelectedUnit == this) ai?.UpdateTarget();
        base.Update();
    }

    /// <summary>The side of the target; the army's side when the target is the rarav itself.</summary>
    private float FacingTo(Unit target) =>
        target == this ? team!.direction : GameMath.Sign(target.Transform.Position.X - Transform.Position.X);

    private void ShowHealEffect()
    {
        if (Battle?.GetEffect(RARAV_HEAL_EFFECT) is not { } glow) return;
        glow.Transform.LocalScale = new Vector3(directionFacing, 1f, 1f) * HealEffectScale;
        var ahead = new Vector3(HealEffectAhead * directionFacing, HealEffectLift, 0f);
        glow.Transform.Position = Transform.Position + ahead;
        RenderLayer.SetRenderLayer(glow, GameObject, 0f);
    }
}
