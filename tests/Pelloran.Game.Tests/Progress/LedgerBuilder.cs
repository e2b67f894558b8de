using Pelloran.CloudSync.Distributed;

namespace Pelloran.Game.Tests.Progress;

/// <summary>Ledgers written as tables of entries, and their entries read back as a table.</summary>
public static class LedgerBuilder
{
    public static DistributedByDeviceIdCounter Ledger(string? ownKey, params (string Key, int Count)[] entries)
    {
        var ledger = new DistributedByDeviceIdCounter(ownKey);
        foreach (var (key, count) in entries) ledger.SetFromKeyPairDuringMergeOrCreation(key, count);
        return ledger;
    }

    public static (string Key, int Count)[] Entries(DistributedByDeviceIdCounter ledger) =>
        ledger.DevicesLedger.Select(entry => (entry.Key, entry.Value.Count())).ToArray();

    /// <summary>The entries by key, for comparing ledgers whose keys arrived in another order.</summary>
    public static SortedDictionary<string, int> ByKey(DistributedByDeviceIdCounter ledger) =>
        new(ledger.DevicesLedger.ToDictionary(entry => entry.Key, entry => entry.Value.Count()), StringComparer.Ordinal);
}
