/*
 * Covers how an install gets its id and how ledgers turn into JSON text and back. DeviceId makes
 * an id on first use and saves it in the preferences; DistributedGemsFactory converts between
 * ledgers and JSON; StoredLedger reads, merges and writes the stored text. Text that cannot be
 * read must never count as a valid ledger, nor be lost when its key is next written. Several tests
 * call Restart, so that what they check afterwards comes from the saved file and not from memory.
 */
using System.Globalization;
using System.Text.Json;
using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Json;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;
using static Pelloran.Game.Tests.Progress.LedgerBuilder;

namespace Pelloran.Game.Tests.Progress;

[Collection(ProcessWideState.Name)]
public sealed class LedgerJsonTests : IDisposable
{
    private readonly CounterTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// The first read creates and stores the id, and later reads return the same one, so it can be
    /// used in expected values before or after a ledger is built.
    /// </summary>
    private static string OwnId => DeviceId.GetDeviceId();

    [Fact]
    public void The_install_id_is_the_device_identifier_a_hyphen_and_the_utc_ticks_of_first_use()
    {
        var before = DateTime.UtcNow.Ticks;

        var id = DeviceId.GetDeviceId();

        Assert.StartsWith(CounterTestEnvironment.Device + "-", id);
        // The slice skips the device identifier and the hyphen. NumberStyles.None accepts digits
        // only, so a sign or a space in the id would fail the parse.
        var ticks = long.Parse(id[(CounterTestEnvironment.Device.Length + 1)..], NumberStyles.None, CultureInfo.InvariantCulture);
        Assert.InRange(ticks, before, DateTime.UtcNow.Ticks);
    }

    [Fact]
    public void The_install_id_is_stored_and_saved_once_and_the_same_on_every_later_call_and_run()
    {
        var id = DeviceId.GetDeviceId();
        // The store is already clean because GetDeviceId saves by itself; the file can be read
        // without calling Save.
        Assert.False(Prefs.Store.IsDirty);
        var fileAfterFirst = File.ReadAllText(_env.Game.PreferencesPath);

        Assert.Equal(id, DeviceId.GetDeviceId());
        _env.Game.Restart();
        Assert.Equal(id, DeviceId.GetDeviceId());

        Assert.Contains(id, fileAfterFirst);
        Assert.Equal(fileAfterFirst, File.ReadAllText(_env.Game.PreferencesPath));
    }

    [Fact]
    public void A_new_install_on_the_same_device_gets_a_new_id()
    {
        var first = DeviceId.GetDeviceId();
        // Clearing the preferences acts as a reinstall: the stored id is gone while the device
        // identifier stays the same.
        Prefs.Store.DeleteAll();
        // The ids differ only in their ticks, so the clock has to move on before the second one is
        // made.
        Thread.Sleep(1);

        Assert.NotEqual(first, DeviceId.GetDeviceId());
    }

    [Fact]
    public void A_fresh_ledger_serialises_as_its_own_id_with_zero()
    {
        var json = DistributedGemsFactory.BuildDistributedCounterJson(DistributedGemsFactory.CreateEmptyDistributedGemCounter());

        Assert.Equal($$"""{"{{OwnId}}":0}""", json.ToString());
    }

    [Fact]
    public void A_ledger_prints_one_number_member_per_entry_in_ledger_order()
    {
        var ledger = Ledger(null, ("first-install", 120), ("second-install", -40), (DistributedByDeviceIdCounter.MakeUpGemsKey, 15));

        Assert.Equal("""{"first-install":120,"second-install":-40,"MakeUpGems":15}""",
            DistributedGemsFactory.BuildDistributedCounterJson(ledger).ToString());
        // A ledger without entries is written as null, not as an empty object, which is why
        // reading a stored null has to succeed.
        Assert.Equal("null", DistributedGemsFactory.BuildDistributedCounterJson(new DistributedByDeviceIdCounter(null)).ToString());
    }

