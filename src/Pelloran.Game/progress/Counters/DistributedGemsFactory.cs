using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Json;

namespace Pelloran.Store.Shop.DistributedCounter;

/// <summary>
/// The JSON form of a ledger: one number member per entry, in ledger order ({"own-id":120,"other-id":-40,"MakeUpGems":15}).
/// Counts pass through 32-bit floats and read back truncated toward zero; a member that is not a number reads as 0.
/// </summary>
public static class DistributedGemsFactory
{
    /// <summary>A ledger keyed by this install's identifier, holding its own entry at 0.</summary>
    public static DistributedByDeviceIdCounter CreateEmptyDistributedGemCounter() => new(DeviceId.GetDeviceId());

    /// <summary>Sets one entry per member; a stored own entry replaces the fresh 0. Null, or any value that is not an object, adds nothing.</summary>
    public static void BuildDistributedCounterFromJson(JsonValue json, DistributedByDeviceIdCounter distributedGems)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(distributedGems);
        foreach (var (key, value) in json.Members) distributedGems.SetFromKeyPairDuringMergeOrCreation(key, value.AsInt());
    }

    public static JsonValue BuildDistributedCounterJson(DistributedByDeviceIdCounter distributedGems)
    {
        ArgumentNullException.ThrowIfNull(distributedGems);
        var json = JsonValue.Object();
        foreach (var (key, entry) in distributedGems.DevicesLedger) json.AddField(key, JsonValue.Number(entry.Count()));
        return json;
    }
}
