using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Zovirovus;

/// <summary>
/// A battle for the zovirovu: the unit tests' content with the game's zovirovu base, skeletons and madness aura, and
/// on that base a plain zovirovu of damage 50, health 300 and block chance 0.3 (in place of the unit tests' own
/// shield-bearer), a golden and an elite one; an archer kind to be faced; a test "Spear" (a projectile with the spear
/// pictures' picker) unless the test gives another or none, a "BlockTick" and the shield's clang. The castles stand 20 behind the middle of
/// the field, the walls 2 in front of them; a seeded world, and a screen canvas for the block ticks.
/// </summary>
public sealed class ZovirovuField : IDisposable
{
    public const float FriendlyCastleX = -20f;
    public const float FriendlyWallX = -18f;
    public const float EnemyCastleX = 20f;
    public const float EnemyWallX = 18f;
    public const float TemplateDamage = 50f;
    public const float TemplateHealth = 300f;
    public const float TemplateBlockChance = 0.3f;

    private readonly BattleFixture _battle;

    /// <summary>The test spear: a projectile without gravity, its pictures' picker on a child.</summary>
    public const string TestSpear = """
        {
          "components": { "Arrow": {}, "Rigidbody2D": { "gravityScale": 0 } },
          "children": [ { "name": "Pictures", "components": { "SpearUpgradePicker": {} } } ]
        }
        """;

    /// <param name="spearTemplate">The "Spear" effect's template; none leaves the effect out.</param>
    public ZovirovuField(string? spearTemplate = TestSpear, int seed = 5)
    {
        var files = new Dictionary<string, string>
        {
            ["Units/Shieldbearer.json"] = Kind("ZOVIROVU", """
                "maxHealth": 300, "attackDamage": 50, "zovirovuBlockChance": 0.3
                """),
            ["Units/ZovirovuGold.json"] = Kind("ZOVIROVU_GOLD", """
                "maxHealth": 300, "attackDamage": 50, "zovirovuBlockChance": 0.3
                """),
            ["Units/ZovirovuElite.json"] = Kind("ZOVIROVU_ELITE", """
                "maxHealth": 300, "attackDamage": 50, "zovirovuBlockChance": 0.3
                """),
            ["Units/Archer.json"] = TestContent.UnitTemplate("ARCHER", BattleFixture.TemplateScale, """
                "runAnimations": ["Run"]
                """),
            ["Effects/BlockTick.json"] = "{}",
            ["sounds/test/zovirovu.json"] = """
                { "sounds": [ { "family": "ImpactShield", "layers": [ { "source": "sine", "frequency": 900, "duration": 0.2 } ] } ] }
                """,
        };
        foreach (var path in new[]
                 {
                     "Units/Bases/Warrior.json", "Units/Bases/Zovirovu.json", "skeletons/humanoid.json",
                     "skeletons/zovirovu.json", "skeletons/zovirovu-madness.json",
                 })
            files[path] = File.ReadAllText(ContentFolder.File(path));
        if (spearTemplate is not null) files["Effects/Spear.json"] = spearTemplate;
        _battle = new BattleFixture(extraFiles: files);
        _battle.World.Random = new Random(seed);
        _battle.Rules.ScreenSpaceCanvas = World.CreateObject("Canvas");
        Place(Friendly.castle, FriendlyCastleX);
        Place(Friendly.wall, FriendlyWallX);
        Place(Enemy.castle, EnemyCastleX);
        Place(Enemy.wall, EnemyWallX);
    }

    /// <summary>The middle of the band's depth.</summary>
    public static float MidY { get; } = BattleFixture.Depth(0.5f);

    public BattleFixture Scene => _battle;

    public Battle Battle => _battle.Battle;

    public World World => _battle.World;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public BattleFixture.TestInput Input => _battle.Input;

    public float Now => World.Clock.Time;

    /// <summary>A zovirovu of the kind for the team at (x, y), facing the enemy, set up as a spawn does.</summary>
    public Zovirovu SpawnZovirovu(Team team, float x = 0f, float? y = null, Unit.Type kind = Unit.Type.ZOVIROVU) =>
        Put(_battle.Spawn<Zovirovu>(kind, team), team, x, y);

    /// <summary>A unit of the test kinds (a soldier, an archer, a giant...) for the team at (x, y), facing the enemy.</summary>
    public Unit SpawnOther(Unit.Type kind, Team team, float x, float? y = null) => Put(_battle.Spawn<Unit>(kind, team), team, x, y);

    /// <summary>The madness cast for <paramref name="team"/>, lasting a minute.</summary>
    public ZovirovuMadness CastMadness(Team team)
    {
        var madness = World.CreateObject(nameof(ZovirovuMadness)).AddComponent<ZovirovuMadness>();
        madness.item = Item.ZOVIROVU_MADNESS;
        madness.cooldown = 60f;
        madness.Init(team);
        return madness;
    }

    /// <summary>Both teams stepped every physics step, as the battle controller does.</summary>
    public void RunTheTeams() => World.AddFixedStepSystem(() =>
    {
        Friendly.Update();
        Enemy.Update();
    });

    public void Step(int frames = 1) => _battle.Step(frames);

    public void StepSeconds(float seconds) => _battle.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; false if it never did.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 3f) => _battle.StepUntil(done, seconds);

    public void Dispose() => _battle.Dispose();

    private static T Put<T>(T unit, Team team, float x, float? y) where T : Unit
    {
        unit.Transform.Position = new Vector3(x, y ?? MidY, 0f);
        unit.ai!.formationY = y ?? MidY;
        unit.directionFacing = team.direction;
        return unit;
    }

    private static string Kind(string kind, string fields) => $$"""
        { "base": "Units/Bases/Zovirovu", "components": { "Zovirovu": { "type": "{{kind}}", "prefabType": "{{kind}}", {{fields}} } } }
        """;

    private static void Place(GameObject marker, float x) => marker.Transform.Position = new Vector3(x, MidY, 0f);
}
