using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Units;
using ComputerOpponent = Pelloran.Game.Entities.Ai.TeamAi;

namespace Pelloran.Game.Tests.Opponent;

/// <summary>
/// The computer opponent on the unit tests' battle scene: the two teams as the battle fixture makes them (walls at
/// -8 and 8), the battle's level (its fields and permissions set by the test, its own frame rules switched off), and
/// unit kinds with round prices. The opponent plays the enemy side, or the player's
/// side to show it needs no direction; it is made on first use, after the test has set the side's unit kinds and
/// build targets. The teams are not stepped unless asked, so the test sets the army figures the opponent reads.
/// </summary>
public sealed class OpponentFixture : IDisposable
{
    /// <summary>Kinds of the fixture: (kind, group, cost, population).</summary>
    public static readonly (Unit.Type Kind, string Group, int Cost, int Population)[] Kinds =
    [
        (Unit.Type.GIANT, "GIANTS", 600, 3),
        (Unit.Type.RODIDAZE, "CASTERS", 500, 1),
        (Unit.Type.ZOVIROVU, "MEELEE", 350, 1),
        (Unit.Type.VOVUDADIRO, "MEELEE", 200, 1),
        (Unit.Type.ARCHER, "ARCHERS", 250, 1),
        (Unit.Type.MINER, "MINERS", 150, 1),
        (Unit.Type.RARAV, "HEALERS", 300, 2),
        (Unit.Type.GIANT_BOSS, "GIANTS", 1000, 3),
    ];

    /// <summary>Further than any of the opponent's distances from a wall.</summary>
    public const float Far = 40f;

    private readonly BattleFixture _battle;
    private ComputerOpponent? _ai;

    public OpponentFixture(bool playsFriendly = false)
    {
        _battle = new BattleFixture(extraFiles: Files());
        Level = World.CreateObject("Level").AddComponent<ScriptedLevel>();
        Rules.Level = Level;
        Level.Enabled = false;
        Team = playsFriendly ? _battle.Friendly : _battle.Enemy;
        Other = playsFriendly ? _battle.Enemy : _battle.Friendly;
        Other.averageMilitaryPositionX = FromWall(Far);
    }

    public World World => _battle.World;

    public TestBattle Rules => _battle.Rules;

    public ScriptedLevel Level { get; }

    /// <summary>The side the opponent plays.</summary>
    public Team Team { get; }

    /// <summary>The side it plays against.</summary>
    public Team Other { get; }

    public Level.TeamVariables Variables => Team.teamVariables;

    public ComputerOpponent Ai => _ai ??= new ComputerOpponent(Team);

    public float Now => World.Clock.Time;

    public static int Cost(Unit.Type kind) => Kinds.Single(k => k.Kind == kind).Cost;

    /// <summary>The side buys these kinds, keeping these many of each.</summary>
    public void Targets(params (Unit.Type Kind, int Count)[] targets)
    {
        Variables.unitTypes = targets.Select(t => t.Kind).ToArray();
        Variables.buildTargets = targets.Select(t => new Level.AiBuildTarget { unitType = t.Kind, numberOfUnit = t.Count }).ToArray();
    }

    /// <summary>Living units of the kind in the side's list, as the build queue would have left them.</summary>
    public List<CountingUnit> Units(Unit.Type kind, int count, Team? team = null, float fromWall = Far)
    {
        var side = team ?? Team;
        var x = side.wall.Transform.Position.X + fromWall * side.direction;
        return Enumerable.Range(0, count).Select(_ => _battle.Spawn(kind, side, x)).ToList();
    }

    /// <summary>The other side's most forward unit stands <paramref name="fromWall"/> in front of the opponent's wall.</summary>
    public CountingUnit EnemyFrontAt(float fromWall)
    {
        var unit = _battle.Spawn(Unit.Type.VOVUDADIRO, Other, FromWall(fromWall));
        Other.mostForwardUnit = unit;
        return unit;
    }

