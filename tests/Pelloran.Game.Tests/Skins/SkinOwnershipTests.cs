/*
 * Covers who owns a skin, how one is bought, granted or equipped, and which of these steps are
 * stored and reported. Each test drives the controller of a fresh SkinShopEnvironment, usually
 * after giving gems, then checks three outlets: the gem balance, the stored record and the
 * analytics events. Ownership is decided by looking a name up among the skins of one kind, and
 * both Purchase and SetSkin build on that answer.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;
using Env = Pelloran.Game.Tests.Skins.SkinShopEnvironment;

namespace Pelloran.Game.Tests.Skins;

[Collection(ProcessWideState.Name)]
public sealed class SkinOwnershipTests : IDisposable
{
    private const string Steel = "vovudadiroSteel";

    private readonly SkinShopEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private SkinShopController Shop => _env.Controller;

    [Fact]
    public void Free_skins_and_names_of_no_skin_are_owned_bought_ones_only_once_bought()
    {
        Assert.True(Shop.IsPurchased(Env.Vovudadiro, "vovudadiroPlain"));
        Assert.True(Shop.IsPurchased(Env.Vovudadiro, "noSuchSkin"));
        Assert.False(Shop.IsPurchased(Env.Vovudadiro, Steel));
        Assert.False(Shop.IsPurchased(Unit.Type.ARCHER, "archerBow"));
        // The steel skin belongs to another kind, so among the archers it is a name of no skin and
        // counts as owned.
        Assert.True(Shop.IsPurchased(Unit.Type.ARCHER, Steel));
        // A null skin is not owned, unlike an unknown name.
        Assert.False(Shop.IsPurchased((Skin?)null));
    }

    [Fact]
    public void Too_few_gems_buy_nothing_and_change_nothing()
    {
        Env.GiveGems(Env.SteelCost - 1);
        // Taken after the gems are given, so the comparison below covers the purchase attempt
        // alone.
        var stored = Env.Record;

        Assert.False(Shop.Purchase(Env.Vovudadiro, Steel, isFree: false));

        Assert.Equal(Env.SteelCost - 1, GemController.Gems);
        Assert.False(Shop.IsPurchased(Env.Vovudadiro, Steel));
        Assert.Equal(stored, Env.Record);
        Assert.Empty(_env.Events("SkinPurchase"));
    }

    [Fact]
    public void Enough_gems_buy_the_skin_once_store_it_and_report_it_without_equipping_it()
    {
        Env.GiveGems(Env.SteelCost);

        Assert.True(Shop.Purchase(Env.Vovudadiro, Steel, isFree: false));
        // The first purchase leaves 300 - 300 = 0 gems, so this one can succeed just because the
        // skin is already owned; it takes no gems and sends no second event.
        Assert.True(Shop.Purchase(Env.Vovudadiro, Steel, isFree: false));

        Assert.Equal(0, GemController.Gems);
        Assert.True(Shop.IsPurchased(Env.Vovudadiro, Steel));
        Assert.Equal("vovudadiroPlain", Shop.GetCurrentSkin(Env.Vovudadiro).name);
        var sent = Assert.Single(_env.Events("SkinPurchase"));
        Assert.Equal(new Dictionary<string, object> { ["skin"] = Steel, ["cost"] = Env.SteelCost }, sent);
        // Read from the stored file rather than the controller, which shows that the purchase was
        // saved without a further call.
        Assert.Contains("\"purchasedSkins\":{\"VOVUDADIRO\":[\"vovudadiroSteel\"]}", _env.Shop.PlainFile()["skinData"]);
        Assert.Contains("\"gems\":0", _env.Shop.PlainFile()["items"]);
    }

    [Fact]
    public void A_free_grant_spends_nothing_and_still_reports_the_price()
    {
        Assert.True(Shop.Purchase(Shop.GetSkinFromName(Shop.GetSkins(Env.Vovudadiro), Steel), isFree: true));

        Assert.Equal(0, GemController.Gems);
        Assert.True(Shop.IsPurchased(Env.Vovudadiro, Steel));
        // The event carries the catalogue price of 300 although the balance never moved.
        Assert.Equal(Env.SteelCost, Assert.Single(_env.Events("SkinPurchase"))!["cost"]);
    }

    [Fact]
    public void A_statue_skin_is_looked_up_among_the_miners_so_it_counts_as_owned_and_a_grant_records_nothing()
    {
        var statue = Shop.Skins.Single(s => s.unit == Skin.SkinableUnit.STATUE);
        var stored = Env.Record;

        // The catalogue has no miner skins, so the statue's name is not found there and counts as
        // owned. Purchase then returns true before it reaches the steps that record and report.
        Assert.True(Shop.IsPurchased(statue));
        Assert.True(Shop.Purchase(statue, isFree: true));

        Assert.Equal(stored, Env.Record);
        Assert.Empty(_env.Events("SkinPurchase"));
    }

    [Fact]
    public void Only_an_owned_skin_is_equipped_and_only_the_players_choice_is_reported()
    {
        // Refused while unowned: the worn skin stays and no event goes out, even for a user
        // action.
        Assert.False(Shop.SetSkin(Env.Vovudadiro, Steel, isUserAction: true));
        Assert.Equal("vovudadiroPlain", Shop.GetCurrentSkin(Env.Vovudadiro).name);
        Assert.Empty(_env.Events("SkinEquip"));

        Env.GiveGems(Env.SteelCost);
        Shop.Purchase(Env.Vovudadiro, Steel, isFree: false);
        Assert.True(Shop.SetSkin(Env.Vovudadiro, Steel, isUserAction: true));

        Assert.Same(Shop.GetSkinFromName(Shop.GetSkins(Env.Vovudadiro), Steel), Shop.GetCurrentSkin(Env.Vovudadiro));
        Assert.Equal(new Dictionary<string, object> { ["skin"] = Steel }, Assert.Single(_env.Events("SkinEquip")));
    }

    [Fact]
    public void A_name_of_no_skin_can_be_worn_and_the_kind_then_falls_back_to_its_first_free_skin_which_is_stored()
    {
        // An unknown name counts as owned, which is why SetSkin accepts and stores it.
        Assert.True(Shop.SetSkin(Unit.Type.ARCHER, "archerGone", isUserAction: true));
        Assert.Contains("\"ARCHER\":\"archerGone\"", Env.Record);

        // Reading the worn skin also repairs the record. The search passes over archerBow, listed
        // first but priced at 150, and settles on archerPlain at cost 0.
        Assert.Equal("archerPlain", Shop.GetCurrentSkin(Unit.Type.ARCHER).name);

        Assert.Contains("\"ARCHER\":\"archerPlain\"", Env.Record);
    }

    [Fact]
    public void A_chest_can_hold_every_skin_with_a_price_by_kind_owned_ones_too()
    {
        Env.GiveGems(Env.SteelCost);
        Shop.Purchase(Env.Vovudadiro, Steel, isFree: false);

        // The catalogue lists archerBow first, but the result runs kind by kind, so the order
        // asserted here is not the catalogue's. The steel skin bought above stays in the list.
        Assert.Equal(["vovudadiroSteel", "archerBow", "statueSteel"], Shop.GetSkinsThatCanDrop().Select(s => s.name));
    }
}
