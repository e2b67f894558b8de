/*
 * Prepares a unit for each spawn and drives its work per frame and per physics step. Init may run
 * again on the same object: its first run calls FirstSetup for lookups, the event subscription and
 * the template scales, and each run then clears what the last life left, dresses the figure and
 * fills its health. Update and FixedUpdate are chains of early exits, so the position of a call
 * decides whether it still runs for a frozen unit, a dead one or a battle that is not live.
 * Skeleton events come back through OnSkeletonEvent, which turns them into strikes, mining and
 * sounds.
 */
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Physics;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

public partial class Unit
{
    public const string HEAD_SHOT_COLLIDER_NAME = "HeadShot";
    public const string CRIT_COLLIDER_NAME = "Crit";

    /// <summary>
    /// The match is case-sensitive: a bone named "armL" counts, one named "Arm" does not.
    /// </summary>
    private const string ArmBoneMark = "arm";
    private const float KnockdownMix = 0.05f;
    private const float SpawnSoundVolume = 1.5f;
    private const int SpawnSoundPriority = 40;
    private const int EventSoundPriority = 80;
    private const int FootstepPriority = 255;
    private const float SwooshVolumeFactor = 0.75f;
    private const string GiantFootstepSound = "FootstepGiant";
    private const string BossGiantFootstepSound = "FootstepBossGiant";

    protected override void Awake()
    {
        collider2d = GetComponent<Collider2D>();
        headShotCollider2d ??= ColliderNamed(HEAD_SHOT_COLLIDER_NAME);
        critCollider2d ??= ColliderNamed(CRIT_COLLIDER_NAME);
    }

    protected override void Start()
    {
        // Uses the skeleton Init has already found, or searches for itself when Init has not run
        // yet; the result is not stored in the field.
        var animation = skeletonAnimation ?? GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        if (animation is null) return;
        var state = animation.State;
        var data = animation.Skeleton.Data;
        // Block lays this derived run on the shield track while the unit runs. If there is no run
        // animation, or the skeleton lacks the first one, the field stays as it was and Block
        // falls back to the body's own animation.
        if (runAnimations.Length > 0 && data.FindAnimation(runAnimations[0]) is not null)
            basicRunWithOnlyArms = data.DeriveAnimation(ARMS_ONLY_RUN_ANIMATION, runAnimations[0], bone => bone.Contains(ArmBoneMark, StringComparison.Ordinal));
        foreach (var knockdown in knockdownAnimations)
        {
            foreach (var stand in standAnimations) state.Data.SetMix(knockdown, stand, KnockdownMix);
            foreach (var idle in idleAnimations) state.Data.SetMix(knockdown, idle, KnockdownMix);
        }
    }

    /// <summary>Sets the unit up for <paramref name="team"/> at a spawn; the first call also finds its parts.</summary>
    public virtual void Init(Team team)
    {
        // Must come first, because the steps below rely on the skeleton, renderer and colliders it
        // finds.
        if (!hasInited) FirstSetup();

        RemoveAllArrows();
        arrowWasStuckIn = false;
        IsBeingReaped = false;
        SetColliderMode(simple: false);
        // The list is filled by the first SetColliderMode call, so this loop has to follow it.
        foreach (var follower in allBoneFollowers) follower.Enabled = false;

        doesAlwaysAttack = false;
        doesAlwaysAttackStatue = false;
        isSpawnedAsReinforcement = false;
        ResetSpawnState();

        SetToSetupPose();
        // Battle has to be set before the spawn sound below, which is skipped when there is none.
        TakeBattle(team);
        currentSkin = team.IsFriendly ? team.Battle.Skins.GetCurrentSkin(prefabType) : null;
        skinLevelOverride = -1;
        if (skeletonRenderer is not null)
        {
            ApplyTeamColors(team.colors);
            SetSlots(skeletonRenderer);
            if (team.IsFriendly) SetSlotsFromCampaignData(skeletonRenderer, true);
        }
        swooshSlot = skeletonAnimation?.Skeleton.FindSlot(SLOT_SWOOSH);

        this.team = team;
        health = MaxHealth;
        // Counts the spawn as a run command: UpdateDrag gives running drag for the first 0.1 s,
        // stopping drag up to 1 s and static drag after that, unless a real command comes in.
        lastRunCommand = Clock.Time;
        // A new Ai for each spawn drops the target and formation place held by the previous one.
        ai = new Ai.Ai(this);
        hasInited = true;

        Enabled = true;
        if (collider2d is not null) collider2d.Enabled = true;
        hasBeenSlowed = false;
        poisonPerPeriod = 0;

        Battle?.PlaySound(spawnSound, Transform.Position, SpawnSoundVolume, true, SpawnSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);

        if (healthBar?.bar is { } bar)
        {
            bar.color = Color.White;
            bar.picture = team.direction == Team.FRIENDLY_DIRECTION ? healthBar.goodBar : healthBar.badBar;
        }
        // A star slot is found only through a skeleton, so the skeleton cannot be null here; the
        // null attachment empties the slot.
        if (starSlot is not null) skeletonAnimation!.Skeleton.SetAttachment(SLOT_STAR, null);
        SortForDepth();
        UpdateBattleFieldScale();
    }