    [Fact]
    public void A_stored_own_entry_replaces_the_fresh_zero()
    {
        var ledger = DistributedGemsFactory.CreateEmptyDistributedGemCounter();

        // B comes first in the text, yet the own entry stays first in the ledger: it was there
        // from the start and is replaced in place.
        DistributedGemsFactory.BuildDistributedCounterFromJson(JsonValue.Parse($$"""{"B":4,"{{OwnId}}":25}"""), ledger);

        Assert.Equal([(OwnId, 25), ("B", 4)], Entries(ledger));
    }

    /// <summary>
    /// Numbers lose their fraction, so -3.7 gives -3 and not -4. A quoted "12" is not converted; it
    /// gives 0 like the other non-numbers, and the entry is still created.
    /// </summary>
    [Theory]
    [InlineData("12.9", 12)]
    [InlineData("-3.7", -3)]
    [InlineData("7", 7)]
    [InlineData("1e3", 1000)]
    [InlineData("\"12\"", 0)]
    [InlineData("true", 0)]
    [InlineData("null", 0)]
    [InlineData("{\"x\":1}", 0)]
    public void Stored_counts_read_as_floats_truncated_toward_zero_and_anything_else_as_zero(string value, int expected)
    {
        var ledger = new DistributedByDeviceIdCounter(null);

        DistributedGemsFactory.BuildDistributedCounterFromJson(JsonValue.Parse($$"""{"B":{{value}}}"""), ledger);

        Assert.Equal([("B", expected)], Entries(ledger));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("5")]
    public void A_value_that_is_not_an_object_adds_nothing(string json)
    {
        var ledger = new DistributedByDeviceIdCounter("own");

        DistributedGemsFactory.BuildDistributedCounterFromJson(JsonValue.Parse(json), ledger);

        Assert.Equal([("own", 0)], Entries(ledger));
    }

