using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Entities;

// Class-wide look-ups and the small queries and setters other parts of the battle call on a unit.
public partial class Unit
{
    public const string SELECT_EFFECT = "UnitSelect";
    public const string SELECT_EFFECT_LARGE = "UnitSelectLarge";
    public const string SELECT_SOUND = "UnitSelected";

    private const float GiantAvatarCostFactor = 0.75f;

    /// <summary>The template unit of a kind, to read its statistics; never placed on the battlefield. None without one.</summary>
    public static Unit? GetUnitData(Type unitType) => AssetCache.GetUnitPrefab(unitType)?.GetComponent<Unit>();

    /// <summary>A free pooled copy of the kind, active but not yet set up; none without pools.</summary>
    public static GameObject? CreateUnit(Type unitType) => Pools.GetUnit(unitType);

    /// <summary>
    /// The gold price in <paramref name="battle"/>: for the player, less with a build-cost skin and for a giant with
    /// the giant avatar.
    /// </summary>
    public int GetCost(bool isOwnedByUser, Battle battle)
    {
        float price = cost;
        if (isOwnedByUser)
        {
            if (GetCurrentSkin(battle).hasBuildCostDecrease) price *= LEAF_BUILD_COST_DESCREASE;
            if (type == Type.GIANT && battle.Progress.HasTournamentAvatar(TournamentData.AvatarType.GIANT)) price *= GiantAvatarCostFactor;
        }
        return (int)MathF.Round(price, MidpointRounding.ToEven);
    }

    /// <summary>Maximum health with this spawn's factor, and for an enemy unit the difficulty's health factor.</summary>
    public float MaxHealth
    {
        get
        {
            var value = maxHealth * healthMutliplier;
            if (team is { IsFriendly: false } side) value *= side.Battle.Progress.DifficultyFactors.Health;
            return value;
        }
    }

    public bool IsDead() => health <= 0f;

    public bool IsMilitaryUnit() => type is not (Type.MINER or Type.STATUE);

    /// <summary>This spawn's health and damage factors (0 counts as 1); the unit is then at full health.</summary>
    public void SetMultipliers(float healthMutliplier, float damageMultiplier)
    {
        this.healthMutliplier = healthMutliplier == 0f ? 1f : healthMutliplier;
        this.damageMultiplier = damageMultiplier == 0f ? 1f : damageMultiplier;
        health = MaxHealth;
    }

    /// <summary>Resizes the whole unit, keeping its mirroring; 0 and the current size are ignored.</summary>
    public void SetScaleModifier(float scaleToSet)
    {
        if (scaleToSet == 0f || scaleToSet == scaleModifier) return;
        var mirror = Transform.LocalScale.X < 0f ? -1f : 1f;
        Transform.LocalScale = new Vector3(scaleToSet * mirror, scaleToSet, scaleToSet);
        scaleModifier = scaleToSet;
    }

    public void SetCustomAttackSpeedModifier(float v)
    {
        if (v != 0f) customAttackSpeedModifier = v;
    }

    public void SetRunOverrideModifier(float m)
    {
        if (m != 0f) runOverrideModifier = m;
    }

    public void Garrison() => isGarrisoned = true;

    public void UnGarrison() => isGarrisoned = false;

    /// <summary>Garrisoned and behind its own wall, and not the player's unit. A unit of no team is never garrisoned.</summary>
    public bool IsGarrisoned()
    {
        if (!isGarrisoned || team?.wall is not { } wall || Battle?.SelectedUnit == this) return false;
        return Transform.Position.X * team.direction < wall.Transform.Position.X * team.direction;
    }

    public void SetAsReinforcement() => isSpawnedAsReinforcement = true;

    public bool IsAiDisabled
    {
        get => _isAiDisabled;
        set => _isAiDisabled = value;
    }

    /// <summary>The battle is lost when this unit dies.</summary>
    public bool ShouldTeamLoseIfThisUnitDies
    {
        get => _shouldTeamLoseIfThisUnitDies;
        set => _shouldTeamLoseIfThisUnitDies = value;
    }

    public string[] StandAnimations => standAnimations;

    public string[] DeathAnimations
    {
        get => deathAnimations;
        set => deathAnimations = value;
    }

    public void SetIsBoss(bool isBoss) => _isBoss = isBoss;

    /// <summary>The head-shot collider's height over the feet when it is on, else the measured height.</summary>
    public float GetHeight() =>
        headShotCollider2d is { Enabled: true } head
            ? HeightShareOfBox * (head.Transform.Position.Y - Transform.Position.Y)
            : height;

    public Vector3 UnitCenter() => Transform.Position + new Vector3(0f, GetHeight() / 2f, 0f);

    public void ProjectileJustShotAtMe() => lastProjectileShotAtMe = Clock.RealTime;

    /// <summary>An arrow lodged in the body: the bone followers carry it from now on.</summary>
    public void SetArrowWasStuckIn()
    {
        arrowWasStuckIn = true;
        CollectBodyColliders();
        foreach (var follower in allBoneFollowers) follower.Enabled = true;
    }

    /// <summary>The player has just selected this unit: a sound, a ring at its feet and, when standing, a salute.</summary>
    public void SelectedUnit()
    {
        Battle?.PlayInterfaceSound(SELECT_SOUND, 1f);
        var ring = Battle?.GetEffect(type is Type.GIANT_BOSS or Type.GIANT_LEADER ? SELECT_EFFECT_LARGE : SELECT_EFFECT);
        if (ring is not null)
        {
            ring.Transform.Position = Transform.Position;
            ring.Transform.SetParent(Transform, worldPositionStays: true);
        }
        if (IsInStandAnimation()) skeletonAnimation!.State.SetAnimation(BODY_TRACK, unitSelectedAnimation, false);
    }

    /// <summary>Shows or clears the selection star on the "root" slot, in the colour of the unit's side.</summary>
    public void SetStar(bool isSelected)
    {
        if (starSlot is null) return;
        var star = !isSelected ? null : team is { IsFriendly: true } ? ATTACHMENT_OWN_STAR : ATTACHMENT_ENEMY_STAR;
        skeletonAnimation!.Skeleton.SetAttachment(SLOT_STAR, star);
    }
}
