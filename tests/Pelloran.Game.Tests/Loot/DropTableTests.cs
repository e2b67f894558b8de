/*
 * Checks how the loot table is built from shop items and skins, how a roll picks a row and how a
 * box is filled with different rows. LootTestEnvironment supplies the shop and the skins, and its
 * static members are imported here together with those of LootBoxItem. The table is built on first
 * use and then kept, so a test has to set its items and skins before it first reads the table, or
 * call Restart afterwards.
 */
using Pelloran.Engine.Resources;
using Pelloran.Game.Tests.Platform;
using Pelloran.Store;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;
using static Pelloran.Game.Tests.Loot.LootTestEnvironment;
using static Pelloran.Store.LootBoxData.LootBoxItem;

namespace Pelloran.Game.Tests.Loot;

[Collection(ProcessWideState.Name)]
public sealed class DropTableTests : IDisposable
{
    private readonly LootTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// One shop row as JSON, with the item written by its enum name.
    /// </summary>
    private static string Item(Item item, int cost) => $$"""{ "item": "{{item}}", "cost": {{cost}} }""";

    /// <summary>A table of total weight 1000: the gem rows (480), one item of cost 25 (120) and four of cost 30 (100).</summary>
    private void UseThousandTable() =>
        _env.UseShopItems(
            Item(Store.Shop.Item.HEAL, 30), Item(Store.Shop.Item.RAISE_GOLD, 30), Item(Store.Shop.Item.VOVUDADIRO_RAGE, 25),
            Item(Store.Shop.Item.TRAINING_HASTE, 30), Item(Store.Shop.Item.MINER_GOLD_RUSH, 30), Item(Store.Shop.Item.BASIC_LOOT_BOX, 100));

    /// <summary>
    /// Gives text such as "300 - Gems: 10", the weight first, so one comparison covers weight, kind
    /// and content.
    /// </summary>
    private static string Describe(LootBoxData.LootBoxItem row) => row.ToString();