    [Theory]
    [InlineData("{\"own\":1")]
    [InlineData("[{\"own\":1}]")]
    [InlineData("42")]
    [InlineData("\"{}\"")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Malformed_ledger_text_reads_as_an_empty_ledger_and_says_so(string? text)
    {
        // The false result is the only sign of failure: the ledger handed back is usable, with the
        // own entry at zero.
        Assert.False(StoredLedger.TryRead(text, out var ledger));

        Assert.Equal([(OwnId, 0)], Entries(ledger));
    }

    [Fact]
    public void A_stored_null_is_a_ledger_without_entries()
    {
        // This is the JSON word null, which reads as valid, unlike the missing string in the cases
        // above.
        Assert.True(StoredLedger.TryRead("null", out var ledger));

        Assert.Equal([(OwnId, 0)], Entries(ledger));
    }

    [Theory]
    [InlineData("{\"B\":5")]
    [InlineData("[\"B\",5]")]
    [InlineData("\"B\"")]
    [InlineData(null)]
    public void A_malformed_cloud_ledger_merges_nothing_and_reports_nothing(string? cloud)
    {
        // The total is -9, so any merge that ran would report both an install count and a repair.
        // The two empty lists show that MergeIn was never reached.
        var ledger = Ledger("own", ("B", -9));

        Assert.False(StoredLedger.TryMergeIn(ledger, cloud));

        Assert.Equal([("own", 0), ("B", -9)], Entries(ledger));
        Assert.Empty(_env.NumberOfInstallsSet);
        Assert.Empty(_env.MakeUpGemsGiven);
    }

    [Fact]
    public void A_cloud_ledger_merges_through_its_text()
    {
        var ledger = DistributedGemsFactory.CreateEmptyDistributedGemCounter();
        ledger.Add(10);

        // The cloud's 50 for the own id is ignored and B is taken, giving 10 + 7 = 17.
        Assert.True(StoredLedger.TryMergeIn(ledger, $$"""{"{{OwnId}}":50,"B":7}"""));

        Assert.Equal([(OwnId, 10), ("B", 7)], Entries(ledger));
        Assert.Equal(17, ledger.Count());
    }

    private const string Key = "gemLedger";

    /// <summary>
    /// Reads the saved file directly, not through Prefs, so it shows only what was really saved. It
    /// also lists every key, which is needed to find copies kept aside under names not known
    /// beforehand.
    /// </summary>
    private Dictionary<string, string> StoredStrings()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(_env.Game.PreferencesPath));
        return file.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetString()!);
    }

    [Fact]
    public void A_bad_cloud_copy_never_replaces_the_good_stored_ledger()
    {
        var local = DistributedGemsFactory.CreateEmptyDistributedGemCounter();
        local.Add(40);
        local.SetFromKeyPairDuringMergeOrCreation("B", 12);
        StoredLedger.Write(Key, local);
        var good = Prefs.GetString(Key);

        Assert.True(StoredLedger.TryRead(Prefs.GetString(Key), out var loaded));
        // The text breaks off after a complete entry for B. That zero must not slip in, so the
        // ledger written back still counts 40 + 12 = 52.
        StoredLedger.TryMergeIn(loaded, "{\"B\":0,\"C\":");
        StoredLedger.Write(Key, loaded);

        _env.Game.Restart();
        Assert.Equal(good, Prefs.GetString(Key));
        Assert.True(StoredLedger.TryRead(Prefs.GetString(Key), out var reloaded));
        Assert.Equal(52, reloaded.Count());
        Assert.DoesNotContain(StoredStrings().Keys, key => key.StartsWith(Key + StoredLedger.UnreadableKeyInfix));
    }

    [Fact]
    public void A_stored_ledger_that_does_not_read_is_kept_aside_before_the_next_write()
    {
        const string damaged = "{\"device-a-1\":120,\"MakeUp";
        Prefs.SetString(Key, damaged);
        Prefs.Save();
        _env.Game.Restart();

        Assert.False(StoredLedger.TryRead(Prefs.GetString(Key), out var ledger));
        // The failed read leaves the damaged text in the preferences. The first Write finds it
        // there and copies it to a key of its own before replacing it; the second finds readable
        // text, so only one copy is made.
        ledger.Add(5);
        StoredLedger.Write(Key, ledger);
        StoredLedger.Write(Key, ledger);

        _env.Game.Restart();
        var strings = StoredStrings();
        var aside = Assert.Single(strings, pair => pair.Key.StartsWith(Key + StoredLedger.UnreadableKeyInfix));
        Assert.Equal(damaged, aside.Value);
        Assert.Matches(@"\.corrupt-\d{8}T\d{9}Z$", aside.Key);
        Assert.Equal($$"""{"{{OwnId}}":5}""", Prefs.GetString(Key));
        Assert.Contains(_env.Game.LogLines, line => line.Contains(aside.Key));
    }

    [Fact]
    public void A_record_holding_ledgers_is_guarded_by_its_own_reading_rule()
    {
        // Decides whether the text already stored under the key is readable. A record is a larger
        // object with ledgers inside it, so any JSON object passes.
        static bool IsRecord(string text) => JsonValue.TryParse(text, out var value) && value.IsObject;
        const string record = "items";
        Prefs.SetString(record, """{"gems":3,"distributedGems":{"a":3}}""");

        // The stored record passes the rule here and is simply replaced. The truncated text set
        // next fails it, so the following Write keeps that text aside, and it is the only copy
        // found below.
        StoredLedger.Write(record, """{"gems":4,"distributedGems":{"a":4}}""", IsRecord);
        Prefs.SetString(record, "truncated {\"gems\":");
        StoredLedger.Write(record, """{"gems":0,"distributedGems":null}""", IsRecord);

        var aside = Assert.Single(StoredStrings(), pair => pair.Key.StartsWith(record + StoredLedger.UnreadableKeyInfix));
        Assert.Equal("truncated {\"gems\":", aside.Value);
        Assert.Equal("""{"gems":0,"distributedGems":null}""", Prefs.GetString(record));
    }
}
