using Pelloran.Engine.Objects;

namespace Pelloran.Store.Shop;

/// <summary>The flying-gems effect on the "Effects/GemRewardEffect" template: it raises the displayed balance as gems land.</summary>
public interface IGemRewardFlight
{
    void Begin(GameObject? origin, int amountBefore, int amountAfter);
}

/// <summary>
/// One flying item on the "Effects/ItemRewardEffect" template: it raises the item's displayed count when it lands. A
/// purchase flies into the shop's item card.
/// </summary>
public interface IItemRewardFlight
{
    void Begin(Item item, float delay, bool isPurchase);
}
