/*
 * Checks the gap between what is owned and what is shown while rewards are in flight. The
 * environment adds flight templates whose components only record how they were started, so nothing
 * lands by itself and the tests play the landings through ShopPresenter. Owned amounts change at
 * once; shown ones catch up by landings or a scene change.
 */
using Pelloran.Game.Frontend;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Shop;

[Collection(ProcessWideState.Name)]
public sealed class ShopPresenterTests : IDisposable
{
    private readonly ShopTestEnvironment _env = new(withFlights: true);

    public void Dispose() => _env.Dispose();

    private static int Shown(Item item) => ShopPresenter.GetNumberOfItemInInventoryToDisplay(item);

    [Fact]
    public void Flying_gems_leave_the_shown_balance_behind_until_they_land_or_the_scene_changes()
    {
        GemController.GiveGems(10, false, "Test");

        GemController.GiveGems(100, true, "Test");

        // The flight gets no origin object and runs from the old balance of 10 to the new one of
        // 110.
        Assert.Equal((null, 10, 110), Assert.Single(RecordedGemFlight.Started));
        Assert.Equal(10, ShopPresenter.GemsToDisplay);
        // 10 + 33.4 is shown as 43.
        ShopPresenter.IncrementGemsToDisplay(33.4f);
        Assert.Equal(43, ShopPresenter.GemsToDisplay);
        LoadingScreen.UpdatesOnSceneChange();
        Assert.Equal(110, ShopPresenter.GemsToDisplay);
    }

    [Fact]
    public void Each_landing_drops_the_fraction_of_its_share()
    {
        GemController.GiveGems(10, false, "Test");

        ShopPresenter.IncrementGemsToDisplay(2.5f);
        Assert.Equal(12, ShopPresenter.GemsToDisplay);
        // 12.5 was cut to 12, so this gives 14.5 and shows 14, not 15: fractions are lost between
        // landings, and the scene change makes up the difference.
        ShopPresenter.IncrementGemsToDisplay(2.5f);
        Assert.Equal(14, ShopPresenter.GemsToDisplay);
    }

    [Fact]
    public void Granted_items_fly_one_each_after_their_own_delay_and_show_as_each_lands()
    {
        InventoryController.GiveItem(Item.HEAL, 3, true);

        Assert.Equal(3, RecordedItemFlight.Started.Count);
        Assert.All(RecordedItemFlight.Started, flight =>
        {
            Assert.Equal(Item.HEAL, flight.Item);
            Assert.InRange(flight.Delay, ShopAnimations.ItemFlightDelay, ShopAnimations.ItemFlightDelay + ShopAnimations.ItemFlightDelaySpread);
            Assert.False(flight.IsPurchase);
        });
        // Distinct delays keep the three items from flying on top of each other.
        Assert.Equal(3, RecordedItemFlight.Started.Select(flight => flight.Delay).Distinct().Count());
        Assert.Equal(0, Shown(Item.HEAL));
        ShopPresenter.DisplayInventoryIncrement(Item.HEAL);
        Assert.Equal(1, Shown(Item.HEAL));
        Assert.Equal(3, InventoryController.GetNumberOfItemInInventory(Item.HEAL));
    }

    [Fact]
    public void A_bought_item_flies_at_once_into_the_shop_and_a_free_one_shows_at_once()
    {
        GemController.GiveGems(ShopTestEnvironment.HealCost, false, "Test");

        InventoryController.BuyItem(Item.HEAL, false);
        Assert.Equal((Item.HEAL, 0f, true), Assert.Single(RecordedItemFlight.Started));
        Assert.Equal(0, Shown(Item.HEAL));
        Assert.Equal(0, ShopPresenter.GemsToDisplay);

        InventoryController.BuyItem(Item.HEAL, true);
        Assert.Single(RecordedItemFlight.Started);
        // The first item has not landed, yet 2 are shown: the free purchase sets the shown number
        // to the held count instead of adding one.
        Assert.Equal(2, Shown(Item.HEAL));
    }

    [Fact]
    public void No_flight_is_made_for_no_items()
    {
        ShopAnimations.GiveItemAnimation(Item.HEAL, 0);

        Assert.Empty(RecordedItemFlight.Started);
        Assert.Empty(_env.World.Roots);
    }

    [Fact]
    public void A_scene_change_sets_every_held_item_to_its_count_and_leaves_items_no_longer_held_as_shown()
    {
        InventoryController.GiveItem(Item.HEAL, 2, true);
        // Shows 4 of an item that is not held. The sync goes by held items, so this number stays
        // while HEAL rises to 2.
        ShopPresenter.IncrementItemToDisplay(Item.THE_ELITE, 4);

        Assert.Equal(0, Shown(Item.RAISE_GOLD));
        ShopPresenter.SyncAllDisplayNumbersOnSceneChange();

        Assert.Equal(2, Shown(Item.HEAL));
        Assert.Equal(4, Shown(Item.THE_ELITE));
        Assert.Equal(0, Shown(Item.RAISE_GOLD));
    }
}
