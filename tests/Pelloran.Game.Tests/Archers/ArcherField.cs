using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Archers;

/// <summary>
/// A battle for the archer: the unit tests' content with the game's archer base and skeletons, and on that base a plain
/// radeduda of damage 10 (castle damage 20, castle quivers and helmets per level), an elite one; the unit tests'
/// soldier to shoot at; a test "Arrow" without gravity unless the test gives another. The castles stand 20 behind the
/// middle of the field, the walls 2 in front of them; a seeded world. Each team gets its castle archers as it is made.
/// </summary>
public sealed class ArcherField : IDisposable
{
    public const float FriendlyCastleX = -20f;
    public const float FriendlyWallX = -18f;
    public const float EnemyCastleX = 20f;
    public const float EnemyWallX = 18f;
    public const int TemplateDamage = 10;
    public const int TemplateCastleDamage = 20;

    /// <summary>A projectile that flies straight: the bow's own numbers show in its velocity.</summary>
    public const string StraightArrow = """{ "components": { "Arrow": {}, "Rigidbody2D": { "gravityScale": 0 } } }""";

    private readonly BattleFixture _battle;

    public ArcherField(string arrowTemplate = StraightArrow, int seed = 7)
    {
        var files = new Dictionary<string, string>
        {
            ["Units/Archer.json"] = Kind("ARCHER", $$"""
                "attackDamage": {{TemplateDamage}}, "castleArcherAttackDamage": {{TemplateCastleDamage}},
                "castleArcherQuiverUpgrades": ["quiver0", "quiver1", "quiver2", "quiver3"],
                "castleArcherHelmentUpgrades": ["helm0", "helm1", "helm2", "helm3"]
                """),
            ["Units/ArcherElite.json"] = Kind("ARCHER_ELITE", $$"""
                "attackDamage": {{TemplateDamage}}, "castleArcherAttackDamage": {{TemplateCastleDamage}}
                """),
            ["Effects/Arrow.json"] = arrowTemplate,
        };
        foreach (var path in new[] { "Units/Bases/Warrior.json", "Units/Bases/Archer.json", "skeletons/humanoid.json", "skeletons/archer.json" })
            files[path] = File.ReadAllText(ContentFolder.File(path));
        _battle = new BattleFixture(extraFiles: files);
        _battle.World.Random = new Random(seed);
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

    /// <summary>An archer of the kind for the team at (x, y), facing the enemy, set up as a spawn does.</summary>
    public Archer SpawnArcher(Team team, float x = 0f, float? y = null, Unit.Type kind = Unit.Type.ARCHER) =>
        Put(_battle.Spawn<Archer>(kind, team), team, x, y);

    /// <summary>The unit tests' soldier for the team at (x, y), facing the enemy.</summary>
    public Unit SpawnSoldier(Team team, float x, float? y = null) => Put(_battle.Spawn<Unit>(Unit.Type.VOVUDADIRO, team), team, x, y);

    /// <summary>The arrows out of the pool now, in flight or lodged.</summary>
    public List<Arrow> ActiveArrows() =>
        _battle.Pools.EffectPool(Archer.ARROW_EFFECT)?.Copies.Where(o => o.ActiveSelf).Select(o => o.GetComponent<Arrow>()!).ToList() ?? [];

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
        { "base": "Units/Bases/Archer", "components": { "Archer": { "type": "{{kind}}", "prefabType": "{{kind}}", {{fields}} } } }
        """;

    private static void Place(GameObject marker, float x) => marker.Transform.Position = new Vector3(x, MidY, 0f);
}
