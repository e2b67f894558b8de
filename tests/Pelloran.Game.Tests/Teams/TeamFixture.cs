using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Teams;

/// <summary>
/// Two teams as the battle controller makes them, each with its statue, on the unit tests' battle scene: castle
/// markers at x -20 and 20, walls at -14 and 14, statues 7 in front of the markers. Both teams are stepped every physics
/// step, the player's first. The unit kinds below have round prices, populations and build times;
/// the statues pay no income unless asked. <c>beforeTeams</c> runs once the scene stands, before the teams are made
/// (to give the player's progress, equip skins or set level rules that the statues read at their set-up).
/// </summary>
public sealed class TeamFixture : IDisposable
{
    public const float CastleX = 20f;
    public const float WallX = 14f;
    public const float StatueOffset = 7f;

    /// <summary>Kinds of the fixture: (kind, group, cost, population, build time).</summary>
    public static readonly (Unit.Type Kind, string Group, int Cost, int Population, int BuildTime)[] Kinds =
    [
        (Unit.Type.VOVUDADIRO, "MEELEE", 150, 1, 10),
        (Unit.Type.ZOVIROVU, "MEELEE", 200, 1, 10),
        (Unit.Type.GIANT, "GIANTS", 300, 3, 10),
        (Unit.Type.ARCHER, "ARCHERS", 120, 2, 10),
        (Unit.Type.MINER, "MINERS", 100, 1, 5),
        (Unit.Type.RARAV, "HEALERS", 250, 2, 10),
        (Unit.Type.MINION, "MEELEE", 50, 1, 3),
        (Unit.Type.VOVUDADIRO_GENERAL, "GENERALS", 400, 2, 10),
    ];

    private readonly BattleFixture _battle;

    public TeamFixture(bool mainStatues = false, bool passiveIncome = false, Action<TeamFixture>? beforeTeams = null)
    {
        _battle = new BattleFixture(extraFiles: TeamContent.Files);
        beforeTeams?.Invoke(this);

        var statueTemplate = mainStatues ? TeamContent.MainStatuePath : TeamContent.StatuePath;
        FriendlyStatue = PlaceStatue(statueTemplate, -CastleX + StatueOffset);
        EnemyStatue = PlaceStatue(statueTemplate, CastleX - StatueOffset);
        Friendly = new Team(_battle.Battle, Marker("Left", -CastleX), Marker("FriendlyWall", -WallX), Team.FRIENDLY_DIRECTION,
            new TeamColors { ink = Color.Black, accent = Color.Blue }, FriendlyStatue, FriendlyVariables);
        Enemy = new Team(_battle.Battle, Marker("Right", CastleX), Marker("EnemyWall", WallX), Team.ENEMY_DIRECTION,
            new TeamColors { ink = Color.Gray, accent = Color.Red }, EnemyStatue, EnemyVariables);
        FriendlyStatue.isPassiveIncomeEnabled = passiveIncome;
        EnemyStatue.isPassiveIncomeEnabled = passiveIncome;
        Friendly.SetEnemy(Enemy);
        Enemy.SetEnemy(Friendly);
        World.AddFixedStepSystem(() =>
        {
            Friendly.Update();
            Enemy.Update();
        });
    }

    /// <summary>The unit tests' battle scene under the teams.</summary>
    public BattleFixture Scene => _battle;

    /// <summary>The battle both teams play in.</summary>
    public Battle Battle => _battle.Battle;

    public World World => _battle.World;

    public TestBattle Rules => _battle.Rules;

    public Level.TeamVariables FriendlyVariables { get; } = new();

    public Level.TeamVariables EnemyVariables { get; } = new();

    public Team Friendly { get; }

    public Team Enemy { get; }

    public Statue FriendlyStatue { get; }

    public Statue EnemyStatue { get; }

    public float Now => World.Clock.Time;

    public static float Middle => (BattlefieldPresenter.BattlefieldTop + BattlefieldPresenter.BattlefieldBottom) / 2f;

    public static (Unit.Type Kind, string Group, int Cost, int Population, int BuildTime) Kind(Unit.Type kind) =>
        Kinds.Single(k => k.Kind == kind);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => _battle.StepSeconds(seconds);

    public void Step(int frames = 1) => _battle.Step(frames);

    /// <summary>Steps frames until the condition holds, failing after <paramref name="limitSeconds"/> of game time.</summary>
    public float StepUntil(Func<bool> condition, float limitSeconds)
    {
        var start = Now;
        while (!condition())
        {
            if (Now - start > limitSeconds) Assert.Fail($"not within {limitSeconds} s");
            Step();
        }
        return Now - start;
    }

    /// <summary>The battle plays with the player's armory levels.</summary>
    public void SetUpgrades(params (string Key, int Level)[] levels) =>
        _battle.Battle.Progress = new BattleProgress(levels.ToDictionary(l => l.Key, l => l.Level));

    public void Dispose() => _battle.Dispose();

    private GameObject Marker(string name, float x)
    {
        var marker = World.CreateObject(name);
        marker.Transform.Position = new Vector3(x, Middle, 0f);
        return marker;
    }

    private Statue PlaceStatue(string path, float x)
    {
        var template = _battle.Resources.LoadTemplate(path) ?? throw new InvalidOperationException($"no {path}");
        var copy = World.Instantiate(template);
        copy.Transform.Position = new Vector3(x, Middle, 0f);
        return copy.GetComponent<Statue>()!;
    }
}
