/*
 * Checks how gems and items are granted, bought and used, and that the balance, the displayed
 * numbers, the sent events and the stored record agree afterwards. The tests drive the static
 * GemController and InventoryController, then read the outcome back through ShopPresenter, the
 * recorded events or the store files. The environment is built without flight templates, so
 * displayed numbers follow the real ones at once. Where a test restarts the environment, the
 * values it reads next must come from disk.
 */
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using static Pelloran.Game.Tests.Shop.ShopTestEnvironment;

namespace Pelloran.Game.Tests.Shop;

/// <summary>
/// The controllers, the presenter and the stores are static, so tests touching them share one xunit
/// collection, which keeps them from running at the same time.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GemsAndItemsTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test and each theory row, so gems or items
    /// given in one do not reach the next.
    /// </summary>
    private readonly ShopTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private static int Count(Item item) => InventoryController.GetNumberOfItemInInventory(item);

    /// <summary>
    /// Single throws when the event was sent zero times or more than once, so reading the data also
    /// proves exactly one sending.
    /// </summary>
    private IReadOnlyDictionary<string, object>? Sent(string name) => _env.Analytics.Engine.Events.Single(e => e.Name == name).Data;

    /// <summary>
    /// HEAL costs 50 in the test shop: 49 gems are refused, 50 leave 0, and a free purchase leaves
    /// the 49 untouched. RAISE_GOLD has no definition there, so even 500 gems cannot buy it, yet it
    /// can still be given free.
    /// </summary>
    public static TheoryData<Item, int, bool, bool, int, int> Purchases() => new()
    {
        // item, gems held, free, bought, gems after, count after
        { Item.HEAL, 49, false, false, 49, 0 },
        { Item.HEAL, 50, false, true, 0, 1 },
        { Item.HEAL, 49, true, true, 49, 1 },
        { Item.RAISE_GOLD, 500, false, false, 500, 0 },
        { Item.RAISE_GOLD, 500, true, true, 500, 1 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_takes_the_cost_only_when_the_gems_cover_it_and_an_item_without_a_price_is_only_given_free(
        Item item, int gems, bool free, bool bought, int gemsAfter, int countAfter)
    {
        GemController.GiveGems(gems, false, "Test");

        Assert.Equal(bought, InventoryController.BuyItem(item, free));

        Assert.Equal(gemsAfter, GemController.Gems);
        Assert.Equal(countAfter, Count(item));
        Assert.Equal(gemsAfter, ShopPresenter.GemsToDisplay);
        Assert.Equal(countAfter, ShopPresenter.GetNumberOfItemInInventoryToDisplay(item));
        // The restart drops the shop's memory and reads the stores afresh, so the two asserts
        // after the load fail if the purchase, or its refusal, was not what got saved.
        _env.Restart();
        ShopLoader.Load();
        Assert.Equal(gemsAfter, GemController.Gems);
        Assert.Equal(countAfter, Count(item));
    }

    [Fact]
    public void A_purchase_is_written_once_with_its_gems_and_its_item_so_no_file_on_disk_holds_one_without_the_other()
    {
        // This grant is the write that the purchase must push into the backup; without it there
        // would be no earlier record of 60 gems to compare.
        GemController.GiveGems(60, false, "Test");

        InventoryController.BuyItem(Item.HEAL, false);

        // Each store keeps the version before its last write beside the file: with one write per purchase that is
        // the record from before it, never one with the gems spent and no item.
        var before = WithOwn("""{"gems":60,"distributedGems":{"OWN":60},"inventory":null,"inventoryDistributed":null}""");
        // 60 gems less the cost of 50 leave 10, and both the totals and this install's ledger
        // entries must say so.
        var after = WithOwn("""{"gems":10,"distributedGems":{"OWN":10},"inventory":{"HEAL":1},"inventoryDistributed":{"HEAL":{"OWN":1}}}""");
        Assert.Equal(after, _env.PlainFile()[ShopSaveData.RecordKey]);
        Assert.Equal(before, _env.PlainFile(Engine.Storage.StoredFileNames.BackupSuffix)[ShopSaveData.RecordKey]);
        // The file is deciphered from disk rather than asked of the store, so a change held only
        // in memory would not pass.
        Assert.Equal(after, _env.EncipheredFile()[ShopSaveData.RecordKey]);
        Assert.Equal(before, _env.EncipheredFile(Engine.Storage.StoredFileNames.BackupSuffix)[ShopSaveData.RecordKey]);
    }

    [Fact]
    public void Using_an_item_takes_one_and_reports_every_use_of_a_held_item_even_when_none_is_left()
    {
        // An item that was never held is refused without an event, unlike one that has run out, as
        // the third use below shows.
        Assert.False(InventoryController.ConsumeItem(Item.SUMMON_ZAD));
        Assert.DoesNotContain("ItemBuy", _env.EventNames);

        InventoryController.GiveItem(Item.SUMMON_ZAD, 1, false);
        Assert.True(InventoryController.ConsumeItem(Item.SUMMON_ZAD));
        Assert.False(InventoryController.ConsumeItem(Item.SUMMON_ZAD));

        Assert.Equal(0, Count(Item.SUMMON_ZAD));
        Assert.Equal(0, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.SUMMON_ZAD));
        // One item was held but two events are expected: the successful use and the refused one
        // after it, when the count had reached 0.
        Assert.Equal(2, _env.EventNames.Count(name => name == "ItemBuy"));
        var use = _env.Analytics.Engine.Events.First(e => e.Name == "ItemBuy").Data!;
        Assert.Equal("SUMMON_ZAD", use["item"]);
        // The cost is the price in the item's definition, not gems spent, since the item was given
        // and no gems changed hands.
        Assert.Equal(100, use["cost"]);
        // The used-up item stays in the record with a count of 0 instead of being removed.
        Assert.Contains("\"SUMMON_ZAD\":0", PlainRecord);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_grant_of_no_gems_or_fewer_changes_reports_and_saves_nothing(int amount)
    {
        // The first load writes an empty record. Loading before the snapshot keeps that write out
        // of the comparison, where it would look like a save made by the grants.
        ShopLoader.Load();
        var raised = 0;
        void OnGained() => raised++;
        GemController.GainedGems += OnGained;
        var before = File.ReadAllText(_env.Analytics.Game.PreferencesPath);

        // GainedGems is a static event, so the handler is removed even when a grant throws;
        // otherwise it would stay subscribed after the test.
        try
        {
            GemController.GiveGems(amount, false, "Test");
            InventoryController.GiveItem(Item.HEAL, amount, false);
        }
        finally
        {
            GemController.GainedGems -= OnGained;
        }

        Assert.Equal(0, raised);
        Assert.Equal(0, GemController.Gems);
        Assert.Equal(0, Count(Item.HEAL));
        Assert.DoesNotContain("GiveGems", _env.EventNames);
        Assert.Equal(before, File.ReadAllText(_env.Analytics.Game.PreferencesPath));
    }

    [Fact]
    public void A_grant_of_gems_raises_gained_gems_reports_its_source_and_shows_at_once_without_a_flight()
    {
        var raised = 0;
        void OnGained() => raised++;
        GemController.GainedGems += OnGained;
        try
        {
            GemController.GiveGems(25, false, "Chest");
        }
        finally
        {
            GemController.GainedGems -= OnGained;
        }

        Assert.Equal(1, raised);
        Assert.Equal(25, ShopPresenter.GemsToDisplay);
        var sent = Sent("GiveGems")!;
        Assert.Equal("Chest", sent["gemSource"]);
        Assert.Equal(25, sent["amount"]);
    }

    /// <summary>
    /// From a balance of 30, 31 and -1 are refused and 30 empties it. Spending 0 counts as success
    /// and leaves 30, so a true result does not mean that the balance fell.
    /// </summary>
    [Theory]
    [InlineData(31, false, 30)]
    [InlineData(-1, false, 30)]
    [InlineData(30, true, 0)]
    [InlineData(0, true, 30)]
    public void Spending_more_than_the_balance_is_refused_and_changes_nothing(int amount, bool spent, int left)
    {
        GemController.GiveGems(30, false, "Test");
        // Taken after the grant has written its record, so a refused spend must leave that exact
        // text in place.
        var before = PlainRecord;

        Assert.Equal(spent, GemController.SpendGems(amount));

        Assert.Equal(left, GemController.Gems);
        Assert.Equal(left, ShopPresenter.GemsToDisplay);
        if (!spent) Assert.Equal(before, PlainRecord);
    }

    [Fact]
    public void The_battle_reward_is_forty_gems_without_remote_tuning_and_the_advertisement_repeats_only_a_given_reward()
    {
        // No battle reward has been given yet, so the advertisement has no amount to repeat and
        // the balance stays 0.
        GemController.GiveGemsAsRewardForWatchingAd();
        Assert.Equal(0, GemController.Gems);

        GemController.GenerateGems();
        GemController.GiveGemsAsRewardForWatchingAd();

        // The battle reward and its repeat are equal, so the total is twice the default.
        Assert.Equal(2 * GemController.DefaultGemsForWinningBattle, GemController.Gems);
        Assert.All(_env.Analytics.Engine.Events.Where(e => e.Name == "GiveGems"), e => Assert.Equal("Gems", e.Data!["gemSource"]));
    }

    [Fact]
    public void Without_flight_templates_animated_rewards_show_at_once_and_that_is_logged_once()
    {
        GemController.GenerateGems();
        GemController.GenerateGems();
        InventoryController.GiveItem(Item.HEAL, 3, true);
        // Gives exactly the price of one HEAL, so the purchase below succeeds and brings the 3
        // granted items to 4.
        GemController.GiveGems(ShopTestEnvironment.HealCost, false, "Test");
        InventoryController.BuyItem(Item.HEAL, false);

        Assert.Equal(GemController.Gems, ShopPresenter.GemsToDisplay);
        Assert.Equal(4, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.HEAL));
        // Two battle rewards ask for the same missing template, and Single with a condition fails
        // on a second matching line as well as on none. The item template is likewise asked for by
        // the grant and by the purchase.
        Assert.Single(_env.LogLines, line => line.Contains(ShopAnimations.GemRewardEffectPath));
        Assert.Single(_env.LogLines, line => line.Contains(ShopAnimations.ItemRewardEffectPath));
    }

    [Fact]
    public void Only_chests_are_reported_when_received()
    {
        InventoryController.GiveItem(Item.HEAL, 3, false);
        Assert.DoesNotContain("ChestReceive", _env.EventNames);

        InventoryController.GiveItem(Item.BASIC_LOOT_BOX, 2, false);

        Assert.Equal(2, Sent("ChestReceive")!["chests"]);
    }

    [Fact]
    public void A_chaos_item_is_found_only_when_one_is_held_and_an_undefined_item_is_no_chaos_item()
    {
        // Three ways not to count: HEAL is of the ORDER race, SUMMON_POUNCER has no definition in
        // the test shop, and SUMMON_ZAD is CHAOS but its only one is used up. The stone giant
        // below is both defined as CHAOS and held.
        InventoryController.GiveItem(Item.HEAL, 5, false);
        InventoryController.GiveItem(Item.SUMMON_POUNCER, 2, false);
        InventoryController.GiveItem(Item.SUMMON_ZAD, 1, false);
        InventoryController.ConsumeItem(Item.SUMMON_ZAD);
        Assert.False(InventoryController.HasAChaosItem());

        InventoryController.GiveItem(Item.SUMMON_STONE_GIANT, 1, false);

        Assert.True(InventoryController.HasAChaosItem());
    }

    [Fact]
    public void An_item_definition_is_found_by_its_item_and_none_for_an_item_the_shop_lacks()
    {
        Assert.Equal(ShopTestEnvironment.HealCost, InventoryController.GetItemData(Item.HEAL)!.cost);
        Assert.False(InventoryController.GetItemData(Item.BASIC_LOOT_BOX)!.isInGameSpell);
        // The test shop leaves isInGameSpell out for HEAL, so this also fixes true as the value of
        // an omitted flag; the chest sets false explicitly.
        Assert.True(InventoryController.GetItemData(Item.HEAL)!.isInGameSpell);
        Assert.Null(InventoryController.GetItemData(Item.RAISE_GOLD));
        Assert.Equal(10, ShopData.Data!.gemsForWatchingAd);
    }
}
