using Pelloran.Engine.Animation;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Tournament;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

/// <summary>
/// The team's wizard. It strikes no blows: its attack is a blast from its staff that throws back, stuns and hurts up to
/// three enemies in front of it, and it summons minions one at a time up to a cap that grows with the player's upgrade
/// (for the computer's side, with the difficulty). Each cast's animation carries the event that lets the blast or the
/// minion loose; a cast cut short before it has still spent its cooldown.
/// </summary>
public partial class Rodidaze : Unit
{
    public const string U_RODIDAZE_SUMMON = "rodidaze_summon";
    public const string U_RODIDAZE_STUN = "rodidaze_stun";

    public const int MIN_SPAWNED_MINIONS = 2;
    public const int SUMMON_COOLDOWN = 5;
    public const int STUN_COOLDOWN = 6;

    private const float TournamentHealthFactor = 2f;
    private const float AttackFraction = 0.8f;
    private const float CastFraction = 0.9f;
    private const float RunningCommandSeconds = 0.1f;
    private const float StoppedCommandSeconds = 1f;
    private const float FallFreeDragSeconds = 0.8f;
    private const float FallLandingDrag = 4f;
    private const float SlowedDragFactor = 1.6f;

    // ---- Template data.
    public string stunAnimation = "";
    public string summonAnimation = "";
    // Seconds a blasted unit stays stunned.
    public float stunDuration = 3f;
    // Damage of the blast before the "rodidaze_stun" bonus.
    public float stunDamage = 10f;
    public float stunUpgradePercentagePerLevel = 0.2f;
    public int extraMinionPerUpgradeLevel = 1;
    // Running drag taken off per level of "rodidaze_stun": the upgraded wizard is quicker on its feet.
    public float rodidazeSpeedPercentagePerLevel = 0.02f;
    public float userControlledDragMultiplier = 0.8f;
    public float userControlledCooldownMultiplier = 0.8f;

    // ---- Run-time state.
    [NonSerialized] public float lastStunCast;
    [NonSerialized] public float lastSummonCast;
    /// <summary>The living minions this rodidaze summoned in its current life.</summary>
    [NonSerialized] public List<Unit> minions = [];
    [NonSerialized] public int maxMinions = 1;
    [NonSerialized] public float originalMaxHealth;
    [NonSerialized] public float originalRunningDrag;
    [NonSerialized] public float originalStunDuration;
    // The units one blast hurts, gathered before any is hurt: a death changes the enemy's list.
    [NonSerialized] public List<Unit> unitsToDamage = [];

    /// <summary>
    /// Set-up at every spawn: a pooled rodidaze gets its template health, drag and stun back before the avatar and the
    /// upgrades apply, so they never compound; then the minion cap of its side and a rodidaze's AI.
    /// </summary>
    public override void Init(Team team)
    {
        if (!hasInited)
        {
            originalRunningDrag = runningDrag;
            originalStunDuration = stunDuration;
            originalMaxHealth = maxHealth;
        }
        else
        {
            runningDrag = originalRunningDrag;
            stunDuration = originalStunDuration;
            maxHealth = originalMaxHealth;
        }
        // Whatever a reused rodidaze summoned in its last life is no summon of this one: those minions fight on alone,
        // or their pooled objects already serve again, perhaps for the other side.
        minions.Clear();

        base.Init(team);
        var progress = team.Battle.Progress;
        if (HasRodidazeAvatar)
        {
            maxHealth *= TournamentHealthFactor;
            health = MaxHealth;
        }
        ai = new RodidazeAi(this);

        if (team.IsFriendly)
        {
            maxMinions = MIN_SPAWNED_MINIONS + extraMinionPerUpgradeLevel * progress.GetUpgradeLevel(U_RODIDAZE_SUMMON);
            runningDrag = originalRunningDrag
                          - originalRunningDrag * rodidazeSpeedPercentagePerLevel * progress.GetUpgradeLevel(U_RODIDAZE_STUN);
        }
        else
        {
            maxMinions = MIN_SPAWNED_MINIONS + progress.Difficulty;
        }
    }

    /// <summary>Drops from <see cref="minions"/> every minion that has died or left the field.</summary>
    public void UpdateMinions() =>
        minions.RemoveAll(static minion => !Exists(minion) || !minion.GameObject.ActiveInHierarchy || minion.IsDead());

    public bool IsAtMaxMinions() => minions.Count >= maxMinions;