    /// <summary>Takes the battle of <paramref name="team"/>, or for a unit of no side the battle its world holds.</summary>
    protected void TakeBattle(Team? team) => Battle = team?.Battle ?? World.Services.TryGet<Battle>();

    private void FirstSetup()
    {
        skeletonAnimation = GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        starSlot = skeletonAnimation?.Skeleton.FindSlot(SLOT_STAR);
        skeletonRenderer = skeletonAnimation?.GameObject.GetComponentInChildren<SkeletonRenderer>(includeInactive: true);
        if (skeletonRenderer is not null) skeletonRenderer.sortingLayerName = SortingLayers.Stage;

        rigidbody2d = GetComponent<Rigidbody2D>();
        boxCollider2d ??= GetComponentInChildren<BoxCollider2D>(includeInactive: true);

        var layers = World.GetPhysics().Layers;
        var bodyLayer = layers.NameToLayer(PhysicsLayers.BodyCollider);
        foreach (var collider in GetComponentsInChildren<Collider2D>(includeInactive: true)) collider.GameObject.Layer = bodyLayer;
        if (boxCollider2d is not null) boxCollider2d.GameObject.Layer = bodyLayer;
        // Set after the loop, so that the root ends on its own layer even if the loop reached a
        // collider on it.
        GameObject.Layer = layers.NameToLayer(PhysicsLayers.BodySpaceCollider);

        // Subscribed here and not in Init, since a second subscription on a reused unit would mine
        // and play each sound twice per event.
        if (skeletonAnimation is not null) skeletonAnimation.State.Event += OnSkeletonEvent;

        var gap = idleAnimationGapTime;
        // Gives a wait from one gap up to one and a half: a gap of 4 yields 2 + (2 + r * 2), so 4
        // to just under 6. The random part keeps units from idling together.
        _nextIdleAnimationGapTime = gap / 2f + (gap / 2f + World.Random.NextSingle() * (gap / 2f));
        _lastIdleAnimationPlayTime = Clock.Time;

        // Kept before UpdateBattleFieldScale first overwrites the local scale, which is always
        // computed from this value.
        if (skeletonAnimation is not null) originalScale = skeletonAnimation.Transform.LocalScale;
        if (boxCollider2d is not null) originalBoxColliderScale = boxCollider2d.Transform.LocalScale;
        CreateHealthBar();

        if (skeletonAnimation is not null) skeletonAnimation.timeScale = 1f;
        hasBeenSlowed = false;
        hasBeenFrozen = false;
        lastHealthChange = Clock.Time;
    }

