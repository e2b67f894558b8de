using Pelloran.Engine.Animation;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

/// <summary>
/// The heavy shield-bearer: its shield takes blows at random, it throws its spear once and fights on with its sword
/// until it re-arms, and it can head-butt an enemy into a stun. The armory's upgrades strengthen the player's plain
/// zovirovus; the team's madness makes its zovirovus swing faster, and the player's strike harder. Every zovirovu
/// kind uses this class.
/// </summary>
public partial class Zovirovu : Unit
{
    public const string U_ZOVIROVU_SPEAR = "zovirovu_spear";
    public const string U_ZOVIROVU_SHIELD = "zovirovu_shield";
    public const string U_ZOVIROVU_HELMET = "zovirovu_helmet";

    /// <summary>The child of the unit shown while its team's madness lasts.</summary>
    public const string MADNESS_EFFECT_NAME = "Madness";

    private const float AttackEndFraction = 0.95f;
    private const float AttackCloseToFinishingFraction = 0.85f;
    private const float HeadButtStunSeconds = 2f;
    // The aura stands just behind the figure it surrounds.
    private const float MadnessEffectDepthOffset = 0.01f;

    // ---- Template data.
    public float shieldUpgradePercentagePerLevel = 0.2f;
    public float helmetUpgradePercentagePerLevel = 0.2f;
    public float spearDamageUpgradePercentagePerLevel = 0.2f;
    public float blockChanceUpgradePercentargePerLevel = 0.1f;
    /// <summary>The "weapon" slot's attachment drawn after the throw.</summary>
    public string sword = "";
    public string spearThrowAnimation = "";
    /// <summary>The chance, 0 to 1, that the shield takes a blockable blow.</summary>
    public float zovirovuBlockChance;
    public float spearDamage = 200f;
    public string[] hitAnimationsBlock = ["Hit-Zovirovu-Block-1", "Hit-Zovirovu-Block-2"];
    public string[] headButtAnimations = ["Zovirovu-Attack3"];

    // ---- Run-time state. The template's damage, health and block chance, copied at the first set-up: the upgrades
    // are applied to them afresh at every spawn, so they never compound in a pooled copy.
    [NonSerialized] public float originalAttackDamage;
    [NonSerialized] public float originalMaxHealth;
    [NonSerialized] public float originalZovirovuBlockChance;
    [NonSerialized] public GameObject? madnessEffect;

    private AnimationNameMatch _attackMatch;
    private AnimationNameMatch _attackSecondLineMatch;
    private AnimationNameMatch _attackWhileBlockingMatch;
    private AnimationNameMatch _headButtMatch;

    /// <summary>
    /// Set-up at every spawn: the template's damage, health and block chance back, then the base set-up, then the
    /// player's upgrades for the plain zovirovu, the spear in hand and a zovirovu's AI.
    /// </summary>
    public override void Init(Team team)
    {
        if (!hasInited)
        {
            originalAttackDamage = attackDamage;
            originalMaxHealth = maxHealth;
            originalZovirovuBlockChance = zovirovuBlockChance;
            madnessEffect = GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == MADNESS_EFFECT_NAME);
        }
        else
        {
            attackDamage = originalAttackDamage;
            maxHealth = originalMaxHealth;
            zovirovuBlockChance = originalZovirovuBlockChance;
        }

        base.Init(team);
        if (team.IsFriendly && type == Type.ZOVIROVU) ApplyUpgrades(team.Battle.Progress);

