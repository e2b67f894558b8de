using Pelloran.Engine.Objects;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Shop;

/// <summary>A gem flight that only records how it was started.</summary>
public sealed class RecordedGemFlight : Behaviour, IGemRewardFlight
{
    public static List<(GameObject? Origin, int Before, int After)> Started { get; } = [];

    public void Begin(GameObject? origin, int amountBefore, int amountAfter) => Started.Add((origin, amountBefore, amountAfter));
}

/// <summary>An item flight that only records how it was started.</summary>
public sealed class RecordedItemFlight : Behaviour, IItemRewardFlight
{
    public static List<(Item Item, float Delay, bool IsPurchase)> Started { get; } = [];

    public void Begin(Item item, float delay, bool isPurchase) => Started.Add((item, delay, isPurchase));
}