    /// <summary>
    /// The body's drag: a fall slides freely for 0.8 s and then lands (the figure keeps its own speed meanwhile); a
    /// stunned rodidaze keeps its running drag; running it drags less while its team steers it; without a run command
    /// for 0.1 s it stops, and after 1 s it stands fast. A slowed rodidaze drags 1.6 times as much.
    /// </summary>
    public override void UpdateDrag()
    {
        if (rigidbody2d is null) return;
        float drag;
        if (IsFalling())
        {
            drag = skeletonAnimation!.State.GetCurrent(BODY_TRACK)!.AnimationTime < FallFreeDragSeconds ? 0f : FallLandingDrag;
        }
        else if (IsStunned())
        {
            drag = runningDrag;
        }
        else
        {
            var sinceCommand = Clock.Time - lastRunCommand;
            if (sinceCommand < RunningCommandSeconds)
            {
                drag = blockingDrag != 0f && IsBlocking() ? blockingDrag : runningDrag;
                if (IsSteered) drag *= userControlledDragMultiplier;
            }
            else
            {
                drag = sinceCommand > StoppedCommandSeconds ? staticDrag : stoppingDrag;
            }
        }
        if (hasBeenSlowed) drag *= SlowedDragFactor;
        rigidbody2d.drag = drag;
    }

    /// <summary>Not while dead, casting, stunned, dragged off or behind its own wall; the stance does not matter.</summary>
    public override bool CanAttack() => !IsDead() && !IsAttacking(false) && !IsStunned() && !IsBeingReaped && !IsBehindWall();

    /// <summary>The blast when it is ready; an AI rodidaze turns to its target. There is no melee swing.</summary>
    public override void Attack()
    {
        if (!CanAttack() || !IsStunReady) return;
        CastStun();
        if (ai?.target is { } target && Battle?.SelectedUnit != this)
            directionFacing = GameMath.Sign(target.Transform.Position.X - Transform.Position.X);
    }

    /// <summary>Casting: a cast before 0.9 of its length, or one of its attack animations before 0.8 of it.</summary>
    public override bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (skeletonAnimation?.State.GetCurrent(BODY_TRACK) is not { IsEmptyAnimation: false } entry) return false;
        var name = entry.Animation.Name;
        var share = IsCast(name) ? CastFraction : Array.IndexOf(attackAnimations, name) >= 0 ? AttackFraction : 0f;
        return entry.AnimationTime < share * entry.AnimationEnd;
    }

    /// <summary>Reflected damage never comes back to a rodidaze.</summary>
    public override bool CanReceiveReflectDamage() => false;

    /// <summary>
    /// The hat by the skin and the summon level, the staff by the skin and the blast level; the plain skin keeps the
    /// template's.
    /// </summary>
    public override void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel)
    {
        if (Battle is not { } battle) return;
        var skin = GetCurrentSkin(battle);
        if (skin == battle.Skins.None) return;
        var progress = battle.Progress;
        var hatLevel = shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(U_RODIDAZE_SUMMON) : GetEnemyTeamUpgradeLevel();
        var staffLevel = shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(U_RODIDAZE_STUN) : GetEnemyTeamUpgradeLevel();
        SetSkinSlots(renderer, battle.Skins, skin, hatLevel, staffLevel);
    }

    /// <summary>Dresses a preview of the rodidaze in <paramref name="skin"/> at one level for both slots.</summary>
    public override void SetSlotsForSkinSelect(SkeletonRenderer renderer, Skin skin, int level) =>
        SetSkinSlots(renderer, SkinShopController.Instance, skin, level, level);

    /// <summary>The base frame, then the minions that are gone leave the count, so the rodidaze may summon again.</summary>
    protected override void Update()
    {
        base.Update();
        UpdateMinions();
    }

    /// <summary>This rodidaze is the one its team steers (the player's selection, or the opponent's).</summary>
    private bool IsSteered => team is { } side && side.UnitSelected == this;

    /// <summary>On the player's side in a tournament battle whose avatar is the rodidaze.</summary>
    private bool HasRodidazeAvatar =>
        team is { IsFriendly: true } side && side.Battle.Progress.HasTournamentAvatar(TournamentData.AvatarType.RODIDAZE);

    private bool IsCast(string animation) =>
        (animation == stunAnimation || animation == summonAnimation) && animation.Length > 0;

    private void SetSkinSlots(SkeletonRenderer renderer, SkinShopController shop, Skin skin, int hatLevel, int staffLevel)
    {
        const Skin.SkinableUnit kind = Skin.SkinableUnit.RODIDAZE;
        SetSlot(renderer, SLOT_HELMET, shop.GetAttachment(kind, skin.name, SLOT_HELMET, hatLevel) ?? "");
        SetSlot(renderer, SLOT_WEAPON, shop.GetAttachment(kind, skin.name, SLOT_WEAPON, staffLevel) ?? "");
    }
}
