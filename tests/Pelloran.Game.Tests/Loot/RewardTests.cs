/*
 * Checks what LootBoxItem.GiveToUser grants for gems, items, stars and skins, what it returns, and
 * what GetName shows for each. Most tests build a reward directly, give it with no origin object
 * and no animation, and read the result back from the gem, inventory, star and skin controllers. A
 * skin goes one of two ways: one not yet owned is granted and returns true, while an owned one
 * pays gems and returns false. The skin catalogue is a static instance, so each test works on the
 * one installed last.
 */
using Pelloran.Engine.Objects;
using Pelloran.Game.Tests.Shop;
using Pelloran.Store;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;
using static Pelloran.Game.Tests.Loot.LootTestEnvironment;
using static Pelloran.Store.LootBoxData.LootBoxItem;
using LootBoxItem = Pelloran.Store.LootBoxData.LootBoxItem;

namespace Pelloran.Game.Tests.Loot;

[Collection(ProcessWideState.Name)]
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// The costs are picked for their quarters: 250, 150 and 10 give 62.5, 37.5 and 2.5, which are
    /// all halves to be rounded.
    /// </summary>
    private static readonly Skin Gilded = NewSkin(Skin.SkinableUnit.VOVUDADIRO, "Gilded", 250);
    private static readonly Skin Hooded = NewSkin(Skin.SkinableUnit.ARCHER, "Hooded", 150);
    private static readonly Skin Tiny = NewSkin(Skin.SkinableUnit.ZOVIROVU, "Tiny", 10);

    private readonly LootTestEnvironment _env = new(withFlights: true);

    /// <summary>
    /// Field initializers run first, so this replaces the empty catalogue that the environment's
    /// constructor has just installed.
    /// </summary>
    public RewardTests() => UseSkins(Gilded, Hooded, Tiny);

    public void Dispose() => _env.Dispose();

    private static bool Owns(Skin skin) => SkinShopController.Instance.IsPurchased(skin);

    /// <summary>
    /// An item reward gives one item whatever its amount, so 3 still yields 1 HEAL. Stars pass
    /// through the doubling of an award, so 2 become 4.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Kinds() => new()
    {
        // reward, gems after, HEAL after, stars after, returned
        { "25 gems", 25, 0, 0, true },
        { "HEAL authored with amount 3", 0, 1, 0, true },
        { "2 stars", 0, 0, 4, true },
    };

    /// <summary>
    /// Turns the name in a theory row into its reward; a row added to Kinds needs an arm here or it
    /// throws.
    /// </summary>
    private static LootBoxItem Reward(string name) => name switch
    {
        "25 gems" => new LootBoxItem(LootType.GEM, 25, 1),
        "HEAL authored with amount 3" => new LootBoxItem(LootType.ITEM, 3, 1, Item.HEAL),
        "2 stars" => new LootBoxItem(LootType.STAR, 2, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_reward_grants_its_own_and_survives_a_restart(string reward, int gems, int heals, int stars, bool returned)
    {
        Assert.Equal(returned, Reward(reward).GiveToUser(null, false));

        Assert.Equal(gems, GemController.Gems);
        Assert.Equal(heals, Count(Item.HEAL));
        Assert.Equal(stars, LootBoxData.GetCurrentStars());
        // The restart empties the memory and the shop is loaded again, so the second round of
        // checks reads only what was saved.
        _env.Restart();
        ShopLoader.Load();
        Assert.Equal(gems, GemController.Gems);
        Assert.Equal(heals, Count(Item.HEAL));
        Assert.Equal(stars, LootBoxData.GetCurrentStars());
    }

    [Fact]
    public void A_skin_not_owned_is_granted_free_and_pays_no_gems()
    {
        Assert.True(new LootBoxItem(LootType.SKIN, 1, 12, Gilded).GiveToUser(null, false));

        Assert.True(Owns(Gilded));
        Assert.Equal(0, GemController.Gems);
        // The event carries the skin's list cost of 250 although the player paid nothing.
        Assert.Equal(250, _env.Sent("SkinPurchase")!["cost"]);
    }

    /// <summary>
    /// A quarter is rounded half to even: 62.5 gives 62, 37.5 gives 38 and 2.5 gives 2. Rounding
    /// halves up would give 63 and 3 for the first and last.
    /// </summary>
    [Theory]
    [InlineData("Gilded", 62)]
    [InlineData("Hooded", 38)]
    [InlineData("Tiny", 2)]
    public void An_owned_skin_pays_a_quarter_of_its_cost_with_a_half_to_even_in_its_place(string name, int gems)
    {
        var skin = SkinShopController.Instance.Skins.Single(s => s.name == name);
        // Owning the skin beforehand is what sends the reward down the gem path; this purchase
        // leaves the gems at 0, so the final sum is the payment alone.
        SkinShopController.Instance.Purchase(skin, true);

        Assert.False(new LootBoxItem(LootType.SKIN, 1, 1, skin).GiveToUser(null, false));

        Assert.Equal(gems, GemController.Gems);
        Assert.True(Owns(skin));
    }

    [Fact]
    public void A_skin_drawn_from_a_chest_twice_is_granted_once_then_paid_in_gems()
    {
        UseSkins(Gilded);
        // With no shop items, and the drop table rebuilt after the catalogue was set, Gilded
        // supplies the only skin row and Single can find it.
        _env.UseShopItems();
        var row = GetAllLootBoxItemsAndRarity().Single(r => r.lootType == LootType.SKIN);

        Assert.True(row.GiveToUser(null, false));
        // The same row is given again, so ownership must be looked up at the time of giving and
        // not when the table is built.
        Assert.False(row.GiveToUser(null, false));

        Assert.True(Owns(Gilded));
        Assert.Equal(62, GemController.Gems);
    }

    [Fact]
    public void A_statue_skin_counts_as_owned_so_a_chest_pays_its_gems()
    {
        var statue = NewSkin(Skin.SkinableUnit.STATUE, "Marble", 250);
        UseSkins(statue);

        // Nothing has purchased the statue here, yet it is treated as owned and pays a quarter of
        // 250, rounded to 62.
        Assert.False(new LootBoxItem(LootType.SKIN, 1, 12, statue).GiveToUser(null, false));

        Assert.Equal(62, GemController.Gems);
    }

    [Fact]
    public void Animated_gems_fly_from_the_origin_and_animated_items_fly_in()
    {
        var card = new GameObject("Card");

        new LootBoxItem(LootType.GEM, 20, 1).GiveToUser(card, true);
        new LootBoxItem(LootType.ITEM, 1, 1, Item.HEAL).GiveToUser(card, true);

        Assert.Equal((card, 0, 20), Assert.Single(RecordedGemFlight.Started));
        Assert.Equal(Item.HEAL, Assert.Single(RecordedItemFlight.Started).Item);
    }

    [Theory]
    [InlineData(LootType.GEM, 0)]
    [InlineData(LootType.GEM, -40)]
    [InlineData(LootType.STAR, -2)]
    public void A_reward_of_no_or_a_negative_amount_grants_nothing(LootType type, int amount)
    {
        // The returned value is left unchecked; only the balances matter, and a negative amount
        // must not take anything away.
        new LootBoxItem(type, amount, 1).GiveToUser(null, false);

        Assert.Equal(0, GemController.Gems);
        Assert.Equal(0, LootBoxData.GetCurrentStars());
    }

    [Fact]
    public void A_skin_reward_without_a_skin_grants_nothing()
    {
        // The result is true even though there is nothing to grant, so true alone does not prove
        // that a skin was received.
        Assert.True(new LootBoxItem(LootType.SKIN, 1, 1).GiveToUser(null, false));

        Assert.Equal(0, GemController.Gems);
    }

    [Fact]
    public void Names_give_the_gems_the_item_title_and_the_kind_with_the_skin_title()
    {
        // HEAL is the only item defined, which leaves THE_ELITE without a title and makes its name
        // empty in the last check.
        _env.UseShopItems("""{ "item": "HEAL", "cost": 50, "title": "HEAL_TITLE" }""");
        var horns = NewSkin(Skin.SkinableUnit.ZOVIROVU, "Horns", 10);
        // Title and name differ on purpose of the check: the displayed text must use the title.
        horns.title = "Tiny Horns";

        Assert.Equal("100 Gems", new LootBoxItem(LootType.GEM, 100, 30).GetName());
        Assert.Equal("HEAL_TITLE", new LootBoxItem(LootType.ITEM, 1, 60, Item.HEAL).GetName());
        Assert.Equal("ZOVIROVU Tiny Horns", new LootBoxItem(LootType.SKIN, 1, 300, horns).GetName());
        Assert.Equal("", new LootBoxItem(LootType.STAR, 5, 1).GetName());
        Assert.Equal("", new LootBoxItem(LootType.ITEM, 1, 1, Item.THE_ELITE).GetName());
    }
}
