/*
 * Checks how unit and effect copies are pooled, how the templates behind them are cached, and
 * which level the loader hands over. Each test builds a BattleFixture, then reaches the pools,
 * cache and loader through statics such as Game.Pools, AssetCache and LevelLoader. Because that
 * state belongs to the process, the classes share one xUnit collection, whose tests do not run in
 * parallel with each other. Disposing the fixture ends each test, and failures that the game
 * reports only by logging are read back from the fixture's LogLines.
 */
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Pools;

[Collection(ProcessWideState.Name)]
public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own fixture
    /// and starts with pools nobody has drawn from.
    /// </summary>
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private ObjectPool BloodPool => _battle.Pools.EffectPool("Blood")!;

    [Fact]
    public void Every_pool_starts_empty_and_grows_by_the_copies_in_use_at_once()
    {
        Assert.Empty(_battle.Pools.UnitPool(Unit.Type.VOVUDADIRO)!.Copies);
        Assert.Empty(BloodPool.Copies);

        // Nothing is released between these two requests, so the pool has to grow twice and both
        // copies are in use at once.
        var a = Game.Pools.GetEffect("Blood")!;
        var b = Game.Pools.GetEffect("Blood")!;
        Assert.NotSame(a, b);
        Assert.True(a.ActiveSelf && b.ActiveSelf);

        // Deactivating a copy is what frees it; no call hands it back to the pool. The next
        // request therefore reuses a, and the pool still holds just a and b, in the order they
        // were made.
        a.SetActive(false);
        Assert.Same(a, Game.Pools.GetEffect("Blood"));
        Assert.Equal([a, b], BloodPool.Copies);
    }

    [Fact]
    public void The_oldest_free_copy_is_handed_out_first()
    {
        // Three requests with nothing freed make three copies. Freeing the first and last leaves
        // the middle one active, so the second request below must pass over a copy still in use,
        // and the count stays at 3.
        var copies = Enumerable.Range(0, 3).Select(_ => Game.Pools.GetEffect("Blood")!).ToList();
        copies[0].SetActive(false);
        copies[2].SetActive(false);

        Assert.Same(copies[0], Game.Pools.GetEffect("Blood"));
        Assert.Same(copies[2], Game.Pools.GetEffect("Blood"));
        Assert.Equal(3, BloodPool.Copies.Count);
    }

    [Fact]
    public void A_copy_grown_by_hand_is_kept_as_made()
    {
        // Grow adds a copy to the pool without going through a request. The copy is left active,
        // and so counts as in use until it is deactivated.
        var grown = BloodPool.Grow();

        Assert.True(grown.ActiveSelf);
        Assert.Equal("Blood", grown.Name);
        Assert.Same(grown, Assert.Single(BloodPool.Copies));
    }

    [Fact]
    public void Unit_copies_come_from_the_kind_s_template_and_are_not_yet_set_up()
    {
        var copy = Game.Pools.GetUnit(Unit.Type.GIANT)!;
        var unit = copy.GetComponent<Unit>()!;

        // The kind comes from the template, while hasInited and team are still unset: whoever
        // takes a copy from the pool has to set it up before using it.
        Assert.Equal(Unit.Type.GIANT, unit.prefabType);
        Assert.False(unit.hasInited);
        Assert.Null(unit.team);
        Assert.NotSame(AssetCache.GetUnitPrefab(Unit.Type.GIANT), copy);
        // GetUnitData returns the component on the shared template itself, not on a copy, so
        // writing to its result would change the template.
        Assert.Same(AssetCache.GetUnitPrefab(Unit.Type.GIANT)!.GetComponent<Unit>(), Unit.GetUnitData(Unit.Type.GIANT));
    }

    [Fact]
    public void Unknown_keys_give_none_with_an_error_and_no_pools_give_none()
    {
        // A missing key gives null instead of an exception, and the only trace is a log line
        // naming the key, which is why the key is searched for in the log.
        Assert.Null(Game.Pools.GetEffect("Nothing"));
        Assert.Null(Game.Pools.GetUnit(Unit.Type.RARAV));
        Assert.Contains(_battle.Environment.LogLines, l => l.Contains("'Nothing'"));
        Assert.Contains(_battle.Environment.LogLines, l => l.Contains("RARAV"));

        // The pools are destroyed at once, so Instance is already null on the next line. Keys that
        // are otherwise known then give null too, instead of throwing.
        _battle.World.DestroyImmediate(_battle.Pools.GameObject);
        Assert.Null(Game.Pools.Instance);
        Assert.Null(Game.Pools.GetEffect("Blood"));
        Assert.Null(Game.Pools.GetUnit(Unit.Type.GIANT));
    }

    [Fact]
    public void Pools_of_a_new_scene_stay_live_when_the_old_scene_s_pools_go_later()
    {
        var old = _battle.Pools;
        // The new pools are created while the old ones still exist, as when scenes overlap.
        // Destroying the old ones afterwards must not clear Instance, which by then points to the
        // new ones.
        var fresh = _battle.World.CreateObject("Pools").AddComponent<Game.Pools>();

        _battle.World.DestroyImmediate(old.GameObject);

        Assert.Same(fresh, Game.Pools.Instance);
        Assert.NotNull(Game.Pools.GetUnit(Unit.Type.GIANT));
    }
}

