using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Effects;

/// <summary>
/// A field on the game's own templates (units, statues, mines and effects) with a screen canvas for the notices, walls
/// at x ±8 and the battle's mines; the test says what the camera sees.
/// </summary>
internal sealed class SceneEffectsField : IDisposable
{
    public static readonly float MidY = BattleFixture.Depth(0.5f);

    private readonly BattleFixture _battle = new(gameContent: true);

    public SceneEffectsField()
    {
        Canvas = World.CreateObject("ScreenSpaceCanvas");
        Rules.ScreenSpaceCanvas = Canvas;
        Mines = new Game.Mines(World, Battle);
    }

    public World World => _battle.World;

    public Battle Battle => _battle.Battle;

    public TestBattle Rules => _battle.Rules;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public GameObject Canvas { get; }

    public Game.Mines Mines { get; }

    /// <summary>The copies of the effect that are in use now.</summary>
    public List<GameObject> Live(string effect) =>
        _battle.Pools.EffectPool(effect)?.Copies.Where(c => c.ActiveSelf).ToList() ?? [];

    /// <summary>Every copy of the effect ever taken.</summary>
    public int Taken(string effect) => _battle.Pools.EffectPool(effect)?.Copies.Count ?? 0;

    public Miner Miner(Team team, float x)
    {
        var miner = (Miner?)team.BuildUnit(Unit.Type.MINER, true, null, null) ?? throw new InvalidOperationException("no miner pool");
        miner.SetPosition(new Vector3(x, MidY, 0f));
        if (miner.rigidbody2d is { } body) body.Position = new Vector2(x, MidY);
        World.GetPhysics().SyncTransforms();
        return miner;
    }

    public Mine Mine(float x)
    {
        var mine = Mines.CreateMine(new Vector3(x, MidY, 0f)) ?? throw new InvalidOperationException("no mine template");
        Step();
        return mine;
    }

    /// <summary>The game's statue template for the team at x, set up as the team and the level set it up.</summary>
    public Statue Statue(Team team, float x)
    {
        var template = World.Services.TryGet<Resources>()!.LoadTemplate("Statues/Statue")!;
        var statue = World.Instantiate(template).GetComponent<Statue>()!;
        statue.Transform.Position = new Vector3(x, MidY, 0f);
        World.GetPhysics().SyncTransforms();
        statue.Init(team);
        team.statue = statue;
        team.units.Add(statue);
        return statue;
    }

    public Barricade Barricade(float x)
    {
        var copy = Battle.CreateUnit(Unit.Type.BARRICADE) ?? throw new InvalidOperationException("no barricade template");
        copy.Transform.Position = new Vector3(x, MidY, 0f);
        var barricade = copy.GetComponent<Barricade>()!;
        barricade.Init(null);
        Battle.Barricades.Add(barricade);
        return barricade;
    }

    /// <summary>The copy's timer still runs, so it will go back to its pool by itself.</summary>
    public static bool IsTiming(GameObject copy) => copy.GetComponent<SetInActiveAfterTime>() is { IsTiming: true };

    public void Step(int frames = 1) => _battle.Step(frames);

    public void StepSeconds(float seconds) => _battle.StepSeconds(seconds);

    public void Dispose() => _battle.Dispose();
}
