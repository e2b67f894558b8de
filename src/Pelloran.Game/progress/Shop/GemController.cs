using System.Globalization;
using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Services;
using Pelloran.Store.Shop.Data;

namespace Pelloran.Store.Shop;

/// <summary>
/// The player's gem balance. Until the items record is loaded it is a plain counter at 0; loading makes it this
/// install's ledger, and only a ledger is saved or merged.
/// </summary>
public static partial class GemController
{
    /// <summary>The gems of a won battle when no remote tuning says otherwise.</summary>
    public const int DefaultGemsForWinningBattle = 40;

    /// <summary>The analytics source of battle rewards and their advertisement repeat.</summary>
    public const string BattleRewardSource = "Gems";

    private static int _lastGemsGivenAmount;

    /// <summary>Raised after every grant of gems.</summary>
    public static event Action? GainedGems;

    public static ICounter GemCounter { get; private set; } = new BasicCounter();

    public static int Gems => GemCounter.Count();

    /// <summary>
    /// Adds the gems, reports and saves the grant, then flies them to the counters from <paramref name="origin"/>, or
    /// raises the displayed balance at once. Loads the record first, so an early grant is not replaced by the load.
    /// Nothing for 0, or while the record cannot be loaded; a negative amount is refused.
    /// </summary>
    public static void GiveGems(int amount, bool hasAnimation, string analyticsEventName, GameObject? origin = null)
    {
        Log.Info("Give gems: " + amount.ToString(CultureInfo.InvariantCulture));
        if (amount == 0) return;
        if (amount < 0)
        {
            Log.Warning("Refused a grant of " + amount.ToString(CultureInfo.InvariantCulture) + " gems.");
            return;
        }

        if (!ShopSaveData.LoadForChange("a grant of gems")) return;
        var before = Gems;
        GemCounter.Add(amount);
        GainedGems?.Invoke();
        var after = Gems;
        ShopAnalytics.GiveGemsAnalytics(amount, analyticsEventName);
        ShopSaveData.Save();
        if (hasAnimation) ShopAnimations.GiveGemsAnimation(origin, before, after);
        else ShopPresenter.IncrementGemsToDisplay(amount);
    }

    /// <summary>The gems of a won battle, flown in; remembered for the advertisement that repeats them.</summary>
    public static void GenerateGems()
    {
        ShopLoader.Load();
        var amount = RemoteConfig.Instance?.gemsForWinningBattle ?? DefaultGemsForWinningBattle;
        GiveGems(amount, true, BattleRewardSource);
        _lastGemsGivenAmount = amount;
    }

    /// <summary>The last battle reward once more; nothing before any battle reward.</summary>
    public static void GiveGemsAsRewardForWatchingAd()
    {
        if (_lastGemsGivenAmount != 0) GiveGems(_lastGemsGivenAmount, true, BattleRewardSource);
    }

    /// <summary>
    /// Takes the gems, shows the true balance and saves; false, changing nothing, for more than the balance or a
    /// negative amount.
    /// </summary>
    public static bool SpendGems(int amount)
    {
        if (!ShopSaveData.LoadForChange("spending gems") || !CanSpend(amount)) return false;
        TakeGems(amount);
        ShopSaveData.Save();
        return true;
    }

    private static bool CanSpend(int amount)
    {
        if (amount >= 0 && amount <= Gems) return true;
        Log.Warning($"Refused to spend {amount.ToString(CultureInfo.InvariantCulture)} gems of {Gems.ToString(CultureInfo.InvariantCulture)}.");
        return false;
    }

    /// <summary>Takes gems without saving, for a purchase that saves once with what it bought.</summary>
    internal static void TakeGems(int amount)
    {
        GemCounter.Subtract(amount);
        ShopPresenter.SyncGems();
    }

    internal static void ForgetRun()
    {
        GemCounter = new BasicCounter();
        _lastGemsGivenAmount = 0;
    }
}
