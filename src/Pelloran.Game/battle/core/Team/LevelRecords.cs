using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Levels;

/// <summary>One side's settings from the level template, as far as its team reads them.</summary>
public sealed class TeamVariables
{
    /// <summary>Per-kind overrides for units the side builds.</summary>
    public UnitOverrides[] customUnits = [];

    /// <summary>Enemy side only: the sash its statue wears when not empty.</summary>
    public string sash = "";
}

/// <summary>A timed reinforcement group, as far as building its units reads it.</summary>
public sealed class SpawnGroup
{
    /// <summary>Its units ignore the stance and keep attacking, outside every formation.</summary>
    public bool doesAlwaysAttack;

    /// <summary>Its units go for the enemy statue.</summary>
    public bool doesAlwaysAttackStatue;
}

/// <summary>Changes a level makes to the units of one kind it builds; a multiplier or modifier of 0 leaves the unit's own.</summary>
public sealed class UnitOverrides
{
    public Entities.Unit.Type unit;
    public string slot_helm = "";
    public string slot_weapon = "";
    public string slot_quiver = "";
    public string slot_bag = "";
    public string slot_arrow = "";
    public float damageMultiplier = 1f;
    public float healthMultiplier = 1f;
    public Skin? skin;
    public int skinUpgradeLevel = -1;
    public bool isBoss;
    public bool teamLosesIfThisOverrideTypeDies;
    public float scaleModifier;
    public float runOverrideModifier = 1f;
    public bool isAbleToUseAbilities = true;
    public float attackSpeedModifier = 1f;
}
