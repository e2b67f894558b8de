namespace Pelloran.Store.Shop;

/// <summary>The shop's items: the consumables cast in battle from the item bar, and the chest. Values are stored.</summary>
public enum Item
{
    MINER_GOLD_RUSH = 0,
    VOVUDADIRO_RAGE = 1,
    RADEDUDA_RAIN = 2,
    ZOVIROVU_MADNESS = 3,
    SPAWN_RARAV = 4,
    STATUE_TURRET = 5,
    GOLDEN_ZOVIROVU = 6,
    THE_ELITE = 7,
    THE_ANCIENT_GIANT = 8,
    BASIC_LOOT_BOX = 9,
    LIGHTNING_STORM = 10,
    TRAINING_HASTE = 11,
    RAISE_GOLD = 12,
    SUMMON_DEAD_THROWER = 13,
    SUMMON_POUNCER = 14,
    SUMMON_STONE_GIANT = 15,
    SUMMON_GOLDEN_RADEDUDA = 16,
    SUMMON_ZAD = 17,
    HEAL = 18,
}