    /// <summary>
    /// What a unit's last life may have left behind: factors, status timers, garrison and AI flags, a swing's strike and
    /// life steal credit. A reused unit starts as a new one.
    /// </summary>
    private void ResetSpawnState()
    {
        healthMutliplier = 1f;
        damageMultiplier = 1f;
        // No strike is pending: Hit does nothing until Attack starts a swing and sets this to
        // false.
        hasHit = true;
        // Otherwise Update would heal the new life with credit earned in the last one.
        lifeStealed = 0;
        // Time elapsed since negative infinity is infinite, so a start time like this reads as
        // long past whatever the clock says.
        burnStartTime = float.NegativeInfinity;
        burnLastBurn = float.NegativeInfinity;
        slowStartTime = float.NegativeInfinity;
        freezeStartTime = float.NegativeInfinity;
        hasBeenFrozen = false;
        _freezeTimeScale = 1f;
        timeStunnedTill = 0f;
        isGarrisoned = false;
        _isAiDisabled = false;
        currentHitAnimation = null;
        lastProjectileShotAtMe = float.NegativeInfinity;
        if (skeletonAnimation is not null) skeletonAnimation.timeScale = 1f;
    }

    /// <summary>The side's ink and accent on the figure's colour roles.</summary>
    protected void ApplyTeamColors(TeamColors colors)
    {
        skeletonRenderer!.SetRoleColor(TeamColors.InkRole, colors.ink);
        skeletonRenderer.SetRoleColor(TeamColors.AccentRole, colors.accent);
    }

    /// <summary>The animation runtime's events of every track: strikes, casts, mining and sounds.</summary>
    protected virtual void OnSkeletonEvent(int trackIndex, TrackEntry entry, AnimationEvent e)
    {
        // Block can put the body's own animation on the shield track too, so a blocking kind
        // listens to the body track alone; otherwise one swing or step could be handled twice.
        // Kinds without block animations accept events from all tracks.
        if (blockAnimations.Length > 0 && trackIndex != BODY_TRACK) return;
        switch (e.Name)
        {
            case "Hit" or "hit" or "Cast":
                Hit();
                break;
            case "Mine":
                Mine();
                break;
            case "Sound" when !string.IsNullOrEmpty(e.String):
                // An event volume of 0 means unset and plays at 1, while 0.5 stays 0.5. Line
                // breaks are stripped so that the name matches exactly below.
                PlayEventSound(e.String.Replace("\n", "").Replace("\r", ""), e.Float == 0f ? 1f : e.Float);
                break;
        }
    }

