/*
 * Checks the shipped skins and figures against what the shop and the preview expect of them. The
 * constructor registers the loaders, hands the resources to the shop and publishes a controller
 * over unstored save data as the shared instance, which Dispose replaces with an empty one. Tests
 * then pick a skin from that controller, load the unit template of its kind and read the
 * attachment names off the skeleton that SkinPreview dressed.
 */
using System.Text.Json;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Tests.Skins;

/// <summary>The game's own skins, dressed on the game's own figures through the preview the screens use.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkinContentTests : IDisposable
{
    /// <summary>
    /// Pairs a skin kind with its unit template path. Template looks kinds up here with Single, so
    /// a kind missing from the table, such as STATUE, throws.
    /// </summary>
    private static readonly (Skin.SkinableUnit Kind, string Template)[] Kinds =
    [
        (Skin.SkinableUnit.MINER, "Units/Miner"), (Skin.SkinableUnit.VOVUDADIRO, "Units/Vovudadiro"),
        (Skin.SkinableUnit.ARCHER, "Units/Archer"), (Skin.SkinableUnit.ZOVIROVU, "Units/Zovirovu"),
        (Skin.SkinableUnit.GIANT, "Units/Giant"), (Skin.SkinableUnit.RODIDAZE, "Units/Rodidaze"),
    ];

    private readonly Resources _resources = new(new ContentStore(ContentFolder.Path));
    private readonly SkinShopController _shop;

    public SkinContentTests()
    {
        SkeletonAssets.Register(_resources);
        UnitTemplate.Register(_resources);
        // The controller made next is given save data but no skin list, so the resources it draws
        // its catalogue from are handed over first.
        SkinShopController.UseResources(_resources);
        SkinShopController.Instance = _shop = new SkinShopController(new UnstoredSkinSaveData());
    }

    /// <summary>
    /// The instance is static and outlives this object, so an empty catalogue takes its place and
    /// later tests do not see these skins.
    /// </summary>
    public void Dispose() => SkinShopController.Instance = new SkinShopController([]);

    public static TheoryData<Skin.SkinableUnit> SkinnableKinds() => new(Kinds.Select(k => k.Kind));

    [Theory]
    [MemberData(nameof(SkinnableKinds))]
    public void Each_kind_has_its_free_plain_look_first_and_at_least_two_skins_to_buy(Skin.SkinableUnit kind)
    {
        var skins = _shop.GetSkins(kind)!;

        // Single fails on two free skins as well as on none, so the plain look of a kind is
        // unambiguous.
        var free = Assert.Single(skins, s => s.cost == 0);
        Assert.Equal("default", free.GetSashName());
        Assert.Same(free, _shop.GetCurrentSkin(Skin.GetTypeFromSkinnableUnit(kind)));
        Assert.True(skins.Count(s => s.cost > 0) >= 2, $"{kind} has fewer than two skins to buy");
        Assert.All(skins, s => Assert.False(string.IsNullOrWhiteSpace(s.title), s.name));
    }

    [Fact]
    public void Wall_archer_and_statue_skins_are_free_since_they_always_count_as_owned()
    {
        var others = _shop.Skins.Where(s => s.unit is Skin.SkinableUnit.CASTLE_ARCHER or Skin.SkinableUnit.STATUE).ToList();

        Assert.NotEmpty(others);
        Assert.All(others, s => Assert.Equal(0, s.cost));
        // This fixture buys nothing, so a skin that can drop is unowned here. Ownership itself
        // does not keep a skin out of the drops, as SkinOwnershipTests shows.
        Assert.All(_shop.GetSkinsThatCanDrop(), s => Assert.True(s.cost > 0 && !_shop.IsPurchased(s), s.name));
    }

    /// <summary>
    /// Theory data is gathered without an instance of the class, so it opens its own resources
    /// rather than using the field.
    /// </summary>
    public static TheoryData<string> EverySkinOfTheSixKinds()
    {
        var resources = new Resources(new ContentStore(ContentFolder.Path));
        // The file name is what follows the last slash: in "Skins/minerLeaf" the slash is at 5, so
        // the name starts at 6. Wall archer and statue skins are dropped by their name prefix
        // because Kinds has no template for them.
        return new(resources.List(SkinShopController.SkinsFolder).Select(p => p[(p.LastIndexOf('/') + 1)..])
            .Where(n => !n.StartsWith("castleArcher", StringComparison.Ordinal) && !n.StartsWith("statue", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(EverySkinOfTheSixKinds))]
    public void The_preview_shows_every_skin_at_the_screens_level_in_its_fullest_attachment_of_each_slot(string name)
    {
        var skin = _shop.Skins.Single(s => s.name == name);
        var template = Template(skin.unit);
        var preview = new SkinPreview();

        preview.Show(template, skin);

        var skeleton = preview.Skeleton!;
        // A skin with no attachments for a slot makes no claim about it, so that slot is not
        // checked.
        foreach (var mapping in skin.GetAllSlotMappings().Where(m => m.attachments.Length > 0))
        {
            // A giant's helmet is drawn in a slot of its own, so the mapping's helmet slot is
            // swapped for that one before the lookup.
            var slot = skin.unit == Skin.SkinableUnit.GIANT && mapping.slotName == Unit.SLOT_HELMET ? Unit.SLOT_GIANT_HELMET : mapping.slotName;
            // Show was called without a level, and the last entry of the list is the one expected
            // then.
            Assert.Equal(mapping.attachments[^1], skeleton.FindSlot(slot)?.AttachmentName);
        }
        Assert.Same(skin, preview.ShownSkin);
    }

    [Fact]
    public void A_preview_at_a_low_level_shows_that_levels_attachment_and_leaves_the_template_figure_as_it_was()
    {
        var skin = _shop.Skins.Single(s => s.name == "minerFire");
        var template = Template(Skin.SkinableUnit.MINER);
        var own = template.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!.Skeleton;
        // Read before the preview runs: an unchanged name afterwards shows that the preview
        // dressed a skeleton other than the template's, which other users of the template would
        // share.
        var before = own.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName;
        var preview = new SkinPreview();

        preview.Show(template, skin, 1);

        Assert.Equal(skin.weaponAttachments[1], preview.Skeleton!.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName);
        Assert.Equal(skin.bagAttachments[1], preview.Skeleton.FindSlot(Unit.SLOT_BAG)!.AttachmentName);
        Assert.Equal(before, own.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName);
    }

    [Fact]
    public void A_unit_without_a_figure_previews_nothing()
    {
        var preview = new SkinPreview();
        // A bare Unit component has no SkeletonAnimation beneath it, so there is nothing to copy
        // or dress.
        var figureless = new Engine.Objects.GameObject("figureless").AddComponent<Unit>();

        preview.Show(figureless, _shop.None);

        Assert.Null(preview.Skeleton);
        Assert.Null(preview.ShownSkin);
    }

    [Fact]
    public void A_levels_unit_overrides_name_a_catalogue_skin_by_its_path()
    {
        using var json = JsonDocument.Parse("""{ "unit": "MINER", "slot_helm": "hat", "skin": "Skins/minerLeaf", "skinUpgradeLevel": 2 }""");

        var overrides = (Level.UnitOverrides)FieldApplier.Read(json.RootElement, typeof(Level.UnitOverrides), null, _resources, "test")!;

        // Same is stricter than Equal here: Skin equality compares kind and name, so a separately
        // loaded copy would pass Equal yet fail this.
        Assert.Same(_shop.GetSkinFromName(_shop.GetSkins(Unit.Type.MINER), "minerLeaf"), overrides.skin);
        Assert.Equal("minerLeaf", overrides.skin!.name);
    }

    private Unit Template(Skin.SkinableUnit kind) =>
        _resources.LoadTemplate(Kinds.Single(k => k.Kind == kind).Template)!.GetComponent<Unit>()!;
}