    /// <summary>
    /// The halves show the rounding: 3000 / 16 = 187.5 becomes 188, but 3000 / 240 = 12.5 becomes
    /// 12. At 6000 the result is 0.5, which rounds to 0, so from that price on nothing can be
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(10, 300)]
    [InlineData(20, 150)]
    [InlineData(100, 30)]
    [InlineData(16, 188)]
    [InlineData(80, 38)]
    [InlineData(240, 12)]
    [InlineData(3000, 1)]
    [InlineData(6000, 0)]
    [InlineData(7000, 0)]
    [InlineData(0, 0)]
    [InlineData(-50, 0)]
    public void A_cost_weighs_3000_over_it_rounded_with_a_half_to_even_and_nothing_without_a_positive_cost(int cost, int weight) =>
        Assert.Equal(weight, GemCostToRarity(cost));

    [Fact]
    public void The_table_holds_the_gem_rows_every_item_but_the_chest_and_every_skin_that_costs_gems_highest_weight_first()
    {
        UseSkins(
            NewSkin(Skin.SkinableUnit.VOVUDADIRO, "Plain", 0),
            NewSkin(Skin.SkinableUnit.VOVUDADIRO, "Gilded", 250),
            NewSkin(Skin.SkinableUnit.ZOVIROVU, "Spiked", 80));
        // The chest would weigh 120 at this price but is left out by kind. RAISE_GOLD and the skin
        // Plain fall out for costing nothing, and SUMMON_POUNCER because its weight rounds to 0.
        // SUMMON_ZAD and Gilded both weigh 12, and the item comes before the skin.
        _env.UseShopItems(
            Item(Store.Shop.Item.HEAL, 16), Item(Store.Shop.Item.BASIC_LOOT_BOX, 25), Item(Store.Shop.Item.SUMMON_ZAD, 240),
            Item(Store.Shop.Item.THE_ELITE, 3000), Item(Store.Shop.Item.SUMMON_POUNCER, 6000), Item(Store.Shop.Item.RAISE_GOLD, 0));

        Assert.Equal(
            [
                "300 - Gems: 10", "188 - Item: HEAL", "150 - Gems: 20", "38 - Skin: Spiked", "30 - Gems: 100",
                "12 - Item: SUMMON_ZAD", "12 - Skin: Gilded", "1 - Item: THE_ELITE",
            ],
            GetAllLootBoxItemsAndRarity().Select(Describe));
        // 300 + 188 + 150 + 38 + 30 + 12 + 12 + 1.
        Assert.Equal(731, GetAllLootBoxTotalRarity());
        Assert.All(GetAllLootBoxItemsAndRarity().Where(row => row.lootType != LootType.GEM), row => Assert.Equal(1, row.amount));
    }

    [Theory]
    [InlineData(0, "300 - Gems: 10")]
    [InlineData(299, "300 - Gems: 10")]
    [InlineData(300, "150 - Gems: 20")]
    [InlineData(449, "150 - Gems: 20")]
    [InlineData(450, "120 - Item: VOVUDADIRO_RAGE")]
    [InlineData(969, "100 - Item: MINER_GOLD_RUSH")]
    [InlineData(970, "30 - Gems: 100")]
    [InlineData(999, "30 - Gems: 100")]
    [InlineData(1000, "30 - Gems: 100")]
    public void A_roll_picks_the_first_row_whose_running_weight_exceeds_it_and_a_roll_of_the_whole_total_the_last_row(int roll, string row)
    {
        // The running weights are 300, 450, 570, 670, 770, 870, 970 and 1000. A roll of 969 is
        // below 970 and gives MINER_GOLD_RUSH, the last of the four equal rows, while 970 already
        // belongs to the next row. No running weight exceeds 1000, so that roll falls back to the
        // last row.
        UseThousandTable();

        Assert.Equal(1000, GetAllLootBoxTotalRarity());
        Assert.Equal(row, Describe(RowAt(roll)));
    }

    [Fact]
    public void Drawn_rows_come_up_as_often_as_their_share_of_the_weight()
    {
        UseThousandTable();
        // A fixed seed makes the counts repeatable, so the tolerance of half a percentage point
        // cannot fail by chance from run to run.
        var random = new Random(7);
        const int draws = 100_000;

        var counts = Enumerable.Range(0, draws).Select(_ => GenerateItem(random)).GroupBy(row => row).ToDictionary(g => g.Key, g => g.Count());

        // The lookup throws for a row that was never drawn, so a missing row fails the test too.
        Assert.All(GetAllLootBoxItemsAndRarity(), row => Assert.InRange(counts[row] / (double)draws, row.rarity / 1000.0 - 0.005, row.rarity / 1000.0 + 0.005));
    }

    [Fact]
    public void Every_box_over_many_seeds_holds_four_different_rows_of_the_table_and_rare_rows_turn_up()
    {
        // At 1500 the skin weighs only 2, which makes it the rare row that has to turn up. The
        // restart makes the table be built again with it.
        UseSkins(NewSkin(Skin.SkinableUnit.ARCHER, "Hooded", 1500));
        _env.Restart();
        var table = GetAllLootBoxItemsAndRarity();
        var seen = new HashSet<LootBoxData.LootBoxItem>();

        for (var seed = 0; seed < 2000; seed++)
        {
            var box = new LootBoxData.LootBox(new Random(seed));

            Assert.Equal(LootBoxData.NUM_ITEMS, box.items.Count);
            Assert.Equal(LootBoxData.NUM_ITEMS, box.items.Distinct().Count());
            Assert.All(box.items, row => Assert.Contains(row, table));
            seen.UnionWith(box.items);
        }

        // All boxes were checked to hold only rows of the table, so equal counts mean that every
        // row was drawn at least once.
        Assert.Equal(table.Count, seen.Count);
    }

    [Fact]
    public void The_same_seed_rolls_the_same_box()
    {
        var first = new LootBoxData.LootBox(new Random(42)).items.Select(Describe);
        var second = new LootBoxData.LootBox(new Random(42)).items.Select(Describe);

        Assert.Equal(first, second);
    }

    [Fact]
    public void A_table_with_fewer_rows_than_a_box_gives_a_box_of_every_row_rather_than_drawing_for_ever()
    {
        // The chest is excluded and a price of 6000 weighs 0, which leaves just the three gem rows
        // for a box that normally holds four.
        _env.UseShopItems(Item(Store.Shop.Item.BASIC_LOOT_BOX, 25), Item(Store.Shop.Item.THE_ELITE, 6000));

        var box = new LootBoxData.LootBox(new Random(3));

        Assert.Equal(3, box.items.Count);
        Assert.Equal(new HashSet<string> { "300 - Gems: 10", "150 - Gems: 20", "30 - Gems: 100" }, box.items.Select(Describe).ToHashSet());
    }

    [Fact]
    public void The_table_is_built_once_per_run()
    {
        var rows = GetAllLootBoxItemsAndRarity();
        // Added after the table was built, so it must not show until Restart; its weight is then
        // 3000 / 300 = 10.
        UseSkins(NewSkin(Skin.SkinableUnit.GIANT, "Horned", 300));

        Assert.Same(rows, GetAllLootBoxItemsAndRarity());
        _env.Restart();
        Assert.Contains("10 - Skin: Horned", GetAllLootBoxItemsAndRarity().Select(Describe));
    }

    [Fact]
    public void The_shipped_table_can_draw_every_item_but_the_chest_and_every_skin_that_costs_gems()
    {
        // Reads the shipped shop and skins instead of test rows, and has to be in place before the
        // table is first read. An item priced at zero, or at 6000 or more, would weigh nothing and
        // fail this test.
        var content = new Resources(new ContentStore(ContentFolder.Path));
        _env.Shop.World.Services.Set(content);
        ShopLoader.UseWorld(_env.Shop.World);
        SkinShopController.UseResources(content);

        var rows = GetAllLootBoxItemsAndRarity();

        Assert.Equal(
            Enum.GetValues<Store.Shop.Item>().Where(item => item != Store.Shop.Item.BASIC_LOOT_BOX).ToHashSet(),
            rows.Where(row => row.lootType == LootType.ITEM).Select(row => row.itemType).ToHashSet());
        var skins = rows.Where(row => row.lootType == LootType.SKIN).Select(row => row.skin!).ToList();
        Assert.Equal(SkinShopController.Instance.Skins.Where(skin => skin.cost > 0).ToHashSet(), skins.ToHashSet());
        // The comparison as sets above would hide a skin listed twice, so duplicates are checked
        // separately.
        Assert.Equal(skins.Count, skins.Distinct().Count());
        Assert.All(new LootBoxData.LootBox(new Random(1)).items, row => Assert.Contains(row, rows));
    }
}
