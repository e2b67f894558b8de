/*
 * Checks the spell templates in the game's content against the code that casts them. Kinds is the
 * reference table: one test compares the asset cache with it, another the files in the Spells
 * folder, and the last uses its items to collect the sound names to look up. SummonSpellTests also
 * takes its item list from Kinds, so a row added here is run there as well.
 */
using Pelloran.Engine.Resources;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Platform;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class SpellTemplateTests : IDisposable
{
    private readonly SpellField _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The kind that carries each item the game's content casts; the readers of the boosts rely on it.</summary>
    public static TheoryData<Item, Type> Kinds => new()
    {
        { Item.MINER_GOLD_RUSH, typeof(MinerGoldRush) },
        { Item.VOVUDADIRO_RAGE, typeof(VovudadiroRage) },
        { Item.ZOVIROVU_MADNESS, typeof(ZovirovuMadness) },
        { Item.TRAINING_HASTE, typeof(TrainingHaste) },
        { Item.SPAWN_RARAV, typeof(SpawnUnit) },
        { Item.SUMMON_GOLDEN_RADEDUDA, typeof(SpawnUnit) },
        { Item.THE_ELITE, typeof(SummonElite) },
        { Item.THE_ANCIENT_GIANT, typeof(SummonGiant) },
        { Item.GOLDEN_ZOVIROVU, typeof(SummonGoldenZovirovu) },
        { Item.RAISE_GOLD, typeof(RaiseGold) },
        { Item.RADEDUDA_RAIN, typeof(ArrowVolley) },
        { Item.LIGHTNING_STORM, typeof(LightningStorm) },
        { Item.HEAL, typeof(HealSpell) },
        { Item.STATUE_TURRET, typeof(TurretPower) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_cache_holds_each_items_template_of_the_kind_that_carries_it(Item item, Type kind)
    {
        var template = _f.Field.World.Services.Get<AssetCache>().GetSpellTemplate(item);

        Assert.NotNull(template);
        // IsType wants exactly this class, so a template carrying a subclass of the listed kind
        // fails too.
        Assert.IsType(kind, template);
    }

    [Fact]
    public void Every_template_of_the_spells_folder_loads_with_one_spell_its_own_item_and_a_positive_time()
    {
        var resources = _f.Field.World.Services.Get<Resources>();
        // GetFiles looks only at the folder itself, so templates in subfolders such as
        // Spells/Parts are not held to these rules. The extension is cut off because LoadTemplate
        // takes the path without it.
        var files = Directory.GetFiles(ContentFolder.File("Spells"), "*.json").Select(f => "Spells/" + Path.GetFileNameWithoutExtension(f)).ToList();
        Assert.NotEmpty(files);

        var items = new List<Item>();
        foreach (var path in files)
        {
            var template = resources.LoadTemplate(path);
            Assert.NotNull(template);
            var spell = Assert.Single(template.Components.OfType<Spell>());
            Assert.True(spell.cooldown > 0f, $"{path} has the time {spell.cooldown}");
            items.Add(spell.item);
        }

        // Equal only when no two files carry the same item.
        Assert.Equal(items.Distinct().Order(), items.Order());
        // Ties the folder to the table in both directions: a new template file needs a row in
        // Kinds, and a row needs its file.
        Assert.Equal(Kinds.Select(row => (Item)row[0]).Order(), items.Order());
    }

    [Fact]
    public void Every_sound_a_template_names_is_one_of_the_games_sound_families()
    {
        var cache = _f.Field.World.Services.Get<AssetCache>();
        // Only the kinds matched here contribute names. A kind with a sound field of its own needs
        // an arm, or its names go unchecked; a missing template also lands in the last arm and
        // adds nothing.
        var named = Kinds.Select(row => cache.GetSpellTemplate((Item)row[0])).SelectMany(spell => spell switch
        {
            SpawnUnit summon => summon.spawnSound,
            RaiseGold gold => [gold.sound],
            _ => Array.Empty<string>(),
        }).ToList();
        var sounds = Game.Services.SoundManager.Of(_f.Field.World);

        // Assert.All passes on an empty list, so the list is checked first.
        Assert.NotEmpty(named);
        Assert.All(named, family => Assert.True(sounds.SoundExistsAndIsLoaded(family), $"no sound family '{family}'"));
    }
}
