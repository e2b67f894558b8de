namespace Pelloran.Store.Shop.Data;

/// <summary>The two storefronts and item groups. Values are stored.</summary>
public enum RaceType
{
    ORDER = 0,
    CHAOS = 1,
}
