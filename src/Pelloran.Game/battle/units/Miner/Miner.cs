using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities.Ai;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

/// <summary>
/// The unit that earns its team's gold: it walks to a spot beside a mine, swings its pickaxe (each "Mine" event of the
/// swing is a strike into the bag), carries the full bag home and pays it in at its own wall. Its upgrades enlarge the
/// bag and speed the swing; the level may scale both.
/// </summary>
public partial class Miner : Unit
{
    public const string U_MINER_BAG = "miner_bag";
    public const string U_MINER_PICKAXE = "miner_pickaxe";
    public const string GOLD_BAR_NAME = "GoldCollectedBar";
    public const string GOLD_BAR_FILL_NAME = "Bar";
    public const string HUSTLE_EFFECT_NAME = "HustleParticleEffect";

    private const float SteeredRunningDragFactor = 0.75f;
    private const float RunningCommandSeconds = 0.1f;
    private const float StoppedCommandSeconds = 1f;
    private const float SlowedDragFactor = 1.6f;

    public int amountMinedPerHit = 25;
    public int bagSize = 100;
    public float userControlledMiningMultiplier = 1.5f;
    public float minerBagUpgradePercentagePerLevel = 0.3f;
    public float minerMiningRateUpgradePercentagePerLevel = 0.3f;
    public float miningRate = 1f;
    public string[] mineAnimations = [];

    [NonSerialized] public Mine? targetMine;
    [NonSerialized] public int goldInBag;
    [NonSerialized] public Vector3 originalMinerBarScale = Vector3.One;
    [NonSerialized] public int originalBagSize;
    [NonSerialized] public float originalMiningRate;

    /// <summary>The bar above the miner that shows the bag's fill, the child <see cref="GOLD_BAR_NAME"/>; found at the first set-up.</summary>
    [NonSerialized] public GameObject? goldCollectedBar;

    [NonSerialized] public WorldImage? goldBar;

    /// <summary>The child <see cref="HUSTLE_EFFECT_NAME"/>, shown while the team's gold rush lasts; found at the first set-up.</summary>
    [NonSerialized] public GameObject? hustleParticleEffect;

    private AnimationNameMatch _mineMatch;

    /// <summary>Being dragged off by a conversion: the miner drops its swing and stands.</summary>
    public override bool IsBeingReaped
    {
        get => base.IsBeingReaped;
        set
        {
            var wasReaped = base.IsBeingReaped;
            base.IsBeingReaped = value;
            if (!wasReaped && value && standAnimations.Length > 0) PlayAnimation(standAnimations[0], true);
        }
    }

