using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Store.Shop;

/// <summary>
/// Starts the reward flights. Without a flight template (a run without that content) the displayed numbers rise at
/// once, so nothing granted is missing from the screens; that is logged once per template.
/// </summary>
public static class ShopAnimations
{
    public const string GemRewardEffectPath = "Effects/GemRewardEffect";
    public const string ItemRewardEffectPath = "Effects/ItemRewardEffect";

    /// <summary>Each granted item leaves after this delay plus up to <see cref="ItemFlightDelaySpread"/> more, drawn per item.</summary>
    public const float ItemFlightDelay = 0.4f;
    public const float ItemFlightDelaySpread = 0.4f;

    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    public static void GiveGemsAnimation(GameObject? origin, int amountBefore, int amountAfter)
    {
        if (Launch<IGemRewardFlight>(GemRewardEffectPath) is { } flight) flight.Begin(origin, amountBefore, amountAfter);
        else ShopPresenter.IncrementGemsToDisplay(amountAfter - amountBefore);
    }

    /// <summary>One flight per item, none for a count of 0 or less.</summary>
    public static void GiveItemAnimation(Item item, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Launch<IItemRewardFlight>(ItemRewardEffectPath) is { } flight)
            {
                var random = ShopLoader.World!.Random;
                flight.Begin(item, ItemFlightDelay + ItemFlightDelaySpread * random.NextSingle(), isPurchase: false);
            }
            else
            {
                ShopPresenter.IncrementItemToDisplay(item, count - i);
                return;
            }
        }
    }

    /// <summary>A bought item flies into the shop's item card at once.</summary>
    internal static void PurchaseItemAnimation(Item item)
    {
        if (Launch<IItemRewardFlight>(ItemRewardEffectPath) is { } flight) flight.Begin(item, 0f, isPurchase: true);
        else ShopPresenter.IncrementItemToDisplay(item, 1);
    }

    /// <summary>A new copy of the template's flight, or null (logged once) when there is no such template or flight.</summary>
    private static T? Launch<T>(string path) where T : class
    {
        var world = ShopLoader.World;
        var template = world?.Services.TryGet<Resources>()?.LoadTemplate(path);
        if (world is null || template?.GetComponent<T>() is null)
        {
            if (ReportedMissing.Add(path)) Log.Warning($"No '{path}' template with its flight: rewards show at once.");
            return null;
        }

        return world.Instantiate(template).GetComponent<T>();
    }

    internal static void ForgetRun() => ReportedMissing.Clear();
}
