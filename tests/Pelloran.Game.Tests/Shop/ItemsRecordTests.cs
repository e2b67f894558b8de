/*
 * Checks how the record of gems and items is loaded, repaired and rewritten in its two copies, one
 * in the plain preferences and one in the enciphered store. Most tests plant a record with
 * StoreRecord, call ShopLoader.Load and compare the balances and both stores. The record keeps
 * ledgers, which split a count by install key and add up to the balance, beside plain totals,
 * which old records have alone. A readable enciphered copy wins over the plain one, and unreadable
 * text is set aside rather than overwritten.
 */
using Pelloran.Game.Platform;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using static Pelloran.Game.Tests.Shop.ShopTestEnvironment;

namespace Pelloran.Game.Tests.Shop;

[Collection(ProcessWideState.Name)]
public sealed class ItemsRecordTests : IDisposable
{
    private readonly ShopTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private static int Heal => InventoryController.GetNumberOfItemInInventory(Item.HEAL);

    [Fact]
    public void A_first_run_writes_an_empty_record_into_both_stores_and_the_enciphered_file_is_not_readable_as_text()
    {
        ShopLoader.Load();

        var expected = WithOwn("""{"gems":0,"distributedGems":{"OWN":0},"inventory":null,"inventoryDistributed":null}""");
        Assert.Equal(expected, _env.PlainFile()[ShopSaveData.RecordKey]);
        Assert.Equal(expected, _env.EncipheredFile()[ShopSaveData.RecordKey]);
        // Reads the raw file without deciphering it. The property name looked for is part of the
        // record just written, so finding it would mean the text was stored in the clear.
        var file = File.ReadAllText(Path.Combine(_env.Analytics.Game.DataDirectory, Utility.ProtectedPlayerPrefs.StoreFile));
        Assert.DoesNotContain("distributedGems", file);
    }