    /// <summary>The x lying <paramref name="distance"/> in front of the opponent's wall, toward the other side.</summary>
    public float FromWall(float distance) => Team.wall.Transform.Position.X + distance * Team.direction;

    /// <summary>The military populations of the opponent's side and of the other side.</summary>
    public void Armies(int ours, int theirs)
    {
        Team.militaryPopulation = ours;
        Other.militaryPopulation = theirs;
    }

    /// <summary>A barricade on the battle's list: a unit of no side.</summary>
    public Barricade AddBarricade() => _battle.PlaceBarricade(FromWall(Far / 2f));

    /// <summary>The battle's barricades standing.</summary>
    public List<Barricade> Barricades => _battle.Battle.Barricades;

    /// <summary>Puts the side into the stance as the HUD or a level would, not as a decision of the opponent.</summary>
    public void Stance(Team.Stance stance)
    {
        switch (stance)
        {
            case Team.Stance.GARRISON: Team.Garrison(); break;
            case Team.Stance.DEFEND: Team.Defend(); break;
            case Team.Stance.ATTACK: Team.Attack(); break;
        }
    }

    public Statue PlaceStatue(float health)
    {
        var statue = World.CreateObject("Statue").AddComponent<Statue>();
        statue.Transform.Position = new Vector3(FromWall(-2f), BattleFixture.Depth(0.5f), 0f);
        statue.Init(Team);
        statue.health = health;
        Team.statue = statue;
        Team.units.Add(statue);
        return statue;
    }

    /// <summary>More than 10 s after the scene was loaded, the other side has just shot and this side was just hurt.</summary>
    public void StartFight()
    {
        if (!(World.Clock.TimeSinceSceneLoad > 10f)) _battle.StepSeconds(10.1f);
        Other.lastProjectileLaunchTime = Now;
        Team.lastTeamDamagedTime = Now;
    }

    /// <summary>Frames of the battle, the opponent deciding once in each, as the level's frame rules run it.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _battle.Step();
            Ai.Update();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Game time passing without the opponent deciding.</summary>
    public void Idle(float seconds) => _battle.StepSeconds(seconds);

    /// <summary>Both teams stepped every physics step, as the battle controller does: queues train and units appear.</summary>
    public void RunTeams() => World.AddFixedStepSystem(() =>
    {
        _battle.Friendly.Update();
        _battle.Enemy.Update();
    });

    public void Dispose() => _battle.Dispose();

    private static Dictionary<string, string> Files()
    {
        var files = new Dictionary<string, string>();
        foreach (var (kind, group, cost, population) in Kinds)
        {
            var fields = $"\"cost\": {cost}, \"population\": {population}, \"buildTime\": 10, \"formationGroup\": \"{group}\", \"runAnimations\": [\"Run\"]";
            files[$"Units/{kind}.json"] = TestContent.UnitTemplate(kind.ToString(), BattleFixture.TemplateScale, fields);
        }
        // The unit tests' own templates of these kinds give way to the fixture's.
        files["Units/Soldier.json"] = files["Units/VOVUDADIRO.json"];
        files["Units/Shieldbearer.json"] = files["Units/ZOVIROVU.json"];
        files["Units/Giant.json"] = files["Units/GIANT.json"];
        files["Units/GiantBoss.json"] = files["Units/GIANT_BOSS.json"];
        foreach (var kind in new[] { "VOVUDADIRO", "ZOVIROVU", "GIANT", "GIANT_BOSS" }) files.Remove($"Units/{kind}.json");
        return files;
    }
}

/// <summary>A level whose two permissions for the opponent the test sets.</summary>
public sealed class ScriptedLevel : Level
{
    public bool buildsUnits = true;
    public bool mayAttack = true;

    public override bool ShouldEnemyAiBuildUnits() => buildsUnits;

    public override bool EnemyAllowedToAttack() => mayAttack;
}
