/*
 * Checks the game's real shop content instead of the small test shop: the definitions must match
 * the Item enum, and their texts must exist in the English localization file. The tests only read,
 * so they need no environment or clean-up.
 */
using System.Text.Json;
using Pelloran.Engine.Resources;
using Pelloran.Game.Tests.Platform;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;

namespace Pelloran.Game.Tests.Shop;

public sealed class ShopContentTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which do not change it.
    /// </summary>
    private static readonly ShopData Shop = new Resources(new ContentStore(ContentFolder.Path)).Load<ShopData>(ShopData.ResourcePath)!;

    /// <summary>
    /// Items outside this list must be ORDER, so a new CHAOS item has to be added here too.
    /// </summary>
    private static readonly Item[] DeadSummons =
        [Item.SUMMON_DEAD_THROWER, Item.SUMMON_POUNCER, Item.SUMMON_STONE_GIANT, Item.SUMMON_GOLDEN_RADEDUDA, Item.SUMMON_ZAD];

    [Fact]
    public void The_shop_defines_every_item_once_in_item_order_with_a_price_its_picture_and_its_storefront()
    {
        // Enum.GetValues is sorted by value, so a missing, repeated or misplaced definition breaks
        // the match.
        Assert.Equal(Enum.GetValues<Item>(), Shop.items.Select(data => data.item));
        Assert.All(Shop.items, data =>
        {
            Assert.True(data.cost > 0, $"{data.item} costs {data.cost}");
            Assert.Equal(data.item.ToString(), data.image);
            Assert.Equal(DeadSummons.Contains(data.item) ? RaceType.CHAOS : RaceType.ORDER, data.raceType);
            Assert.Equal(data.item != Item.BASIC_LOOT_BOX, data.isInGameSpell);
        });
        Assert.Contains(Shop.items, data => data.showEvenIfHaveNone);
        Assert.Equal(10, Shop.gemsForWatchingAd);
    }

    [Fact]
    public void Every_item_text_is_a_term_with_an_english_text()
    {
        using var english = JsonDocument.Parse(File.ReadAllText(ContentFolder.File("localization/en.json")));
        foreach (var data in Shop.items)
        {
            Assert.Equal(data.item + "_TITLE", data.title);
            Assert.Equal(data.item + "_DESCRIPTION", data.description);
            // A missing term makes GetProperty throw, while a blank text fails the assert, which
            // names the term.
            foreach (var term in new[] { data.title, data.description })
                Assert.False(string.IsNullOrWhiteSpace(english.RootElement.GetProperty(term).GetString()), term);
        }
    }
}
