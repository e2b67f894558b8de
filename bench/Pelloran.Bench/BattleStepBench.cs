using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;
using Pelloran.Game;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;

namespace Pelloran.Bench;

/// <summary>
/// A battle at its busiest: the game put together as it runs, 50 of the game's own melee units against 50 in melee
/// contact in the middle of the field, both sides in ATTACK with their unit AIs. Nobody dies (every unit has ten
/// thousand times its health) and the lines are put back every 5 s, so each step of the run is as busy as the first.
/// <see cref="PhysicsStep"/> is a frame of 0.02 s: exactly one physics step (every unit's FixedUpdate, both team
/// updates with their AIs, the physics world) and the frame's own updates; <see cref="FrameWithoutPhysicsStep"/> is a
/// frame that takes no physics step, so the difference is the physics step alone. The target for the physics step is a
/// mean below 200 µs.
/// </summary>
[MemoryDiagnoser]
public class BattleStepBench
{
    private const int Seed = 7;
    private const float CastleX = 20f;
    private const float WallX = 14f;
    private const float HealthFactor = 10000f;
    private const float LineGap = 0.3f;
    private const float ColumnGap = 0.6f;
    private const float SettleSeconds = 1f;
    private const int RegroupSteps = 250;

    /// <summary>Each side's army: 50 units.</summary>
    private static readonly (Unit.Type Kind, int Count)[] Army =
    [
        (Unit.Type.VOVUDADIRO, 35),
        (Unit.Type.ZOVIROVU, 10),
        (Unit.Type.MINION, 5),
    ];

    private GameApplication _game = null!;
    private Battle _battle = null!;
    private string _dataDirectory = null!;
    private readonly List<(Unit Unit, Vector3 Position)> _lines = [];
    private int _steps;

    private World World => _game.World;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("pelloran-bench-").FullName;
        _game = new GameApplication(new GameLaunch
        {
            DataDirectory = _dataDirectory,
            ContentDirectory = BenchContent.Find(),
            Seed = Seed,
            ClockStart = 1000,
        });
        var level = new BenchLevel();
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        _battle = new Battle(level, BattleProgress.None, new Pelloran.Store.Skins.SkinShopController([]))
        {
            Input = level,
            Pools = World.CreateObject("Pools").AddComponent<Pools>(),
            Sound = SoundManager.Of(World),
        };
        World.Services.Set(_battle);
        var friendly = MakeTeam("Left", Team.FRIENDLY_DIRECTION, Color.Blue);
        var enemy = MakeTeam("Right", Team.ENEMY_DIRECTION, Color.Red);
        friendly.SetEnemy(enemy);
        enemy.SetEnemy(friendly);
        World.AddFixedStepSystem(() =>
        {
            friendly.Update();
            enemy.Update();
        });

        foreach (var team in new[] { friendly, enemy })
        {
            team.Attack();
            var i = 0;
            foreach (var (kind, count) in Army)
            {
                for (var n = 0; n < count; n++, i++) Field(team, kind, i);
            }
        }
        var steps = (int)(SettleSeconds / Clock.DefaultFixedDeltaTime);
        for (var s = 0; s < steps; s++) PhysicsStep();
        if (_lines.Any(l => l.Unit.IsDead())) throw new InvalidOperationException("units fell while the battle settled");
        if (_lines.All(l => l.Unit.health == l.Unit.MaxHealth)) throw new InvalidOperationException("no blow landed while the battle settled");
    }

    /// <summary>Checks that the run measured the battle it meant to: nobody fell.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_dataDirectory, recursive: true);
        if (_lines.Any(l => l.Unit.IsDead())) throw new InvalidOperationException("units fell during the run: it measured a thinner battle");
    }

    [Benchmark]
    public void PhysicsStep()
    {
        World.Step(Clock.DefaultFixedDeltaTime);
        if (++_steps % RegroupSteps == 0) Regroup();
    }

    [Benchmark]
    public void FrameWithoutPhysicsStep() => World.Step(0f);

    /// <summary>
    /// Every unit back on its line: left alone, immortal fighters drift through each other to the walls. Once every
    /// 5 s of game time, so it costs the measured step next to nothing.
    /// </summary>
    private void Regroup()
    {
        foreach (var (unit, position) in _lines)
        {
            unit.SetPosition(position);
            unit.rigidbody2d!.Velocity = Vector2.Zero;
        }
    }

    private Team MakeTeam(string name, int direction, Color accent)
    {
        var castle = World.CreateObject(name);
        castle.Transform.Position = new Vector3(CastleX * -direction, Middle, 0f);
        var wall = World.CreateObject(name + "Wall");
        wall.Transform.Position = new Vector3(WallX * -direction, Middle, 0f);
        return new Team(_battle, castle, wall, direction, new TeamColors { ink = Color.Black, accent = accent });
    }

    /// <summary>Builds the unit for the side and stands it in columns of four just behind the middle, facing the enemy.</summary>
    private void Field(Team team, Unit.Type kind, int index)
    {
        var unit = team.BuildUnit(kind, true, null, null) ?? throw new InvalidOperationException($"no {kind} in the pools");
        unit.maxHealth *= HealthFactor;
        unit.health = unit.MaxHealth;
        var row = index % Formation.UNITS_PER_COLUMN;
        var column = index / Formation.UNITS_PER_COLUMN;
        var top = BattlefieldPresenter.BattlefieldTop;
        var y = top + (BattlefieldPresenter.BattlefieldBottom - top) * (row + 0.5f) / Formation.UNITS_PER_COLUMN;
        unit.SetPosition(new Vector3(-team.direction * (LineGap + column * ColumnGap), y, 0f));
        unit.directionFacing = team.direction;
        _lines.Add((unit, unit.Transform.Position));
    }

    private static float Middle => (BattlefieldPresenter.BattlefieldTop + BattlefieldPresenter.BattlefieldBottom) / 2f;

    /// <summary>A plain level without barricades or special rules, its battle never decided, nobody steering.</summary>
    private sealed class BenchLevel : IBattleRules, IBattleInput
    {
        public Pelloran.Game.Levels.Level? Level => null;

        public Team? WinningTeam => null;

        public float SpawnXOffset => 0f;

        public float UnitCostFactor => 1f;

        public bool IsDebugLevel => false;

        public bool HasInstantBuild => false;

        public bool HasReallyImmediateNoWaitBuildTime => false;

        public bool IsGoldRush => false;

        public GameObject? ScreenSpaceCanvas => null;

        public float? HudBoundaryY => null;

        public bool IsProOpponentInTournament => false;

        public Unit? UnitSelected => null;

        public bool ShouldRunHome(Unit unit) => false;

        public bool ShouldUnitCheer(Unit unit) => false;

        public bool ShouldUnitStandStill(Unit unit) => false;
    }
}
