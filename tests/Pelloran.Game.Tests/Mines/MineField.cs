using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Mines;

/// <summary>
/// A battlefield on the game's own templates for mines, miners and barricades: the player's home anchor at x -40 and
/// the enemy's at 40, each wall 1.7 inside its anchor, the battle's mine and barricade placements as the battle
/// controller makes them, a level to lay them out (the battle's level, its frame rules switched off), and both teams
/// stepped every physics step as the controller would.
/// </summary>
public sealed class MineField : IDisposable
{
    public const float FriendlyAnchorX = -40f;
    public const float EnemyAnchorX = 40f;
    public const float WallInset = 1.7f;

    private readonly BattleFixture _battle;

    public MineField()
    {
        _battle = new BattleFixture(gameContent: true);
        Place(Friendly.castle, FriendlyAnchorX);
        Place(Friendly.wall, FriendlyAnchorX + WallInset);
        Place(Enemy.castle, EnemyAnchorX);
        Place(Enemy.wall, EnemyAnchorX - WallInset);

        Mines = new Game.Mines(World, Battle);
        Barricades = new Game.Barricades(Battle);
        Level = World.CreateObject("Level").AddComponent<Level>();
        Level.Enabled = false;
        _battle.Rules.Level = Level;
        World.AddFixedStepSystem(() =>
        {
            Friendly.Update();
            Enemy.Update();
        });
    }

    /// <summary>The middle of the band's depth.</summary>
    public static float MidY { get; } = BattleFixture.Depth(0.5f);

    public Battle Battle => _battle.Battle;

    public Level Level { get; }

    public Game.Mines Mines { get; }

    public Game.Barricades Barricades { get; }

    public World World => _battle.World;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public BattleFixture.TestInput Input => _battle.Input;

    public float Now => World.Clock.Time;

    /// <summary>A mine from the game's template at (x, the depth r down the band), started.</summary>
    public Mine PlaceMine(float x, float r = 0.5f, int? gold = null)
    {
        var mine = Mines.CreateMine(new Vector3(x, BattleFixture.Depth(r), 0f)) ?? throw new InvalidOperationException("no mine template");
        if (gold is { } amount) mine.SetGold(amount);
        Step();
        return mine;
    }

    /// <summary>A miner built for the team as the build queue does, then put at (x, y) facing the enemy.</summary>
    public Miner BuildMiner(Team team, float x, float? y = null)
    {
        var miner = (Miner?)team.BuildUnit(Unit.Type.MINER, true, null, null) ?? throw new InvalidOperationException("no miner pool");
        Put(miner, x, y ?? MidY);
        miner.directionFacing = team.direction;
        return miner;
    }

    /// <summary>A unit of the kind taken from the pools and set up for the team as the build queue does.</summary>
    public T Build<T>(Unit.Type type, Team team, float x, float? y = null) where T : Unit
    {
        var unit = team.BuildUnit(type, true, null, null) as T ?? throw new InvalidOperationException($"no {typeof(T).Name} for {type}");
        Put(unit, x, y ?? MidY);
        return unit;
    }

    public static void Put(Unit unit, float x, float y)
    {
        unit.SetPosition(new Vector3(x, y, 0f));
        if (unit.rigidbody2d is { } body)
        {
            body.Position = new Vector2(x, y);
            body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>The team's statue at x, at mid depth, as the level places one before the mines are laid out.</summary>
    public void PlaceStatue(Team team, float x)
    {
        var statue = World.CreateObject("Statue").AddComponent<Statue>();
        statue.Transform.Position = new Vector3(x, MidY, 0f);
        team.statue = statue;
    }

    public void Step(int frames = 1) => _battle.Step(frames);

    public void StepSeconds(float seconds) => _battle.StepSeconds(seconds);

    /// <summary>Steps frames until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        var end = Now + seconds;
        while (!condition())
        {
            if (Now > end) Assert.Fail($"No {what} within {seconds} s");
            Step();
        }
    }

    public void Dispose() => _battle.Dispose();

    private static void Place(GameObject marker, float x) => marker.Transform.Position = new Vector3(x, MidY, 0f);
}
