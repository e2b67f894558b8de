/*
 * Checks the spells that summon units, and the lifetime shared by all castable items. SpellField
 * casts a copy of the item's template, and the units appear when that copy starts in the next
 * step, so whatever a test changes on the spell has to be set between the cast and the step.
 * Summons lists the units and sounds expected of each summoning item, while EveryItem is drawn
 * from SpellTemplateTests.Kinds.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class SummonSpellTests : IDisposable
{
    private readonly SpellField _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The units are listed in the order they are built, and an empty sound list means the summon
    /// must be silent.
    /// </summary>
    public static TheoryData<Item, Unit.Type[], string[]> Summons => new()
    {
        { Item.SPAWN_RARAV, [Unit.Type.RARAV], ["SpawnMinion"] },
        { Item.SUMMON_GOLDEN_RADEDUDA, [Unit.Type.ARCHER_GOLDEN], ["SummonElite"] },
        { Item.GOLDEN_ZOVIROVU, [Unit.Type.ZOVIROVU_GOLD], [SummonGoldenZovirovu.CAST_SOUND] },
        { Item.THE_ANCIENT_GIANT, [Unit.Type.GIANT_LEADER], [] },
        {
            Item.THE_ELITE,
            [
                Unit.Type.ZOVIROVU_ELITE, Unit.Type.ZOVIROVU_ELITE, Unit.Type.ZOVIROVU_ELITE, Unit.Type.ZOVIROVU_ELITE,
                Unit.Type.ARCHER_ELITE, Unit.Type.ARCHER_ELITE, Unit.Type.ARCHER_ELITE, Unit.Type.ARCHER_ELITE,
            ],
            [SummonElite.CAST_SOUND]
        },
    };

    [Theory]
    [MemberData(nameof(Summons))]
    public void A_summon_builds_its_units_in_order_at_the_start_counted_over_the_population_limit(Item item, Unit.Type[] kinds, string[] sounds)
    {
        // One below the limit leaves no room for the elite's eight units, so their arrival shows
        // that the limit does not hold a summon back.
        _f.Enemy.Population = GameConstants.PopulationLimit - 1;
        var before = _f.Enemy.units.ToList();
        _f.Cast<Spell>(item, _f.Enemy);
        Assert.Equal(before, _f.Enemy.units);

        var heard = _f.SoundsDuring(() => _f.Step());

        // Sorting by id recovers the order of building, which the order of the team's list need
        // not show.
        var summoned = _f.Enemy.units.Except(before).OrderBy(u => u.id).ToList();
        Assert.Equal(kinds, summoned.Select(u => u.type));
        Assert.Equal(GameConstants.PopulationLimit - 1 + summoned.Sum(u => u.population), _f.Enemy.Population);
        Assert.Equal(sounds, heard.Select(s => s.Family));
        Assert.All(summoned, u => Assert.True(u.isSelectable));
        Assert.DoesNotContain(_f.Friendly.units, u => kinds.Contains(u.type));
    }

    [Fact]
    public void A_summoned_unit_takes_the_summons_selectability_and_overrides()
    {
        // The template's own health is the baseline, so the check holds when the content's numbers
        // change.
        var plain = _f.Field.World.Services.Get<AssetCache>().GetUnitTemplate(Unit.Type.RARAV)!.maxHealth;
        var summon = _f.Cast<SpawnUnit>(Item.SPAWN_RARAV, _f.Enemy);
        summon.isSelectable = false;
        summon.overrides = new Level.UnitOverrides { unit = Unit.Type.RARAV, healthMultiplier = 2f };

        _f.Step();

        var rarav = Assert.Single(_f.Enemy.units, u => u.type == Unit.Type.RARAV);
        Assert.False(rarav.isSelectable);
        Assert.Equal(2f * plain, rarav.MaxHealth, 3);
        // Health must be filled to the multiplied maximum, not left at the plain one.
        Assert.Equal(rarav.MaxHealth, rarav.health, 3);
    }

    [Fact]
    public void A_summon_cast_again_before_its_start_summons_only_when_it_starts_and_once_per_copy()
    {
        _f.Cast<Spell>(Item.GOLDEN_ZOVIROVU, _f.Friendly);
        _f.Cast<Spell>(Item.GOLDEN_ZOVIROVU, _f.Friendly);
        Assert.Equal(0, _f.Friendly.NumberOfUnitsOfType(Unit.Type.ZOVIROVU_GOLD));

        _f.Step();
        // The extra half second would reveal a copy that summons again after its start.
        _f.StepSeconds(0.5f);

        Assert.Equal(2, _f.Friendly.NumberOfUnitsOfType(Unit.Type.ZOVIROVU_GOLD));
    }

    public static TheoryData<Item> EveryItem => new(SpellTemplateTests.Kinds.Select(row => (Item)row[0]));

    [Theory]
    [MemberData(nameof(EveryItem))]
    public void Every_spell_lives_its_time_from_its_start_then_ends_and_leaves_its_team(Item item)
    {
        _f.Field.BuildMiner(_f.Friendly, -30f);
        var spell = _f.Cast<Spell>(item, _f.Friendly);
        // Shortened before the start, so every item runs the same 0.5 s: still active after 0.4 s,
        // gone after 0.6 s.
        spell.cooldown = 0.5f;
        _f.Step();
        var start = _f.Field.Now;

        _f.StepSeconds(0.4f);
        Assert.Same(spell, _f.Friendly.GetSpell(item));
        Assert.False(spell.IsDestroyed);

        _f.StepSeconds(0.2f);
        Assert.False(_f.Friendly.IsSpellActive(item));
        Assert.True(spell.IsDestroyed);
        Assert.InRange(_f.Field.Now - start, 0.5f, 0.65f);
        // Catches a spell that ended on time but raised an exception on the way.
        Assert.Equal(0, _f.Field.World.ExceptionCount);
    }
}
