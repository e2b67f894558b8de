using Pelloran.Engine.Animation;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

// The giant's size by the "giant_health" upgrade, and its helmet and club by its skin.
public partial class Giant
{
    // How much bigger than its template the figure is drawn: grown for the player's giants, 1 for every other.
    private float _growth = 1f;

    /// <summary>
    /// Grows the player's giant by a tenth of its template size per "giant_health" level (any other giant keeps its
    /// template size) and puts the bar back over its head; a skin other than the plain look sets the helmet and club
    /// of the upgrade level, or for the computer's giants of the difficulty.
    /// </summary>
    public override void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel)
    {
        if (Battle is not { } battle) return;
        var upgradeLevel = battle.Progress.GetUpgradeLevel(U_GIANT_HEALTH);
        _growth = shouldUseCampaignUpgradeLevel ? 1f + scaleIncreasePerLevel * upgradeLevel : 1f;
        ApplySize();
        SetHealthBarPosition(true);

        var skin = GetCurrentSkin(battle);
        if (skin == battle.Skins.None) return;
        var level = shouldUseCampaignUpgradeLevel ? upgradeLevel : GetEnemyTeamUpgradeLevel();
        SetSlot(renderer, SLOT_GIANT_HELMET, battle.Skins.GetAttachment(Skin.SkinableUnit.GIANT, skin.name, SLOT_HELMET, level) ?? "");
        SetSlot(renderer, SLOT_WEAPON, battle.Skins.GetAttachment(Skin.SkinableUnit.GIANT, skin.name, SLOT_WEAPON, level) ?? "");
    }

    /// <summary>
    /// Dresses a preview in <paramref name="skin"/>: its helmet on the giant's helmet slot, else the template's helmet
    /// on the plain one; its club, else the template's weapon.
    /// </summary>
    public override void SetSlotsForSkinSelect(SkeletonRenderer renderer, Skin skin, int level)
    {
        var shop = SkinShopController.Instance;
        var weapon = shop.GetAttachment(Skin.SkinableUnit.GIANT, skin.name, SLOT_WEAPON, level);
        var helmet = shop.GetAttachment(Skin.SkinableUnit.GIANT, skin.name, SLOT_HELMET, level);
        if (!string.IsNullOrEmpty(helmet)) SetSlot(renderer, SLOT_GIANT_HELMET, helmet);
        else SetSlot(renderer, SLOT_HELMET, slot_helm);
        SetSlot(renderer, SLOT_WEAPON, string.IsNullOrEmpty(weapon) ? slot_weapon : weapon);
    }

    /// <summary>Back to the template's size, at the depth scale of the giant's place on the band.</summary>
    protected void KeepTemplateSize()
    {
        _growth = 1f;
        UpdateBattleFieldScale();
    }

    /// <summary>
    /// The figure at its grown size times the depth scale, keeping its mirroring. The box collider lies under the
    /// figure and grows with it.
    /// </summary>
    private void ApplySize()
    {
        if (skeletonAnimation is null) return;
        var figure = skeletonAnimation.Transform;
        var mirror = figure.LocalScale.X < 0f ? -1f : 1f;
        var size = originalScale * (_growth * BattlefieldPresenter.BattlefieldScale(Transform.Position.Y));
        figure.LocalScale = size with { X = size.X * mirror };
    }
}
