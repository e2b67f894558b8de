/*
 * Covers the stored text behind the skin shop: what is written, what a new start reads back and
 * what happens to text that cannot be read. Tests either act through the controller and compare
 * the record letter by letter, or plant a record with StoreRecord and call Restart, which makes a
 * new controller over it. Asking for a worn skin can itself write to the record, so the order of
 * reads and comparisons matters in these tests.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Shop.DistributedCounter;
using Pelloran.Store.Skins;
using Env = Pelloran.Game.Tests.Skins.SkinShopEnvironment;

namespace Pelloran.Game.Tests.Skins;

[Collection(ProcessWideState.Name)]
public sealed class SkinRecordTests : IDisposable
{
    /// <summary>
    /// Both maps are null, not empty objects, until something is put in them.
    /// </summary>
    private const string Empty = """{"currentSkins":null,"purchasedSkins":null}""";

    private readonly SkinShopEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void A_first_run_stores_the_empty_record_and_a_kind_asked_for_its_skin_then_wears_its_first_free_one()
    {
        Assert.Equal(Empty, Env.Record);

        Assert.Equal("vovudadiroPlain", _env.Controller.GetCurrentSkin(Env.Vovudadiro).name);
        Assert.Equal("archerPlain", _env.Controller.GetCurrentSkin(Unit.Type.ARCHER).name);

        // Falling back to a free skin writes the worn map but leaves purchases null, since free
        // skins count as owned without an entry.
        Assert.Equal("""{"currentSkins":{"VOVUDADIRO":"vovudadiroPlain","ARCHER":"archerPlain"},"purchasedSkins":null}""", Env.Record);
    }

    /// <summary>
    /// STATUE is among these cases even though the catalogue holds a priced statue skin: it still
    /// wears None.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.STATUE)]
    [InlineData(Unit.Type.ZOMBIE)]
    [InlineData(Unit.Type.MINER)]
    public void A_kind_without_skins_in_the_catalogue_wears_the_plain_look_and_stores_nothing(Unit.Type kind)
    {
        var skin = _env.Controller.GetCurrentSkin(kind);

        Assert.Same(_env.Controller.None, skin);
        Assert.Equal(SkinShopController.NoneName, skin.name);
        // The None fallback is not written, unlike the fallback to a free skin.
        Assert.Equal(Empty, Env.Record);
    }

    [Fact]
    public void Bought_and_worn_skins_survive_a_restart()
    {
        Env.GiveGems(Env.SteelCost);
        Assert.True(_env.Controller.Purchase(Env.Vovudadiro, "vovudadiroSteel", isFree: false));
        Assert.True(_env.Controller.SetSkin(Env.Vovudadiro, "vovudadiroSteel", isUserAction: true));

        // Restart reads the stores afresh, so what the new controller knows has come from the
        // saved record and not from memory.
        var again = _env.Restart();

        Assert.True(again.IsPurchased(Env.Vovudadiro, "vovudadiroSteel"));
        Assert.Equal("vovudadiroSteel", again.GetCurrentSkin(Env.Vovudadiro).name);
        Assert.Equal("""{"currentSkins":{"VOVUDADIRO":"vovudadiroSteel"},"purchasedSkins":{"VOVUDADIRO":["vovudadiroSteel"]}}""", Env.Record);
    }

    /// <summary>
    /// Each row gives a label, the stored text, whether steel is then owned and which skin is worn.
    /// Bad entries are skipped one at a time: in [7,"vovudadiroSteel"] the 7 is dropped and steel
    /// still counts, while a worn skin of 7 is ignored and the plain one takes over. Kind names
    /// must match exactly, so "1" and "vovudadiro" name no kind.
    /// </summary>
    public static TheoryData<string, string, bool, string> StoredRecords() => new()
    {
        { "the record as written", """{"currentSkins":{"VOVUDADIRO":"vovudadiroSteel"},"purchasedSkins":{"VOVUDADIRO":["vovudadiroSteel"]}}""", true, "vovudadiroSteel" },
        { "null maps", """{"currentSkins":null,"purchasedSkins":null}""", false, "vovudadiroPlain" },
        { "no maps", "{}", false, "vovudadiroPlain" },
        { "a kind named by its number", """{"currentSkins":{"1":"vovudadiroSteel"},"purchasedSkins":{"1":["vovudadiroSteel"]}}""", false, "vovudadiroPlain" },
        { "a kind in other letters", """{"purchasedSkins":{"vovudadiro":["vovudadiroSteel"]}}""", false, "vovudadiroPlain" },
        { "names that are not texts", """{"currentSkins":{"VOVUDADIRO":7},"purchasedSkins":{"VOVUDADIRO":[7,"vovudadiroSteel"]}}""", true, "vovudadiroPlain" },
        { "a worn skin no longer in the catalogue", """{"currentSkins":{"VOVUDADIRO":"vovudadiroGone"}}""", false, "vovudadiroPlain" },
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void A_stored_record_loads_what_it_names_and_skips_the_rest(string what, string stored, bool ownsSteel, string worn)
    {
        Env.StoreRecord(stored);

        var controller = _env.Restart();

        // Compared inside True so that a failure prints the row's label.
        Assert.True(ownsSteel == controller.IsPurchased(Env.Vovudadiro, "vovudadiroSteel"), what);
        Assert.Equal(worn, controller.GetCurrentSkin(Env.Vovudadiro).name);
    }

    [Fact]
    public void A_record_that_was_stored_is_not_rewritten_by_loading_it()
    {
        // Names a kind without skins and a kind that does not exist. Loading uses neither, and
        // writing back just what was understood would lose them.
        const string stored = """{"currentSkins":{"ZOMBIE":"x","NOT_A_KIND":"y"},"purchasedSkins":null}""";
        Env.StoreRecord(stored);

        _env.Restart();

        Assert.Equal(stored, Env.Record);
    }

    /// <summary>
    /// Cut-off JSON, an array in place of an object, and a text where a map belongs. In the last
    /// one the purchases are well formed, yet the whole text is refused, so steel is not owned.
    /// </summary>
    [Theory]
    [InlineData("""{"currentSkins":""")]
    [InlineData("""["vovudadiroSteel"]""")]
    [InlineData("""{"currentSkins":"VOVUDADIRO","purchasedSkins":{"VOVUDADIRO":["vovudadiroSteel"]}}""")]
    public void A_stored_text_that_is_not_a_record_is_kept_aside_before_the_first_save_writes_over_it(string stored)
    {
        Env.StoreRecord(stored);
        var controller = _env.Restart();
        // Loading alone must leave the unreadable text in place.
        Assert.Equal(stored, Env.Record);

        Assert.False(controller.IsPurchased(Env.Vovudadiro, "vovudadiroSteel"));
        // Called for its side effect: falling back to the plain skin makes the first save, which
        // moves the old text aside.
        controller.GetCurrentSkin(Env.Vovudadiro);

        var file = _env.Shop.PlainFile();
        // The key set aside goes on after the infix, so it is matched by its beginning; Single
        // also fails if two copies were kept.
        var aside = Assert.Single(file, pair => pair.Key.StartsWith(SkinSaveData.RecordKey + StoredLedger.UnreadableKeyInfix, StringComparison.Ordinal));
        Assert.Equal(stored, aside.Value);
        Assert.Equal("""{"currentSkins":{"VOVUDADIRO":"vovudadiroPlain"},"purchasedSkins":null}""", file[SkinSaveData.RecordKey]);
    }
}
