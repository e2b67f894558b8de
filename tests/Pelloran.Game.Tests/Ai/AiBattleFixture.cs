using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Ai;

/// <summary>
/// A battle for the unit AI: the unit test scene with its soldier template made an <see cref="AiTestUnit"/>, the
/// castles 20 behind the middle of the field on either side with their walls 2 in front of them, a seeded world, and
/// a level that can stand barricades, hand out gold as a gold rush and field a PRO tournament opponent.
/// </summary>
public sealed class AiBattleFixture : IDisposable
{
    public const float FriendlyCastleX = -20f;
    public const float FriendlyWallX = -18f;
    public const float EnemyCastleX = 20f;
    public const float EnemyWallX = 18f;

    private readonly BattleFixture _battle;

    public AiBattleFixture(int seed = 7)
    {
        var template = TestContent.UnitTemplate("VOVUDADIRO", BattleFixture.TemplateScale, """
            "formationGroup": "MEELEE", "runAnimations": ["Run"], "attackAnimations": ["Attack1"], "blockAnimations": ["Block"]
            """).Replace("\"CountingUnit\":", "\"AiTestUnit\":", StringComparison.Ordinal);
        _battle = new BattleFixture(extraFiles: new Dictionary<string, string> { ["Units/Soldier.json"] = template });
        _battle.World.Random = new Random(seed);
        Place(Friendly.castle, FriendlyCastleX);
        Place(Friendly.wall, FriendlyWallX);
        Place(Enemy.castle, EnemyCastleX);
        Place(Enemy.wall, EnemyWallX);
    }

    /// <summary>The middle of the band's depth.</summary>
    public static float MidY { get; } = BattleFixture.Depth(0.5f);

    public TestBattle Level => _battle.Rules;

    public World World => _battle.World;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public BattleFixture.TestInput Input => _battle.Input;

    public float Now => World.Clock.Time;

    public float RealNow => World.Clock.RealTime;

    /// <summary>A soldier of <paramref name="team"/> at (x, y) facing the enemy, set up as the build queue does, its formation row at its own depth.</summary>
    public AiTestUnit Spawn(Team team, float x, float? y = null)
    {
        var unit = _battle.Spawn<AiTestUnit>(Unit.Type.VOVUDADIRO, team);
        unit.Transform.Position = new Vector3(x, y ?? MidY, 0f);
        unit.ai!.formationY = y ?? MidY;
        unit.directionFacing = team.direction;
        return unit;
    }

    /// <summary>A barricade at x: a unit of no team on the battle's barricade list.</summary>
    public Barricade SpawnBarricade(float x, float? y = null)
    {
        var barricade = _battle.PlaceBarricade(x);
        if (y is { } depth) barricade.Transform.Position = barricade.Transform.Position with { Y = depth };
        return barricade;
    }

    /// <summary>The team's statue at (x, y), set up and counted among its units.</summary>
    public Statue PlaceStatue(Team team, float x, float? y = null)
    {
        var statue = World.CreateObject("Statue").AddComponent<Statue>();
        statue.Transform.Position = new Vector3(x, y ?? MidY, 0f);
        statue.Init(team);
        team.statue = statue;
        team.units.Add(statue);
        return statue;
    }

    public void StepSeconds(float seconds) => _battle.StepSeconds(seconds);

    public void Dispose() => _battle.Dispose();

    private static void Place(GameObject marker, float x) => marker.Transform.Position = new Vector3(x, MidY, 0f);
}
