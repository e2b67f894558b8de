using Pelloran.Game.Entities;

namespace Pelloran.Store.Skins;

/// <summary>
/// One look of one unit kind: attachment names per upgrade level for each dress slot, and the ability flags the
/// battle applies to a unit wearing it. Its name is its identity.
/// </summary>
public sealed class Skin : IEquatable<Skin>
{
    public string name = "";
    public SkinableUnit unit;
    public int cost;
    public string title = "";
    public string description = "";
    public string[] weaponAttachments = [];
    public string[] bagAttachments = [];
    public string[] quiverAttachments = [];
    public string[] helmetAttachments = [];
    public string[] arrowAttachments = [];

    public bool hasLifeSteal;
    public bool hasDamageReflect;
    public bool hasIncreasedBuildSpeed;
    public bool hasStunReduction;
    public bool hasSlowWhenDamageEnemy;
    public bool hasBonusToZombie;
    public bool isResistantToPoison;
    public bool hasBuildCostDecrease;
    public bool hasExtraHealth;
    public bool hasUserControlledBurn;
    public bool hasUserControlledSpeedAndAttackSpeed;
    public bool hasUserControlledFreeze;
    public bool hasUserControlledSplash;
    public bool hasUserControlledExtraSpeed;
    public bool doesUnlockExtraSpell;

    public enum SkinableUnit
    {
        MINER = 0,
        VOVUDADIRO = 1,
        ARCHER = 2,
        ZOVIROVU = 3,
        CASTLE_ARCHER = 4,
        GIANT = 5,
        RODIDAZE = 6,
        STATUE = 7,
    }

    public readonly record struct SlotMapping(string slotName, string[] attachments);

    /// <summary>The five dress slots in lookup order: weapon, bag, helmet, quiver, arrow.</summary>
    public IEnumerable<SlotMapping> GetAllSlotMappings()
    {
        yield return new SlotMapping(Unit.SLOT_WEAPON, weaponAttachments ?? []);
        yield return new SlotMapping(Unit.SLOT_BAG, bagAttachments ?? []);
        yield return new SlotMapping(Unit.SLOT_HELMET, helmetAttachments ?? []);
        yield return new SlotMapping(Unit.SLOT_QUIVER, quiverAttachments ?? []);
        yield return new SlotMapping(Unit.SLOT_ARROW, arrowAttachments ?? []);
    }

    /// <summary>
    /// The name from its first capital on, that capital in lower case ("FireArcher" gives "fireArcher", "leafGiant"
    /// gives "giant"); a name without capitals whole. Skins of one set share it, and the statue wears that set's sash.
    /// </summary>
    public string GetSashName()
    {
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i])) return char.ToLowerInvariant(name[i]) + name[(i + 1)..];
        }
        return name;
    }

    /// <summary>The unit kind under which ownership and the equipped skin of this skin's kind are kept.</summary>
    public static Unit.Type GetTypeFromSkinnableUnit(SkinableUnit t) => t switch
    {
        SkinableUnit.VOVUDADIRO => Unit.Type.VOVUDADIRO,
        SkinableUnit.ARCHER => Unit.Type.ARCHER,
        SkinableUnit.ZOVIROVU => Unit.Type.ZOVIROVU,
        SkinableUnit.GIANT => Unit.Type.GIANT,
        SkinableUnit.RODIDAZE => Unit.Type.RODIDAZE,
        _ => Unit.Type.MINER,
    };

    /// <summary>The same look: a skin of the same kind and name.</summary>
    public bool Equals(Skin? other) => other is not null && other.unit == unit && string.Equals(other.name, name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Skin other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(unit, StringComparer.Ordinal.GetHashCode(name));

    public override string ToString() => name;
}
