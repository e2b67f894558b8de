using System.Security.Cryptography;
using System.Text.Json;
using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Analytics;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using Pelloran.Store.Shop.DistributedCounter;
using Pelloran.Utility;

namespace Pelloran.Game.Tests.Shop;

/// <summary>
/// A fresh run with a small shop: HEAL (ORDER, 50 gems), SUMMON_ZAD and SUMMON_STONE_GIANT (CHAOS, 100 and 150) and
/// the chest (25); every other item has no definition. Analytics are recorded and the install id is known once the
/// record is loaded. With <c>withFlights</c> the two reward-flight templates exist and record how they were started.
/// </summary>
public sealed class ShopTestEnvironment : IDisposable
{
    public const int HealCost = 50;

    private const string Shop = """
        { "components": { "ShopData": { "gemsForWatchingAd": 10, "items": [
          { "item": "HEAL", "cost": 50, "raceType": "ORDER", "showEvenIfHaveNone": true },
          { "item": "SUMMON_ZAD", "cost": 100, "raceType": "CHAOS" },
          { "item": "SUMMON_STONE_GIANT", "cost": 150, "raceType": "CHAOS" },
          { "item": "BASIC_LOOT_BOX", "cost": 25, "isInGameSpell": false }
        ] } } }
        """;

    private readonly string _content;

    public ShopTestEnvironment(bool withFlights = false)
    {
        RecordedGemFlight.Started.Clear();
        RecordedItemFlight.Started.Clear();
        _content = Path.Combine(Analytics.Game.DataDirectory, "content");
        Write("ShopData.json", Shop);
        if (withFlights)
        {
            Write(ShopAnimations.GemRewardEffectPath + ".json", """{ "components": { "RecordedGemFlight": {} } }""");
            Write(ShopAnimations.ItemRewardEffectPath + ".json", """{ "components": { "RecordedItemFlight": {} } }""");
        }

        UseShop();
    }

    public AnalyticsTestEnvironment Analytics { get; } = new();

    public World World => Analytics.Game.World;

    public IReadOnlyList<string> LogLines => Analytics.Game.LogLines;

    /// <summary>This install's ledger key.</summary>
    public static string Own => DeviceId.GetDeviceId();

    /// <summary>The text with each "OWN" put as this install's ledger key.</summary>
    public static string WithOwn(string text) => text.Replace("OWN", Own, StringComparison.Ordinal);

    /// <summary>The names of the events sent, in order.</summary>
    public IEnumerable<string> EventNames => Analytics.Engine.Events.Select(e => e.Name);

    public static string? PlainRecord => Prefs.HasKey(ShopSaveData.RecordKey) ? Prefs.GetString(ShopSaveData.RecordKey) : null;

    public static string? EncipheredRecord =>
        ProtectedPlayerPrefs.Store.HasKey(ShopSaveData.RecordKey) ? ProtectedPlayerPrefs.Store.GetString(ShopSaveData.RecordKey) : null;

    /// <summary>Stores a record as an earlier run left it, in the plain store, the enciphered one or both.</summary>
    public static void StoreRecord(string? plain, string? enciphered)
    {
        if (plain is not null)
        {
            Prefs.SetString(ShopSaveData.RecordKey, plain);
            Prefs.Save();
        }

        if (enciphered is not null)
        {
            ProtectedPlayerPrefs.Store.SetString(ShopSaveData.RecordKey, enciphered);
            ProtectedPlayerPrefs.Store.Save();
        }
    }

    /// <summary>The plain store's strings as its file holds them.</summary>
    public Dictionary<string, string> PlainFile(string suffix = "")
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Analytics.Game.PreferencesPath + suffix));
        return file.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetString()!);
    }

    /// <summary>
    /// The enciphered store's entries as its file holds them, deciphered here with the install's key (version byte,
    /// 12-byte nonce, 16-byte tag, then the JSON object of entries).
    /// </summary>
    public Dictionary<string, string> EncipheredFile(string suffix = "")
    {
        var data = Analytics.Game.DataDirectory;
        var key = Convert.FromBase64String(File.ReadAllText(Path.Combine(data, ProtectedPlayerPrefs.KeyFile)).Trim());
        var file = File.ReadAllBytes(Path.Combine(data, ProtectedPlayerPrefs.StoreFile + suffix));
        var plain = new byte[file.Length - 29];
        using (var aes = new AesGcm(key, 16)) aes.Decrypt(file.AsSpan(1, 12), file.AsSpan(29), file.AsSpan(13, 16), plain, file.AsSpan(0, 1));
        using var entries = JsonDocument.Parse(plain);
        return entries.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetString()!);
    }

    /// <summary>The texts a store holds kept aside from the record, by their keys.</summary>
    public static Dictionary<string, string> KeptAside(Dictionary<string, string> store) =>
        store.Where(pair => pair.Key.StartsWith(ShopSaveData.RecordKey + StoredLedger.UnreadableKeyInfix, StringComparison.Ordinal))
            .ToDictionary(pair => pair.Key, pair => pair.Value);

    /// <summary>A new start of the game: both stores read afresh from their files, nothing of the shop in memory.</summary>
    public void Restart()
    {
        Analytics.Restart();
        UseShop();
    }

    public void Dispose()
    {
        ShopLoader.ForgetRun();
        Analytics.Dispose();
    }

    private void UseShop()
    {
        World.Services.Set(new Resources(new ContentStore(_content)));
        ShopLoader.UseWorld(World);
    }

    private void Write(string path, string text)
    {
        var file = Path.Combine(_content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
