namespace Pelloran.Store;

/// <summary>
/// Stars and chests: won battles award stars, each full bar of stars makes a star chest to collect, collected chests
/// join the player's BASIC_LOOT_BOX items, and opening one rolls four different rewards from the drop table.
/// </summary>
public static partial class LootBoxData;