    private void PlayEventSound(string sound, float volume)
    {
        var position = Transform.Position;
        if (sound is "Step" or "FootstepGrass")
        {
            if (type == Type.GIANT)
                Battle?.PlaySound(GiantFootstepSound, position, volume, true, FootstepPriority, SoundManager.MIXER_GROUP.DUCK3);
            else if (type is Type.GIANT_BOSS or Type.GIANT_LEADER)
                Battle?.PlaySound(BossGiantFootstepSound, position, volume, true, FootstepPriority, SoundManager.MIXER_GROUP.DUCK2);
            // Footsteps of other kinds end here in silence.
            return;
        }
        // A swoosh event without a volume thus plays at 1 * 0.75 = 0.75.
        if (sound.Contains("Swoosh", StringComparison.Ordinal)) volume *= SwooshVolumeFactor;
        Battle?.PlaySound(sound, position, volume, true, EventSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
    }

    protected override void Update()
    {
        FadeHitAnimation();
        SetColliderMode(ShouldUseSimpleColliderMode());
        // The order matters: UpdateEndOfBattle runs only in a live battle, but before the health
        // test, so it is also asked for a dead unit. When it returns true it has already set the
        // unit's drag and animation, and the rest of the frame must not override them.
        if (Battle is not { IsLive: true } || UpdateEndOfBattle() || health <= 0f) return;
        // While time stands still only the bounds and drag are kept up; animations, facing and
        // healing wait.
        if (Clock.TimeScale == 0f)
        {
            UpdateDragAndBounds();
            return;
        }
        UpdateHealthBar();
        // A frozen unit skips block, facing and running; its life steal credit is kept and paid
        // out once it thaws.
        if (IsFrozen())
        {
            UpdateDrag();
            return;
        }
        UpdateBlock();
        UpdateFacing();
        // The depth first: the figure's place is still fresh from the health bar's measure of the box, and neither
        // depends on the figure's own scale.
        SortForDepth();
        UpdateBattleFieldScale();
        if (CanRun()) UpdateRunStandAndIdle();
        // Also reached when CanRun is false, so a figure whose body track has run empty still gets
        // a stand.
        StandWhenBodyTrackIsEmpty();
        UpdateDragAndBounds();
        if (lifeStealed > 0)
        {
            Heal(lifeStealed, false, true);
            lifeStealed = 0;
        }
    }

    protected override void FixedUpdate()
    {
        if (team is null) return;
        // These come before the frozen and live-battle exits, so burn, slow and freeze go on being
        // updated in both cases.
        UpdateBurn();
        UpdateSlow();
        UpdateFreeze();
        // Only a figure running at another speed has anything to be put back to full speed.
        if (skeletonAnimation is { timeScale: not 1f } && MustRunAtFullTimeScale()) skeletonAnimation.timeScale = 1f;
        if (IsFrozen()) return;
        UpdateReaping();
        if (Battle is not { IsLive: true }) return;
        KeepWithinWallsAndBarricades();
        UpdateRegenerationAndPoison();
        // This and PushApart do nothing unless a derived kind overrides them.
        PushOffStatues();
        PushApart();
    }

    /// <summary>Moves the unit, then gives it the depth order and scale of its new place on the band.</summary>
    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        SortForDepth();
        UpdateBattleFieldScale();
    }

    /// <summary>The skeleton's size for the unit's depth: its template size times the band's scale at the unit's y.</summary>
    public void UpdateBattleFieldScale()
    {
        if (skeletonAnimation is null) return;
        // Starts from the template scale, not the current one, so repeated calls do not compound:
        // a template of 2 at band scale 0.5 gives 1 each time.
        skeletonAnimation.Transform.LocalScale = originalScale * BattlefieldPresenter.BattlefieldScale(Transform.Position.Y);
    }

    private void SortForDepth()
    {
        if (skeletonRenderer is not null) RenderLayer.SetRenderLayer(skeletonRenderer.GameObject, GameObject, 0f);
    }

    /// <summary>
    /// Simple mode: only the box collider, followers off (cheap). Full mode: the body-part colliders, box off.
    /// Changes only when the mode asked for differs from the current one.
    /// </summary>
    private void SetColliderMode(bool simple)
    {
        // The flag lets the first call through even if the mode asked for equals the field's
        // default; without it Init's request for full mode would return here and collect no
        // colliders.
        if (_hasColliderMode && simple == isInSimpleColliderMode) return;
        CollectBodyColliders();
        foreach (var collider in allBodyColliders) collider.Enabled = !simple;
        if (boxCollider2d is not null) boxCollider2d.Enabled = simple;
        isInSimpleColliderMode = simple;
        _hasColliderMode = true;
    }

    private void CollectBodyColliders()
    {
        // Runs once, before the flag is set, so nothing is listed twice. A unit without a skeleton
        // at that moment keeps empty lists.
        if (_hasColliderMode || skeletonAnimation is null) return;
        foreach (var collider in skeletonAnimation.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            // The box is switched the opposite way to the body parts, so it stays out of their
            // list.
            if (collider == boxCollider2d) continue;
            allBodyColliders.Add(collider);
            if (collider.GetComponent<BoneFollower>() is not { } follower) continue;
            follower.Enabled = false;
            allBoneFollowers.Add(follower);
        }
    }

    /// <summary>
    /// Looks only at the first object of that name; the result is null if there is none or if that
    /// object has no collider.
    /// </summary>
    private Collider2D? ColliderNamed(string name) =>
        GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == name)?.GetComponent<Collider2D>();
}
