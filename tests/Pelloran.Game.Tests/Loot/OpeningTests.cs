/*
 * Checks what LootBoxData.OpenLootBox does when no chest is held, when the chest-opening screen is
 * there to take the box, and when that screen is missing. Each test stocks chests through
 * InventoryController on a fresh LootTestEnvironment, opens one, then compares inventory, gems and
 * events. With a screen the box is handed over and its rewards are still to be granted; without
 * one they are granted within the call.
 */
using Pelloran.Store;
using Pelloran.Store.Shop;
using static Pelloran.Game.Tests.Loot.LootTestEnvironment;
using static Pelloran.Store.LootBoxData.LootBoxItem;

namespace Pelloran.Game.Tests.Loot;

/// <summary>
/// The screens, skin catalogue and preferences are static, so these tests share one collection and
/// do not run in parallel.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class OpeningTests : IDisposable
{
    private readonly LootTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void With_no_chest_held_opening_uses_reports_and_shows_nothing_even_when_one_is_displayed()
    {
        _env.RecordScreens();
        // Giving one and consuming it leaves a true count of 0, which is the count that must
        // decide.
        InventoryController.GiveItem(Item.BASIC_LOOT_BOX, 1, false);
        InventoryController.ConsumeItem(Item.BASIC_LOOT_BOX);
        // A cloud merge lowers the true count and leaves the displayed one as it was.
        ShopPresenter.IncrementItemToDisplay(Item.BASIC_LOOT_BOX, 1);
        var eventsBefore = _env.EventNames.Count();

        Assert.False(LootBoxData.OpenLootBox());

        Assert.Equal(eventsBefore, _env.EventNames.Count());
        Assert.Empty(_env.ShownBoxes);
        Assert.Equal(0, GemController.Gems);
    }

    [Fact]
    public void Opening_a_held_chest_uses_it_reports_and_hands_the_screen_a_box_whose_rewards_it_grants()
    {
        _env.RecordScreens();
        InventoryController.GiveItem(Item.BASIC_LOOT_BOX, 2, false);

        Assert.True(LootBoxData.OpenLootBox());

        Assert.Equal(1, Count(Item.BASIC_LOOT_BOX));
        Assert.Equal(1, ShopPresenter.GetNumberOfItemInInventoryToDisplay(Item.BASIC_LOOT_BOX));
        Assert.Contains("ChestOpen", _env.EventNames);
        Assert.Equal(LootBoxData.NUM_ITEMS, Assert.Single(_env.ShownBoxes).items.Distinct().Count());
        // The box has only been handed over, so no gem reward has been paid yet.
        Assert.Equal(0, GemController.Gems);
        _env.Restart();
        ShopLoader.Load();
        Assert.Equal(1, Count(Item.BASIC_LOOT_BOX));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_the_chest_opening_screen_an_opened_chest_grants_its_four_rewards_at_once(int seed)
    {
        _env.Shop.World.Random = new Random(seed);
        // A second Random with the same seed draws the same box, which makes the rewards known
        // before opening.
        var expected = new LootBoxData.LootBox(new Random(seed)).items;
        InventoryController.GiveItem(Item.BASIC_LOOT_BOX, 1, false);

        Assert.True(LootBoxData.OpenLootBox());

        Assert.Equal(expected.Where(row => row.lootType == LootType.GEM).Sum(row => row.amount), GemController.Gems);
        Assert.All(expected.Where(row => row.lootType == LootType.ITEM), row => Assert.Equal(1, Count(row.itemType)));
        Assert.Equal(0, Count(Item.BASIC_LOOT_BOX));
    }
}
