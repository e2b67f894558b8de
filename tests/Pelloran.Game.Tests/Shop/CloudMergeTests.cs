/*
 * Checks how a cloud copy of the shop record is merged into the one on this install. Gems and
 * items are kept in ledgers with one entry per install, and a total is the sum of its entries. A
 * merge takes the other installs' entries and keeps this install's own, so it can be repeated
 * without counting anything twice. Each test calls Local for a known start, merges a piece of JSON
 * and then reads the totals, the stored record or the displayed numbers.
 */
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using static Pelloran.Game.Tests.Shop.ShopTestEnvironment;

namespace Pelloran.Game.Tests.Shop;

[Collection(ProcessWideState.Name)]
public sealed class CloudMergeTests : IDisposable
{
    private readonly ShopTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private static int Count(Item item) => InventoryController.GetNumberOfItemInInventory(item);

    /// <summary>This install has 10 gems and 2 HEAL of its own.</summary>
    private static void Local()
    {
        GemController.GiveGems(10, false, "Test");
        InventoryController.GiveItem(Item.HEAL, 2, false);
    }

    [Fact]
    public void A_merge_takes_the_other_installs_entries_keeps_its_own_and_adds_items_it_did_not_hold()
    {
        Local();

        ShopSaveData.MergeInCloudSaveData(WithOwn("""
            {"gems":999,"distributedGems":{"OWN":50,"B":7},"inventory":{"HEAL":99},
             "inventoryDistributed":{"HEAL":{"OWN":9,"B":1},"SUMMON_ZAD":{"B":3,"C":1},"NOT_AN_ITEM_YET":{"B":4}}}
            """));

        // The install's own 10 gems stand against the copy's 50, and B's 7 make 17; the flat 999
        // is ignored. HEAL is 2 + 1 = 3 in the same way, and SUMMON_ZAD is 3 + 1 = 4 without an
        // own entry.
        Assert.Equal(17, GemController.Gems);
        Assert.Equal(3, Count(Item.HEAL));
        Assert.Equal(4, Count(Item.SUMMON_ZAD));
        Assert.Equal(4, InventoryController.GetNumberOfItemInInventory("NOT_AN_ITEM_YET"));
        // No save is called here, so totals that survive the restart prove that the merge stored
        // them itself.
        _env.Restart();
        ShopLoader.Load();
        Assert.Equal(17, GemController.Gems);
        Assert.Equal(3, Count(Item.HEAL));
        Assert.Equal(4, Count(Item.SUMMON_ZAD));
        Assert.Equal(4, InventoryController.GetNumberOfItemInInventory("NOT_AN_ITEM_YET"));
    }

    [Fact]
    public void Merging_the_same_copy_twice_counts_the_other_installs_once()
    {
        Local();
        var cloud = WithOwn("""{"distributedGems":{"B":7},"inventoryDistributed":{"HEAL":{"B":1}}}""");

        ShopSaveData.MergeInCloudSaveData(cloud);
        // B's entry is replaced by the same 7 and not added to, so the sum stays 17 and does not
        // become 24.
        ShopSaveData.MergeInCloudSaveData(cloud);

        Assert.Equal(17, GemController.Gems);
        Assert.Equal(3, Count(Item.HEAL));
    }

    [Fact]
    public void A_copy_without_item_ledgers_merges_its_gems_changes_no_item_and_saves()
    {
        Local();

        ShopSaveData.MergeInCloudSaveData("""{"distributedGems":{"B":5},"inventory":{"HEAL":40},"inventoryDistributed":null}""");

        Assert.Equal(15, GemController.Gems);
        Assert.Equal(2, Count(Item.HEAL));
        Assert.Contains("\"B\":5", PlainRecord);
        // Both stored forms of the record must hold the same content after a merge.
        Assert.Equal(PlainRecord, EncipheredRecord);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"distributedGems":12,"inventoryDistributed":{"HEAL":"lots"}}""")]
    [InlineData("""{"inventoryDistributed":[1]}""")]
    public void A_copy_that_is_not_a_record_of_ledgers_changes_nothing(string cloud)
    {
        Local();
        var before = PlainRecord;

        ShopSaveData.MergeInCloudSaveData(cloud);

        Assert.Equal(10, GemController.Gems);
        Assert.Equal(2, Count(Item.HEAL));
        // Compares the whole stored text, so a refused copy may not be applied in part.
        Assert.Equal(before, PlainRecord);
    }

    [Fact]
    public void The_displayed_item_counts_wait_for_the_next_scene_change_and_a_new_items_display_starts_from_zero()
    {
        Local();

        ShopSaveData.MergeInCloudSaveData("""{"distributedGems":{"B":5},"inventoryDistributed":{"HEAL":{"B":1},"SUMMON_ZAD":{"B":3}}}""");

        Assert.Equal(15, ShopPresenter.GemsToDisplay);
        // The inventory already holds 3, but the display stays at 2 until the sync; the gem
        // display above has moved at once.
        Assert.Equal(2, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.HEAL));
        ShopPresenter.IncrementItemToDisplay(Item.SUMMON_ZAD, 1);
        // The inventory holds 3 of these and none are displayed yet, so one increment shows 1 and
        // not 4. The sync below then sets the display to the real count.
        Assert.Equal(1, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.SUMMON_ZAD));
        ShopPresenter.SyncAllDisplayNumbersOnSceneChange();
        Assert.Equal(3, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.HEAL));
        Assert.Equal(3, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.SUMMON_ZAD));
    }
}
