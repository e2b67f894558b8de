/*
 * Checks catalogue lookups on the small hand-made skin list of SkinShopEnvironment, along with two
 * rules of Skin itself: its sash name and its equality. One shared controller serves the lookup
 * tests, which read from it and change nothing. The Skin tests build their own objects.
 */
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Tests.Skins;

/// <summary>The catalogue's lookups, on skins made here: no stored record.</summary>
public sealed class SkinCatalogueTests
{
    private static readonly SkinShopController Shop = new(SkinShopEnvironment.Catalogue());

    /// <summary>
    /// The Quiver1 list is q0, q1, q2, so level 5 is cut to index 2 and level -1 raised to index 0.
    /// A slot with an empty list gives an empty text, while a slot name that is not known gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("archerPlain", "Quiver1", 5, "q2")]
    [InlineData("archerPlain", "Quiver1", 1, "q1")]
    [InlineData("archerPlain", "Quiver1", -1, "q0")]
    [InlineData("archerPlain", "helm", 0, "")]
    [InlineData("archerPlain", "cape", 0, null)]
    [InlineData("noSuchSkin", "Quiver1", 2, "")]
    public void An_attachment_is_the_levels_entry_the_last_past_the_end_empty_for_none_and_absent_for_no_slot(
        string skin, string slot, int level, string? attachment)
    {
        Assert.Equal(attachment, Shop.GetAttachment(Skin.SkinableUnit.ARCHER, skin, slot, level));
    }

    [Fact]
    public void A_kind_without_skins_has_no_list_and_no_attachments()
    {
        Assert.Null(Shop.GetSkins(Skin.SkinableUnit.GIANT));
        Assert.Null(Shop.GetSkins(Entities.Unit.Type.ZOMBIE));
        Assert.Null(Shop.GetAttachment(Skin.SkinableUnit.GIANT, "any", "weapon", 0));
    }

    [Theory]
    [InlineData("FireArcher", "fireArcher")]
    [InlineData("leafGiant", "giant")]
    [InlineData("minerDefault", "default")]
    [InlineData("plain", "plain")]
    public void The_sash_name_starts_at_the_first_capital_in_lower_case(string name, string sash)
    {
        Assert.Equal(sash, new Skin { name = name }.GetSashName());
    }

    [Fact]
    public void Skins_are_equal_by_kind_and_name()
    {
        var skin = new Skin { name = "a", unit = Skin.SkinableUnit.ARCHER, cost = 5 };

        // The costs differ, 5 against the default, so equality ignores price; names compare
        // case-sensitively.
        Assert.Equal(skin, new Skin { name = "a", unit = Skin.SkinableUnit.ARCHER });
        Assert.NotEqual(skin, new Skin { name = "a", unit = Skin.SkinableUnit.MINER });
        Assert.NotEqual(skin, new Skin { name = "A", unit = Skin.SkinableUnit.ARCHER });
    }
}