        health = MaxHealth;
        swordToAttach = SwordAttachment();
        hasThrownSpear = false;
        attackRangeMultiplier = 1f;
        ai = new ZovirovuAi(this);
    }

    /// <summary>
    /// A swing as any unit's; under its own team's madness (whichever side cast it) the swing plays faster.
    /// </summary>
    public override void Attack()
    {
        if (!CanAttack()) return;
        base.Attack();
        if (ActiveMadness() is { } madness && skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } swing)
            swing.TimeScale = madness.zovirovuAttackSpeedIncrease;
    }

    /// <summary>
    /// The strike event, once per swing: a head-butt strikes and stuns, the spear throw lets the spear go, any other
    /// swing strikes.
    /// </summary>
    public override void Hit()
    {
        if (hasHit) return;
        if (IsInHeadButtAnimation())
        {
            ApplyDamage()?.Stun(HeadButtStunSeconds, false);
        }
        else if (IsThrowingSpear())
        {
            SpawnSpear();
        }
        else
        {
            ApplyDamage();
        }
        hasHit = true;
    }

    /// <summary>A strike; the player's zovirovus strike harder under the player's madness. Returns what was struck.</summary>
    public Unit? ApplyDamage()
    {
        var factor = team is { IsFriendly: true } && ActiveMadness() is { } madness ? madness.zovirovuDamageIncrease : 1f;
        return HitWithDamage(factor * attackDamage);
    }

    /// <summary>A head-butt at the unit's swing speed, when it may swing.</summary>
    public void HeadButt()
    {
        if (!CanAttack() || PickAnimationFromArray(headButtAnimations) is not { } headButt) return;
        hasHit = false;
        PlayAnimation(headButt, false, DetermineAttackSpeed(), BODY_TRACK, false, true);
    }

    /// <summary>
    /// A spear throw, a swing of any kind or a head-butt plays on the body track and has not reached 95 % of its end
    /// (or, when asked, 85 %).
    /// </summary>
    public override bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (skeletonAnimation?.State.GetCurrent(BODY_TRACK) is not { } entry || !IsStrikeAnimation(entry.Animation)) return false;
        var k = checkIfCloseToFinishing ? AttackCloseToFinishingFraction : AttackEndFraction;
        return entry.AnimationTime < k * entry.AnimationEnd;
    }

    /// <summary>A head-butt plays on the body track, below 95 % of its end.</summary>
    public bool IsInHeadButtAnimation() =>
        skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } entry && _headButtMatch.Matches(headButtAnimations, entry.Animation)
        && entry.AnimationTime < AttackEndFraction * entry.AnimationEnd;

    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        base.Kill(isHeadShot, dir, isSpearHeadShot);
        madnessEffect?.SetActive(false);
    }

    /// <summary>
    /// The spear, the helmet and the shield by the skin and the upgrade levels, for the plain zovirovu; the plain skin
    /// keeps the template's.
    /// </summary>
    public override void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel)
    {
        if (type != Type.ZOVIROVU || Battle is not { } battle) return;
        var skin = GetCurrentSkin(battle);
        if (skin == battle.Skins.None) return;
        var progress = battle.Progress;
        int Level(string upgrade) => shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(upgrade) : GetEnemyTeamUpgradeLevel();
        SetSkinSlots(renderer, battle.Skins, skin, Level(U_ZOVIROVU_SPEAR), Level(U_ZOVIROVU_HELMET), Level(U_ZOVIROVU_SHIELD));
    }

    /// <summary>Dresses a preview of the zovirovu in <paramref name="skin"/> at one level for all three slots.</summary>
    public override void SetSlotsForSkinSelect(SkeletonRenderer renderer, Skin skin, int level) =>
        SetSkinSlots(renderer, SkinShopController.Instance, skin, level, level, level);

    /// <summary>The madness shown and the spear taken back, then the base step.</summary>
    protected override void FixedUpdate()
    {
        if (team is not null)
        {
            UpdateMadnessEffect(team);
            UpdateRearming(team);
        }
        base.FixedUpdate();
    }

    private void ApplyUpgrades(BattleProgress progress)
    {
        var spear = progress.GetUpgradeLevel(U_ZOVIROVU_SPEAR);
        var shield = progress.GetUpgradeLevel(U_ZOVIROVU_SHIELD);
        var helmet = progress.GetUpgradeLevel(U_ZOVIROVU_HELMET);
        attackDamage = MathF.Floor(originalAttackDamage * (1f + spearDamageUpgradePercentagePerLevel * spear));
        var m = originalMaxHealth;
        maxHealth = m + m * shieldUpgradePercentagePerLevel * shield + m * helmetUpgradePercentagePerLevel * helmet;
        zovirovuBlockChance += blockChanceUpgradePercentargePerLevel * shield;
    }

    /// <summary>
    /// The team's active madness, read as the madness; a spell of another kind registered under its item gives no
    /// boost, and says so.
    /// </summary>
    private ZovirovuMadness? ActiveMadness()
    {
        if (team?.GetSpell(Item.ZOVIROVU_MADNESS) is not { } spell) return null;
        if (spell is ZovirovuMadness madness) return madness;
        Log.Warning($"{spell.Name} is active as {Item.ZOVIROVU_MADNESS} but is a {spell.GetType().Name}: no madness boost");
        return null;
    }

    private void UpdateMadnessEffect(Team side)
    {
        if (madnessEffect is null) return;
        var isMad = side.IsSpellActive(Item.ZOVIROVU_MADNESS);
        if (madnessEffect.ActiveSelf != isMad) madnessEffect.SetActive(isMad);
        if (isMad) RenderLayer.SetRenderLayer(madnessEffect, GameObject, MadnessEffectDepthOffset);
    }

    private bool IsStrikeAnimation(Engine.Animation.Animation animation) =>
        animation.Name == spearThrowAnimation
        || _attackMatch.Matches(attackAnimations, animation)
        || _headButtMatch.Matches(headButtAnimations, animation)
        || _attackSecondLineMatch.Matches(attackAnimationsSecondLine, animation)
        || _attackWhileBlockingMatch.Matches(attackWhileBlockingAnimations, animation);

    private void SetSkinSlots(SkeletonRenderer renderer, SkinShopController shop, Skin skin, int spearLevel, int helmetLevel, int shieldLevel)
    {
        SetSlot(renderer, SLOT_WEAPON, shop.GetAttachment(Skin.SkinableUnit.ZOVIROVU, skin.name, SLOT_WEAPON, spearLevel) ?? "");
        SetSlot(renderer, SLOT_HELMET, shop.GetAttachment(Skin.SkinableUnit.ZOVIROVU, skin.name, SLOT_HELMET, helmetLevel) ?? "");
        SetSlot(renderer, SLOT_ARROW, shop.GetAttachment(Skin.SkinableUnit.ZOVIROVU, skin.name, SLOT_ARROW, shieldLevel) ?? "");
    }
}
