using System.Globalization;
using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Game.Platform;

namespace Pelloran.Store.Shop.DistributedCounter;

/// <summary>
/// Reading, merging and writing stored ledgers so that a bad text never costs good data. A ledger is a JSON object, or
/// the literal null the builder writes for one without entries; anything else reads as an empty ledger and is
/// reported, a cloud copy that is not a ledger merges nothing, and a stored text that does not read is kept under a
/// time-stamped key before anything is written over it.
/// </summary>
public static class StoredLedger
{
    public const string UnreadableKeyInfix = ".corrupt-";
    public const string UnreadableTimestampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    /// <summary>This install's ledger from a stored value; false (and a fresh ledger) when the value is not a ledger.</summary>
    public static bool TryRead(JsonValue stored, out DistributedByDeviceIdCounter ledger)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ledger = DistributedGemsFactory.CreateEmptyDistributedGemCounter();
        if (!IsLedger(stored)) return false;
        DistributedGemsFactory.BuildDistributedCounterFromJson(stored, ledger);
        return true;
    }

    public static bool TryRead(string? text, out DistributedByDeviceIdCounter ledger)
    {
        if (JsonValue.TryParse(text, out var stored)) return TryRead(stored, out ledger);
        ledger = DistributedGemsFactory.CreateEmptyDistributedGemCounter();
        return false;
    }

    /// <summary>Merges a cloud copy into <paramref name="local"/>; a copy that is not a ledger changes nothing and gives false.</summary>
    public static bool TryMergeIn(DistributedByDeviceIdCounter local, JsonValue cloud)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(cloud);
        if (!IsLedger(cloud))
        {
            Log.Warning($"Ignored a cloud ledger that is not a JSON object: {cloud}");
            return false;
        }

        var source = new DistributedByDeviceIdCounter(null);
        DistributedGemsFactory.BuildDistributedCounterFromJson(cloud, source);
        local.MergeIn(source);
        return true;
    }

    public static bool TryMergeIn(DistributedByDeviceIdCounter local, string? cloudText)
    {
        if (JsonValue.TryParse(cloudText, out var cloud)) return TryMergeIn(local, cloud);
        Log.Warning("Ignored a cloud ledger that is not JSON.");
        return false;
    }

    public static bool IsLedger(JsonValue value) => value.IsObject || value.IsNull;

    public static bool IsLedgerText(string text) => JsonValue.TryParse(text, out var value) && IsLedger(value);

    /// <summary>The ledger's stored text.</summary>
    public static string ToText(DistributedByDeviceIdCounter ledger) => DistributedGemsFactory.BuildDistributedCounterJson(ledger).ToString();

    /// <summary>Writes this install's ledger under the key and saves the store.</summary>
    public static void Write(string key, DistributedByDeviceIdCounter ledger) => Write(key, ToText(ledger), IsLedgerText);

    /// <summary>
    /// Writes a stored text under the key and saves the store. When the text stored there now is one that
    /// <paramref name="isReadable"/> refuses (so what was loaded from it is a default, not its content), that text is
    /// first kept under the key, <see cref="UnreadableKeyInfix"/> and the UTC time.
    /// </summary>
    public static void Write(string key, string text, Func<string, bool> isReadable)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(isReadable);
        var stored = Prefs.HasKey(key) ? Prefs.GetString(key) : null;
        if (stored is not null && !isReadable(stored))
        {
            var aside = key + UnreadableKeyInfix + DateTime.UtcNow.ToString(UnreadableTimestampFormat, CultureInfo.InvariantCulture);
            Prefs.SetString(aside, stored);
            Log.Always($"The stored '{key}' could not be read; kept it as '{aside}' before writing the new one.");
        }

        Prefs.SetString(key, text);
        Prefs.Save();
    }
}
