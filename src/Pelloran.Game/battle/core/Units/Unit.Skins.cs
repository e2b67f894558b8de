using Pelloran.Engine.Animation;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Levels;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

// The unit's look: the skin it wears, the attachments on its dress slots and its set-up pose.
public partial class Unit
{
    private const float SetupPoseAdvance = 0.1f;

    /// <summary>The skin worn in the unit's own battle; see <see cref="GetCurrentSkin(Battle)"/>.</summary>
    public Skin GetCurrentSkin() =>
        GetCurrentSkin(Battle ?? throw new InvalidOperationException($"{Name} is in no battle: ask with the battle"));

    /// <summary>
    /// The skin worn: the one set for this spawn, else none for an enemy unit, else the player's equipped skin of the
    /// kind in <paramref name="battle"/> (so template data with no team answers with the equipped skin).
    /// </summary>
    public Skin GetCurrentSkin(Battle battle)
    {
        if (currentSkin is not null) return currentSkin;
        var shop = battle.Skins;
        return team is { IsFriendly: false } ? shop.None : shop.GetCurrentSkin(prefabType);
    }

    /// <summary>
    /// Sets the skin and its level for this spawn and dresses the unit in it (an absent skin dresses as well). A copy
    /// that has never been set up has no known skeleton yet and is dressed by its set-up instead.
    /// </summary>
    public void SetSkin(Skin? skinToSet, int overrideLevel)
    {
        currentSkin = skinToSet;
        skinLevelOverride = overrideLevel;
        if (!hasInited || skeletonRenderer is null || skinToSet == Battle?.Skins.None) return;
        SetSlotsFromCampaignData(skeletonRenderer, team is { IsFriendly: true });
    }

    /// <summary>The attachment level of units that do not use the campaign's upgrades: the override, else difficulty + 1.</summary>
    public int GetEnemyTeamUpgradeLevel() => skinLevelOverride != -1 ? skinLevelOverride : (Battle?.Progress.Difficulty ?? 0) + 1;

    /// <summary>First stand animation at once, the skeleton advanced so the pose shows in the first frame.</summary>
    public virtual void SetToSetupPose()
    {
        if (standAnimations.Length == 0 || skeletonAnimation is null) return;
        var entry = skeletonAnimation.State.SetAnimation(BODY_TRACK, standAnimations[0], false);
        if (entry is not null) entry.MixDuration = 0f;
        skeletonAnimation.Advance(SetupPoseAdvance);
    }

    /// <summary>The template's five attachments; an empty name leaves its slot as it is.</summary>
    public virtual void SetSlots(SkeletonRenderer renderer)
    {
        SetSlot(renderer, SLOT_ARROW, slot_arrow1);
        SetSlot(renderer, SLOT_HELMET, slot_helm);
        SetSlot(renderer, SLOT_WEAPON, slot_weapon);
        SetSlot(renderer, SLOT_BAG, slot_bag);
        SetSlot(renderer, SLOT_QUIVER, slot_quiver);
    }

    /// <summary>A level's attachments for units of its kind; an empty name leaves its slot as it is.</summary>
    public void SetCustomSlots(SkeletonRenderer renderer, Level.UnitOverrides unitOverrides)
    {
        ArgumentNullException.ThrowIfNull(unitOverrides);
        SetSlot(renderer, SLOT_ARROW, unitOverrides.slot_arrow);
        SetSlot(renderer, SLOT_HELMET, unitOverrides.slot_helm);
        SetSlot(renderer, SLOT_WEAPON, unitOverrides.slot_weapon);
        SetSlot(renderer, SLOT_BAG, unitOverrides.slot_bag);
        SetSlot(renderer, SLOT_QUIVER, unitOverrides.slot_quiver);
    }

    /// <summary>Shows the named attachment on a slot; a slot or attachment the skeleton lacks is logged and skipped.</summary>
    public virtual void SetSlot(SkeletonRenderer renderer, string slot, string attachment)
    {
        if (string.IsNullOrEmpty(attachment) || renderer.Skeleton is not { } skeleton) return;
        var found = skeleton.FindSlot(slot);
        if (found is null)
        {
            Log.Info($"Can't find skin: {skeleton.Data.Name} has no slot '{slot}'");
            return;
        }
        if (skeleton.GetAttachment(found.Index, attachment) is null)
        {
            Log.Info($"Can't find skin: {skeleton.Data.Name} has no attachment '{attachment}' for slot '{slot}'");
            return;
        }
        skeleton.SetAttachment(slot, attachment);
    }

    /// <summary>Dresses the unit by its skin and upgrade levels; the dressed kinds override it.</summary>
    public virtual void SetSlotsFromCampaignData(SkeletonRenderer renderer, bool shouldUseCampaignUpgradeLevel) { }

    /// <summary>Dresses a figure on a screen in a skin at an upgrade level; the dressed kinds override it.</summary>
    public virtual void SetSlotsForSkinSelect(SkeletonRenderer renderer, Skin skin, int level) { }
}