[Collection(ProcessWideState.Name)]
public sealed class AssetCacheTests : IDisposable
{
    /// <summary>
    /// Created inside each test because some need extra content files; it stays null if building
    /// the fixture throws, which Dispose allows for.
    /// </summary>
    private BattleFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    [Fact]
    public void The_cache_keys_the_unit_templates_of_the_units_folder_by_kind_and_effects_by_name()
    {
        _battle = new BattleFixture();

        Assert.Equal(["Barricade", "Giant", "GiantBoss", "Shieldbearer", "Soldier"], AssetCache.UnitPrefabsList()!.Select(u => u.Name));
        // Name and kind are separate keys: the template named Soldier has the kind VOVUDADIRO.
        // Lookup by kind ignores the name, while the armory lookup below goes by name.
        Assert.Equal("Soldier", AssetCache.GetUnitPrefab(Unit.Type.VOVUDADIRO)!.Name);
        Assert.Null(AssetCache.GetUnitPrefab(Unit.Type.MINER));
        Assert.Equal(["Blood", "UnitSelect", "UnitSelectLarge"], AssetCache.EffectsPrefabsList()!.Select(e => e.Name));
        Assert.Equal("Shieldbearer", AssetCache.GetUnitPrefabForArmory("Shieldbearer")!.Name);
        Assert.Null(AssetCache.GetUnitPrefabForArmory("Nobody"));
        Assert.True(_battle.World.IsPersistent(AssetCache.Instance!.GameObject));
    }

    [Fact]
    public void A_repeated_kind_keeps_its_first_template_in_the_cache_and_the_pools_alike()
    {
        // The extra template has the same kind as Soldier but a cost of 999. The pooled copy
        // costing 150 shows that the pools, too, were built from Soldier and not from the repeat.
        _battle = new BattleFixture(extraFiles: new Dictionary<string, string>
        {
            ["Units/Vovudadiro2.json"] = TestContent.UnitTemplate("VOVUDADIRO", 2f, "\"cost\": 999"),
        });

        Assert.Equal("Soldier", AssetCache.GetUnitPrefab(Unit.Type.VOVUDADIRO)!.Name);
        Assert.Equal(150, Game.Pools.GetUnit(Unit.Type.VOVUDADIRO)!.GetComponent<Unit>()!.cost);
        Assert.Contains(_battle.Environment.LogLines, l => l.Contains("repeats the kind VOVUDADIRO"));
    }

    [Fact]
    public void A_template_that_does_not_load_is_logged_and_left_out()
    {
        // The unknown field makes this one template fail to load. The five regular unit templates
        // must still be there, so one bad file does not stop the rest.
        _battle = new BattleFixture(extraFiles: new Dictionary<string, string>
        {
            ["Units/Broken.json"] = """{ "builder": "Unit", "components": { "Unit": { "noSuchField": 1 } } }""",
        });

        Assert.Equal(5, AssetCache.UnitPrefabsList()!.Count);
        Assert.Contains(_battle.Environment.LogLines, l => l.Contains("Could not load Units/Broken"));
    }

