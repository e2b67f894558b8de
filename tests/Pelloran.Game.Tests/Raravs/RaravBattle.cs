using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Raravs;

/// <summary>
/// The unit tests' battle with a rarav on the test figure: its gesture "Heal" and its direct cast "Cast" (1 s each,
/// the strike event at 0.5 s), reach 4, the heal and death effects, its strike sound; the soldier as its patient.
/// A fresh rarav stands at mid depth facing the enemy, its waypoint where it stands.
/// </summary>
public sealed class RaravBattle : IDisposable
{
    public const string Gesture = "Heal";
    public const string Cast = "Cast";
    public const float Reach = 4f;

    private const string Animations = """
        "Heal": {
          "duration": 1,
          "bones": { "upperarm": { "rotate": [[0, 0], [0.5, 100], [1, 0]] } },
          "events": [ { "time": 0.5, "name": "Hit" } ]
        },
        "Cast": {
          "duration": 1,
          "bones": { "forearm": { "rotate": [[0, 0], [0.5, 60], [1, 0]] } },
          "events": [ { "time": 0.5, "name": "Hit" } ]
        },
        """;

    private readonly BattleFixture _battle;

    public RaravBattle()
    {
        var skeleton = TestContent.Skeleton.Replace("\"animations\": {", "\"animations\": {" + Animations, StringComparison.Ordinal);
        var rarav = TestContent.UnitTemplate("RARAV", BattleFixture.TemplateScale, $$"""
            "formationGroup": "HEALERS", "attackRange": {{Reach}}, "runAnimations": ["Run"], "attackAnimations": ["{{Gesture}}"],
            "healingAnimation": "{{Cast}}", "strikeSound": "RaravHeal", "spawnSound": ""
            """, nameof(Rarav)).Replace("skeletons/soldier", "skeletons/healer", StringComparison.Ordinal);
        _battle = new BattleFixture(extraFiles: new Dictionary<string, string>
        {
            ["skeletons/healer.json"] = skeleton,
            ["Units/Rarav.json"] = rarav,
            ["Effects/" + Rarav.RARAV_HEAL_EFFECT + ".json"] = "{}",
            ["Effects/" + Rarav.RARAV_DEATH_EFFECT + ".json"] = "{}",
            ["Effects/" + Unit.HEAL_EFFECT + ".json"] = "{}",
            ["Effects/" + Unit.HEALTH_TICK_EFFECT + ".json"] = "{}",
            ["sounds/test/rarav.json"] = """
                { "sounds": [ { "family": "RaravHeal", "layers": [ { "source": "sine", "frequency": 660, "duration": 0.3 } ] } ] }
                """,
        });
    }

    public static float MidY { get; } = BattleFixture.Depth(0.5f);

    public BattleFixture Battle => _battle;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public float Now => _battle.Now;

    public Rarav SpawnRarav(Team team, float x = 0f)
    {
        var rarav = _battle.Spawn<Rarav>(Unit.Type.RARAV, team, x);
        rarav.directionFacing = team.direction;
        rarav.ai!.SetWaypoint(new Vector2(x, rarav.Transform.Position.Y));
        return rarav;
    }

    /// <summary>A soldier of the team at x left with <paramref name="share"/> of its health.</summary>
    public CountingUnit Patient(Team team, float x, float share = 1f)
    {
        var patient = _battle.Spawn(Unit.Type.VOVUDADIRO, team, x);
        patient.health = share * patient.MaxHealth;
        return patient;
    }

    /// <summary>The team's statue at x, set up and counted among its units, left with half its health.</summary>
    public Statue PlaceStatue(Team team, float x)
    {
        var statue = _battle.World.CreateObject("Statue").AddComponent<Statue>();
        statue.Transform.Position = new Vector3(x, MidY, 0f);
        statue.Init(team);
        statue.health = statue.MaxHealth / 2f;
        team.statue = statue;
        team.units.Add(statue);
        return statue;
    }

    /// <summary>Past the hold on a fresh rarav's first gesture.</summary>
    public void WaitOutTheFirstSecond() => _battle.StepSeconds(1.05f);

    /// <summary>The rarav's AI decides, then a frame passes, for <paramref name="seconds"/>.</summary>
    public void Think(Rarav rarav, float seconds, Action? afterEachFrame = null)
    {
        var end = Now + seconds;
        while (Now < end)
        {
            rarav.ai!.Update();
            _battle.Step();
            afterEachFrame?.Invoke();
        }
    }

    /// <summary>A gesture at <paramref name="target"/>, played past its strike.</summary>
    public void HealOnce(Rarav rarav, Unit target)
    {
        rarav.ai!.target = target;
        rarav.Attack();
        Assert.Equal(Gesture, BodyAnimation(rarav));
        _battle.StepSeconds(0.6f);
    }

    public static string? BodyAnimation(Unit unit) => unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)?.Animation.Name;

    public IReadOnlyList<GameObject> Effects(string name) =>
        _battle.Pools.EffectPool(name)?.Copies.Where(c => c.ActiveSelf).ToList() ?? [];

    public void Dispose() => _battle.Dispose();
}