    /// <summary>
    /// Set-up at every spawn: a pooled miner gets its template bag and rate back before the player's upgrades are
    /// applied, so upgrades never compound; then an empty, hidden bag and a miner's AI.
    /// </summary>
    public override void Init(Team team)
    {
        if (!hasInited)
        {
            originalBagSize = bagSize;
            originalMiningRate = miningRate;
            goldCollectedBar = GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == GOLD_BAR_NAME);
            goldBar = goldCollectedBar?.SelfAndDescendants().FirstOrDefault(o => o.Name == GOLD_BAR_FILL_NAME)?.GetComponent<WorldImage>();
            if (goldCollectedBar is not null) originalMinerBarScale = goldCollectedBar.Transform.LocalScale;
            hustleParticleEffect = GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == HUSTLE_EFFECT_NAME);
        }
        else
        {
            bagSize = originalBagSize;
            miningRate = originalMiningRate;
        }

        base.Init(team);
        SetMinerBarPosition(true);
        ai = new MinerAi(this);

        if (team.IsFriendly)
        {
            var progress = team.Battle.Progress;
            var bagLevel = progress.GetUpgradeLevel(U_MINER_BAG);
            bagSize = (int)MathF.Floor(bagSize + minerBagUpgradePercentagePerLevel * bagSize * bagLevel);
            var pickaxeLevel = progress.GetUpgradeLevel(U_MINER_PICKAXE);
            miningRate += miningRate * minerMiningRateUpgradePercentagePerLevel * pickaxeLevel;
        }

        goldCollectedBar?.SetActive(false);
        hustleParticleEffect?.SetActive(false);
        goldInBag = 0;
        targetMine = null;
    }

    /// <summary>The level's factors on the bag and the swing; a factor of 0 leaves its value alone.</summary>
    public void SetMiningOverrides(float minerBagSizeMultiplier, float minerMiningRateMultiplier)
    {
        if (minerBagSizeMultiplier != 0f) bagSize = (int)(bagSize * minerBagSizeMultiplier);
        if (minerMiningRateMultiplier != 0f) miningRate *= minerMiningRateMultiplier;
    }

    /// <summary>
    /// The miner's drag: running (a quarter less while its team steers it), then stopping and standing fast after a
    /// run command, 1.6 times as much while slowed. Falls and stuns change nothing.
    /// </summary>
    public override void UpdateDrag()
    {
        if (rigidbody2d is null) return;
        var sinceCommand = Clock.Time - lastRunCommand;
        float drag;
        if (sinceCommand < RunningCommandSeconds)
        {
            drag = blockingDrag != 0f && IsBlocking() ? blockingDrag : runningDrag;
            if (IsSteered) drag *= SteeredRunningDragFactor;
        }
        else
        {
            drag = sinceCommand > StoppedCommandSeconds ? staticDrag : stoppingDrag;
        }
        if (hasBeenSlowed) drag *= SlowedDragFactor;
        rigidbody2d.drag = drag;
    }

    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        base.Kill(isHeadShot, dir, isSpearHeadShot);
        goldCollectedBar?.SetActive(false);
        hustleParticleEffect?.SetActive(false);
    }

    /// <summary>
    /// Not while stunned, dead or swinging a weapon. A swing of the pickaxe holds the miner too, except an AI miner
    /// whose team has fallen back to the garrison.
    /// </summary>
    public override bool CanRun()
    {
        if (IsStunned() || health <= 0f) return false;
        if (skeletonAnimation is null || skeletonAnimation.State.GetCurrent(BODY_TRACK) is null) return true;
        if (IsAttacking(false)) return false;
        if (!IsMining()) return true;
        return team is { stance: Team.Stance.GARRISON } && Battle?.SelectedUnit != this;
    }

    /// <summary>The pickaxe and the bag by the skin and the upgrade levels; the plain skin keeps the template's.</summary>
    public override void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel)
    {
        if (Battle is not { } battle) return;
        var skin = GetCurrentSkin(battle);
        if (skin == battle.Skins.None) return;
        var progress = battle.Progress;
        var pickaxeLevel = shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(U_MINER_PICKAXE) : GetEnemyTeamUpgradeLevel();
        var bagLevel = shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(U_MINER_BAG) : GetEnemyTeamUpgradeLevel();
        SetSkinSlots(renderer, battle.Skins, skin, pickaxeLevel, bagLevel);
    }

    /// <summary>Dresses a preview of the miner in <paramref name="skin"/> at one level for both slots.</summary>
    public override void SetSlotsForSkinSelect(SkeletonRenderer renderer, Skin skin, int level) =>
        SetSkinSlots(renderer, SkinShopController.Instance, skin, level, level);

    protected override void Update()
    {
        base.Update();
        SetMinerBarPosition(false);
    }

    /// <summary>The base step, the gold rush's hustle, the gold bar, then the drop-off once the miner is at its wall with gold.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (team is null || Battle is not { IsLive: true }) return;
        UpdateHustle();
        UpdateGoldBar();
        DropOffGoldUpdate();
    }

    /// <summary>This miner is the one its team steers (the player's selection, or the opponent's).</summary>
    private bool IsSteered => team is { } side && side.UnitSelected == this;

    private void SetSkinSlots(SkeletonRenderer renderer, SkinShopController shop, Skin skin, int pickaxeLevel, int bagLevel)
    {
        SetSlot(renderer, SLOT_WEAPON, shop.GetAttachment(Skin.SkinableUnit.MINER, skin.name, SLOT_WEAPON, pickaxeLevel) ?? "");
        SetSlot(renderer, SLOT_BAG, shop.GetAttachment(Skin.SkinableUnit.MINER, skin.name, SLOT_BAG, bagLevel) ?? "");
    }
}