    [Fact]
    public void Spell_templates_are_found_by_item_the_first_of_a_repeated_item_kept_and_a_template_without_a_spell_logged()
    {
        // Both Rage files claim the same item and differ in cooldown, 3 against 9, so the cooldown
        // of a cast spell tells which template was kept.
        _battle = new BattleFixture(extraFiles: new Dictionary<string, string>
        {
            ["Spells/A Rage.json"] = """{ "components": { "VovudadiroRage": { "item": "VOVUDADIRO_RAGE", "cooldown": 3 } } }""",
            ["Spells/B Rage.json"] = """{ "components": { "VovudadiroRage": { "item": "VOVUDADIRO_RAGE", "cooldown": 9 } } }""",
            ["Spells/Nothing.json"] = """{ "components": { } }""",
        });

        Assert.Equal("A Rage", AssetCache.GetSpellPrefab(Item.VOVUDADIRO_RAGE)!.Name);
        Assert.Null(AssetCache.GetSpellPrefab(Item.HEAL));
        Assert.Contains(_battle.Environment.LogLines, l => l.Contains("Spells/Nothing has no spell component"));

        // Casting makes a new spell from the template and registers it with the team under its
        // item. It must not be the template itself, or the state of one cast would carry over into
        // the next.
        var cast = Spell.Cast(Item.VOVUDADIRO_RAGE, _battle.Friendly)!;
        Assert.Equal(3f, cast.cooldown);
        Assert.Same(cast, _battle.Friendly.GetSpell(Item.VOVUDADIRO_RAGE));
        Assert.NotSame(AssetCache.Instance!.GetSpellTemplate(Item.VOVUDADIRO_RAGE), cast);

        Assert.Null(Spell.Cast(Item.HEAL, _battle.Friendly));
        Assert.False(_battle.Friendly.IsSpellActive(Item.HEAL));
        Assert.Contains(_battle.Environment.LogLines, l => l.Contains("No spell template for HEAL"));
    }

    [Fact]
    public void A_second_cache_removes_itself_and_leaves_the_first_untouched()
    {
        _battle = new BattleFixture();
        var first = AssetCache.Instance!;
        var list = AssetCache.UnitPrefabsList();

        // A second cache is attempted in two ways, by adding the component directly and by calling
        // Setup again. Neither may replace the instance or rebuild the list, hence the checks for
        // the same references.
        var second = _battle.World.CreateObject("AssetCache").AddComponent<AssetCache>();
        AssetCache.Setup(_battle.World);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, AssetCache.Instance);
        Assert.Same(list, AssetCache.UnitPrefabsList());
        Assert.Single(_battle.World.Roots, r => r.GetComponent<AssetCache>() is not null);
        Assert.Contains(_battle.Environment.LogLines, l => l == "Instance already exists so destroy");
    }
}

[Collection(ProcessWideState.Name)]
public sealed class LevelLoaderTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    /// <summary>
    /// LevelLoader holds its resources statically, so it must be pointed at this test's fixture
    /// before any level is loaded. The field initializer has already run by now, so _battle exists.
    /// </summary>
    public LevelLoaderTests() => LevelLoader.UseResources(_battle.Resources);

    public void Dispose() => _battle.Dispose();

    private void RemoteTuning(bool hasRadedudaTutorial)
    {
        var config = _battle.World.CreateObject("RemoteConfig").AddComponent<RemoteConfig>();
        config.hasRadedudaTutorial = hasRadedudaTutorial;
    }

    /// <summary>
    /// A null flag means that no RemoteConfig exists at all, which must act like false. The last
    /// case shows that a true flag leaves other level names alone, and that a template's name is
    /// the last part of its path.
    /// </summary>
    [Theory]
    [InlineData(null, "Level3", "Level3")]
    [InlineData(false, "Level3", "Level3")]
    [InlineData(true, "Level3", "Level3RadedudaTutorial")]
    [InlineData(true, "Tests/TestLevel", "TestLevel")]
    public void Level3_becomes_the_archer_lesson_only_when_remote_tuning_asks(bool? hasRadedudaTutorial, string name, string loaded)
    {
        if (hasRadedudaTutorial is { } tuning) RemoteTuning(tuning);

        Assert.Equal(loaded, LevelLoader.LoadLevelPrefab(name)!.Name);
    }

    [Fact]
    public void The_hand_over_holds_the_level_and_opponent_until_the_next_one()
    {
        var personality = new GameObject("Opponent");

        LevelLoader.SetLevelToLoad("Level3", personality);
        Assert.Equal("Level3", LevelLoader.LevelPrefabToLoad!.Name);
        Assert.Same(personality, LevelLoader.PersonalityToLoad);

        // Each hand-over replaces both values. The unknown level gives null instead of leaving
        // Level3 in place, and the null opponent clears the earlier one.
        LevelLoader.SetLevelToLoad("Level99", null);
        Assert.Null(LevelLoader.LevelPrefabToLoad);
        Assert.Null(LevelLoader.PersonalityToLoad);
        Assert.Equal("TestLevel", LevelLoader.LoadDefaultLevelPrefab()!.Name);
    }
}
