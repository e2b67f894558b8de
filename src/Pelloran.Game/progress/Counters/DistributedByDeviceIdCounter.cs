using System.Globalization;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.CloudSync.Distributed;

/// <summary>
/// A counter kept as a ledger of one entry per install plus the repair entry <see cref="MakeUpGemsKey"/>. This install
/// changes only its own entry and the count is the sum of all entries, so what several devices earn and spend adds up
/// when their copies are merged.
/// </summary>
public sealed class DistributedByDeviceIdCounter : ICounter
{
    public const string MakeUpGemsKey = "MakeUpGems";

    private readonly string? _deviceId;
    private readonly OrderedDictionary<string, ICounter> _ledger = new(StringComparer.Ordinal);

    /// <param name="deviceId">This install's key; none for a ledger that only serves as the source of a merge.</param>
    public DistributedByDeviceIdCounter(string? deviceId)
    {
        _deviceId = deviceId;
        if (deviceId is not null) Add(0);
    }

    /// <summary>Raised after a merge repaired a negative total, with the new count of the repair entry.</summary>
    public static event Action<int>? MakeUpGemsGiven;

    /// <summary>Raised at the end of every merge with the number of install entries.</summary>
    public static event Action<int>? NumberOfInstallsSet;

    /// <summary>The entries in the order their keys were first added.</summary>
    public IReadOnlyDictionary<string, ICounter> DevicesLedger => _ledger;

    public void Add(int amount) => OwnEntry().Add(amount);

    public void Subtract(int amount) => OwnEntry().Subtract(amount);

    /// <summary>The sum of every entry, the repair entry included.</summary>
    public int Count()
    {
        var total = 0;
        foreach (var entry in _ledger.Values) total += entry.Count();
        return total;
    }

    public int GetCountAtEntry(string key) => _ledger.TryGetValue(key, out var entry) ? entry.Count() : 0;

    public void SetFromKeyPairDuringMergeOrCreation(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ledger[key] = new BasicCounter(value);
        Log.Info("Override: " + key + " " + value.ToString(CultureInfo.InvariantCulture));
    }

    public bool LedgerEntryIsNotOurDevice(KeyValuePair<string, ICounter> entry) =>
        !string.Equals(entry.Key, _deviceId, StringComparison.Ordinal);

    public int CountDevicesInLedger() => _ledger.Count - (_ledger.ContainsKey(MakeUpGemsKey) ? 1 : 0);

    /// <summary>
    /// Takes every other install's entry (the repair entry too) from <paramref name="otherCounter"/>, keeps the own
    /// entry, then tops up the repair entry if the total fell below zero.
    /// </summary>
    public void MergeIn(DistributedByDeviceIdCounter otherCounter)
    {
        ArgumentNullException.ThrowIfNull(otherCounter);
        // A snapshot, so merging a ledger into itself does not change what is being walked.
        foreach (var entry in otherCounter.DevicesLedger.ToArray())
        {
            if (LedgerEntryIsNotOurDevice(entry)) SetFromKeyPairDuringMergeOrCreation(entry.Key, entry.Value.Count());
        }

        RepairWhenGemsAreLessThan0AfterMerge();
        NumberOfInstallsSet?.Invoke(CountDevicesInLedger());
    }

    private void RepairWhenGemsAreLessThan0AfterMerge()
    {
        var total = Count();
        if (total >= 0) return;
        var makeUp = GetCountAtEntry(MakeUpGemsKey) - total;
        SetFromKeyPairDuringMergeOrCreation(MakeUpGemsKey, makeUp);
        MakeUpGemsGiven?.Invoke(makeUp);
    }

    private ICounter OwnEntry()
    {
        if (_deviceId is null) throw new InvalidOperationException("A merge source has no entry of its own to change.");
        if (!_ledger.TryGetValue(_deviceId, out var entry))
        {
            entry = new BasicCounter();
            _ledger.Add(_deviceId, entry);
        }
        return entry;
    }
}
