using Pelloran.Engine.Animation;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities.Ai;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

/// <summary>
/// The fast sword fighter, and the line's general and endless-night kinds: a unit with a leaping jump attack that
/// carries it forward and strikes with its own damage, freer running under its team's rage, and the player's sword
/// and speed upgrades. The speed upgrade also raises its health and, through the skin, picks its helmet.
/// </summary>
public partial class Vovudadiro : Unit
{
    public const string U_VOVUDADIRO_SWORD = "vovudadiro_sword";
    public const string U_VOVUDADIRO_SPEED = "vovudadiro_speed";

    /// <summary>The child object shown while the team's rage lasts.</summary>
    public const string RAGE_PARTICLE_EFFECT_NAME = "RageParticleEffect";

    public float jumpAttackDamage;
    public string[] jumpAttackAnimations = [];
    [NonSerialized] public bool hasJumpAttackHit;
    public float vovudadiroDamagePercentagePerLevel = 0.3f;
    public float vovudadiroSpeedPercentagePerLevel = 0.04f;
    public float vovudadiroHealthPercentagePerLevel = 0.2f;

    // The template's values, taken at the first set-up: every later set-up starts from them, so upgrades never compound.
    [NonSerialized] public float originalRunningDrag;
    [NonSerialized] public float originalAttackDamage;
    [NonSerialized] public float originalJumpAttackDamage;
    [NonSerialized] public float originalMaxHealth;

    [NonSerialized] public float lastJumpAttack = float.NegativeInfinity;
    [NonSerialized] public GameObject? rageParticleEffect;
    public float rageRunningDragDecrease;

    /// <summary>
    /// Set-up at every spawn: the template's drag, damage and health back, the base set-up, then for the player's side
    /// the upgrades (speed: health up and drag down; sword: both damages up, floored); a new vovudadiro has not jumped.
    /// </summary>
    public override void Init(Team team)
    {
        if (!hasInited)
        {
            originalRunningDrag = runningDrag;
            originalAttackDamage = attackDamage;
            originalJumpAttackDamage = jumpAttackDamage;
            originalMaxHealth = maxHealth;
            rageParticleEffect = GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == RAGE_PARTICLE_EFFECT_NAME);
        }
        else
        {
            runningDrag = originalRunningDrag;
            attackDamage = originalAttackDamage;
            jumpAttackDamage = originalJumpAttackDamage;
            maxHealth = originalMaxHealth;
        }

        base.Init(team);
        if (team.IsFriendly)
        {
            var progress = team.Battle.Progress;
            var speed = progress.GetUpgradeLevel(U_VOVUDADIRO_SPEED);
            var sword = progress.GetUpgradeLevel(U_VOVUDADIRO_SWORD);
            maxHealth = originalMaxHealth * (1f + vovudadiroHealthPercentagePerLevel * speed);
            health = MaxHealth;
            runningDrag = originalRunningDrag * (1f - vovudadiroSpeedPercentagePerLevel * speed);
            attackDamage = MathF.Floor(originalAttackDamage * (1f + vovudadiroDamagePercentagePerLevel * sword));
            jumpAttackDamage = MathF.Floor(originalJumpAttackDamage * (1f + vovudadiroDamagePercentagePerLevel * sword));
        }

        lastJumpAttack = float.NegativeInfinity;
        hasJumpAttackHit = false;
        rageParticleEffect?.SetActive(false);
        ai = new VovudadiroAi(this);
    }

    /// <summary>Not while leaping, and never a boss.</summary>
    public override bool CanBeFrozen() => !IsInJumpAttack() && !_isBoss;

    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        base.Kill(isHeadShot, dir, isSpearHeadShot);
        rageParticleEffect?.SetActive(false);
    }

    /// <summary>The helmet by the speed level and the sword by the sword level; the plain skin keeps the template's.</summary>
    public override void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel)
    {
        if (Battle is not { } battle) return;
        var skin = GetCurrentSkin(battle);
        if (skin == battle.Skins.None) return;
        var progress = battle.Progress;
        var helmLevel = shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(U_VOVUDADIRO_SPEED) : GetEnemyTeamUpgradeLevel();
        var swordLevel = shouldUseCampaignUpgradeLevel ? progress.GetUpgradeLevel(U_VOVUDADIRO_SWORD) : GetEnemyTeamUpgradeLevel();
        SetSkinSlots(renderer, battle.Skins, skin, helmLevel, swordLevel);
    }

    /// <summary>Dresses a preview of the vovudadiro in <paramref name="skin"/> at one level for both slots.</summary>
    public override void SetSlotsForSkinSelect(SkeletonRenderer renderer, Skin skin, int level) =>
        SetSkinSlots(renderer, SkinShopController.Instance, skin, level, level);

    private void SetSkinSlots(SkeletonRenderer renderer, SkinShopController shop, Skin skin, int helmLevel, int swordLevel)
    {
        SetSlot(renderer, SLOT_HELMET, shop.GetAttachment(Skin.SkinableUnit.VOVUDADIRO, skin.name, SLOT_HELMET, helmLevel) ?? "");
        SetSlot(renderer, SLOT_WEAPON, shop.GetAttachment(Skin.SkinableUnit.VOVUDADIRO, skin.name, SLOT_WEAPON, swordLevel) ?? "");
    }
}
