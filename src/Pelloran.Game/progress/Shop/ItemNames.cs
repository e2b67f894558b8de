namespace Pelloran.Store.Shop;

/// <summary>Each item's member name, made once: records and displayed counts are keyed by it, and screens ask every frame.</summary>
internal static class ItemNames
{
    private static readonly Item[] Items = Enum.GetValues<Item>();
    private static readonly Dictionary<Item, string> Names = Items.ToDictionary(item => item, item => item.ToString());

    /// <summary>Every item in declaration order.</summary>
    public static IReadOnlyList<Item> All => Items;

    public static string Of(Item item) => Names.TryGetValue(item, out var name) ? name : item.ToString();
}