    /// <summary>
    /// Once a ledger property is present it decides, even as null: items of 1 and 2 from two
    /// installs give 3 although the old total says 9, and a null ledger gives 0. Without a ledger
    /// the old totals count, with 12.9 cut to 12 and negatives taken as 0. A number in place of the
    /// gem ledger spoils the record, so its total of 30 is not used either.
    /// </summary>
    public static TheoryData<string, string, int, int> StoredRecords() => new()
    {
        { "old form", """{"gems":150,"inventory":{"HEAL":2}}""", 150, 2 },
        { "ledger gems win over the old total", """{"gems":999,"distributedGems":{"OWN":10}}""", 10, 0 },
        { "ledger items win over the old totals", """{"inventory":{"HEAL":9},"inventoryDistributed":{"HEAL":{"OWN":1,"B":2}}}""", 0, 3 },
        { "null ledger items win over the old totals", """{"inventory":{"HEAL":9},"inventoryDistributed":null}""", 0, 0 },
        { "old counts below zero are refused", """{"gems":-5,"inventory":{"HEAL":-2}}""", 0, 0 },
        { "old fractions are truncated", """{"gems":12.9,"inventory":{"HEAL":2.7}}""", 12, 2 },
        { "a gem ledger that is not a ledger", """{"gems":30,"distributedGems":30}""", 0, 0 },
        { "text that is not a record", """{"gems":""", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void A_stored_record_loads_into_the_ledgers_and_the_displayed_numbers(string what, string stored, int gems, int heal)
    {
        // Only the plain store gets the record, so the load has to fall back to it.
        StoreRecord(WithOwn(stored), enciphered: null);

        ShopLoader.Load();

        // Assert.True is used because it takes a message, here the row's description of the stored
        // form.
        Assert.True(gems == GemController.Gems, what);
        Assert.Equal(heal, Heal);
        Assert.Equal(gems, ShopPresenter.GemsToDisplay);
        Assert.Equal(heal, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.HEAL));
    }

    [Fact]
    public void An_old_form_record_is_rewritten_at_once_with_its_counts_in_this_installs_entries()
    {
        // This form has totals but no ledgers. The load turns 150 gems and 2 HEAL into entries
        // under this install's key and saves them to both stores without waiting for a later
        // change.
        StoreRecord("""{"gems":150,"inventory":{"HEAL":2}}""", enciphered: null);

        ShopLoader.Load();

        var expected = WithOwn("""{"gems":150,"distributedGems":{"OWN":150},"inventory":{"HEAL":2},"inventoryDistributed":{"HEAL":{"OWN":2}}}""");
        Assert.Equal(expected, PlainRecord);
        Assert.Equal(expected, EncipheredRecord);
    }

    [Fact]
    public void An_old_count_below_zero_is_logged_not_thrown()
    {
        StoreRecord("""{"gems":-5}""", enciphered: null);

        ShopLoader.Load();

        // The load must still count as done, because a failed load blocks later saves.
        Assert.True(ShopSaveData.IsLoaded);
        Assert.Contains(_env.LogLines, line => line.StartsWith("warning") && line.Contains("-5"));
    }

    [Fact]
    public void The_enciphered_copy_is_read_first_even_when_the_plain_copy_differs()
    {
        // The amounts differ on purpose: 70 can only come from the enciphered copy and 5 only from
        // the plain one.
        StoreRecord("""{"gems":5}""", enciphered: WithOwn("""{"gems":70,"distributedGems":{"OWN":70}}"""));

        ShopLoader.Load();

        Assert.Equal(70, GemController.Gems);
        Assert.Contains(_env.LogLines, line => line.EndsWith("Pull items from encrypted store"));
    }

    [Fact]
    public void A_record_only_in_the_enciphered_store_is_loaded_not_replaced_by_a_first_run()
    {
        StoreRecord(plain: null, enciphered: WithOwn("""{"gems":70,"distributedGems":{"OWN":70}}"""));

        ShopLoader.Load();

        Assert.Equal(70, GemController.Gems);
        // The load also fills the plain store, which was empty; the text matched is the end of
        // this install's key followed by its 70 gems.
        Assert.Contains(Own + "\":70", PlainRecord);
    }

    [Fact]
    public void A_damaged_enciphered_copy_gives_way_to_the_good_plain_copy_and_is_kept_aside_in_its_store()
    {
        // The text breaks off inside a property name, so the file deciphers but the record in it
        // does not parse.
        const string damaged = """{"gems":70,"distrib""";
        StoreRecord(WithOwn("""{"gems":30,"distributedGems":{"OWN":30},"inventory":{"HEAL":1},"inventoryDistributed":{"HEAL":{"OWN":1}}}"""), damaged);

        ShopLoader.Load();

        Assert.Equal(30, GemController.Gems);
        Assert.Equal(1, Heal);
        var enciphered = _env.EncipheredFile();
        Assert.Equal(damaged, Assert.Single(KeptAside(enciphered)).Value);
        // The broken text moved to another key, which frees the record's own key for the copy
        // recovered from the plain store.
        Assert.Equal(PlainRecord, enciphered[ShopSaveData.RecordKey]);
        Assert.Empty(KeptAside(_env.PlainFile()));
    }

    [Fact]
    public void An_enciphered_file_that_does_not_decipher_gives_way_to_the_plain_copy()
    {
        StoreRecord(WithOwn("""{"gems":30,"distributedGems":{"OWN":30}}"""), WithOwn("""{"gems":70,"distributedGems":{"OWN":70}}"""));
        var file = Path.Combine(_env.Analytics.Game.DataDirectory, Utility.ProtectedPlayerPrefs.StoreFile);
        var bytes = File.ReadAllBytes(file);
        // AES-GCM authenticates the whole content, so changing one byte makes the file fail to
        // decipher. The restart below is needed because the store would otherwise keep the entries
        // it has in memory.
        bytes[^1] ^= 0xff;
        File.WriteAllBytes(file, bytes);
        _env.Restart();

        ShopLoader.Load();

        Assert.Equal(30, GemController.Gems);
        // Here the whole file is kept under a new name, since no single entry can be read out of
        // it.
        Assert.Contains(Directory.GetFiles(_env.Analytics.Game.DataDirectory), path => path.Contains(Utility.ProtectedPlayerPrefs.StoreFile + ".corrupt-"));
    }

    [Fact]
    public void When_neither_copy_reads_both_are_kept_aside_before_the_defaults_are_written()
    {
        // Both texts are valid JSON of the wrong shape: an array instead of an object, and a
        // number where HEAL's counts by install belong.
        StoreRecord("""[1,2]""", """{"inventoryDistributed":{"HEAL":7}}""");

        ShopLoader.Load();

        Assert.Equal(0, GemController.Gems);
        Assert.Equal("""[1,2]""", Assert.Single(KeptAside(_env.PlainFile())).Value);
        Assert.Equal("""{"inventoryDistributed":{"HEAL":7}}""", Assert.Single(KeptAside(_env.EncipheredFile())).Value);
        Assert.Equal(PlainRecord, EncipheredRecord);
    }

    [Fact]
    public void A_restart_keeps_the_gems_and_items_of_every_kind_of_change()
    {
        GemController.GiveGems(200, false, "Test");
        InventoryController.GiveItem(Item.HEAL, 3, false);
        InventoryController.GiveItem(Item.SUMMON_ZAD, 1, false);
        Assert.True(InventoryController.BuyItem(Item.HEAL, false));
        Assert.True(InventoryController.ConsumeItem(Item.SUMMON_ZAD));
        Assert.True(GemController.SpendGems(20));
        // Kept from before the restart to show that the install key survives it; a new key would
        // put later changes under another ledger entry.
        var own = Own;

        _env.Restart();
        ShopLoader.Load();

        Assert.Equal(own, Own);
        // 200 less 50 for the bought HEAL and 20 spent leaves 130; the 3 granted and 1 bought HEAL
        // make 4.
        Assert.Equal(200 - HealCost - 20, GemController.Gems);
        Assert.Equal(4, Heal);
        Assert.Equal(0, InventoryController.GetNumberOfItemInInventory(Item.SUMMON_ZAD));
        Assert.Equal(["HEAL", "SUMMON_ZAD"], InventoryController.Inventory.Keys);
    }

    [Fact]
    public void Grants_made_before_anything_loaded_the_record_are_added_to_it()
    {
        StoreRecord(WithOwn("""{"gems":25,"distributedGems":{"OWN":25},"inventoryDistributed":{"HEAL":{"OWN":2}}}"""), enciphered: null);

        // Nothing has called Load, so the grant itself must bring in the stored record first: 25 +
        // 10 gives 35 and 2 + 1 gives 3. Starting from empty would save 10 over the 25.
        GemController.GiveGems(10, false, "Test");
        InventoryController.GiveItem(Item.HEAL, 1, false);

        Assert.Equal(35, GemController.Gems);
        Assert.Equal(3, Heal);
        _env.Restart();
        ShopLoader.Load();
        Assert.Equal(35, GemController.Gems);
        Assert.Equal(3, Heal);
    }

    [Fact]
    public void A_load_that_fails_saves_nothing_over_the_stored_record_and_is_tried_again()
    {
        const string stored = """{"gems":25,"distributedGems":{"other-install":25}}""";
        StoreRecord(stored, stored);
        // With no device identifier to read, the load fails; it logs an error instead of throwing.
        AnalyticsServices.Device = new BrokenDevice();

        ShopLoader.Load();
        // These four calls each try a different way to change or save the record while it is not
        // loaded, and the stored text must outlast them all.
        GemController.GiveGems(10, false, "Test");
        InventoryController.GiveItem(Item.HEAL, 1, false);
        ShopSaveData.MergeInCloudSaveData("""{"distributedGems":{"B":5}}""");
        ShopSaveData.Save();

        Assert.False(ShopSaveData.IsLoaded);
        Assert.Equal(0, GemController.Gems);
        Assert.Contains(_env.LogLines, line => line.StartsWith("error") && line.Contains("no device"));
        Assert.Equal(stored, _env.PlainFile()[ShopSaveData.RecordKey]);
        Assert.Equal(stored, _env.EncipheredFile()[ShopSaveData.RecordKey]);

        AnalyticsServices.Device = new Analytics.FixedDeviceIdentifier("repaired");
        ShopLoader.Load();
        // The stored 25 count although they belong to another install's entry, and the grants made
        // during the failure are not added afterwards: the result is 25, not 35, with no HEAL.
        Assert.Equal(25, GemController.Gems);
        Assert.Equal(0, Heal);
    }

    private sealed class BrokenDevice : IDeviceIdentifier
    {
        public string UniqueDeviceIdentifier => throw new InvalidOperationException("no device");
    }
}
