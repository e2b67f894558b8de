using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Giants;

/// <summary>
/// The game's own giants and soldiers on the unit tests' battle scene: giants of the player's side at x 0 facing
/// right unless asked otherwise, and enemies that face them, so no blow lands on a back.
/// </summary>
public sealed class GiantField : IDisposable
{
    public BattleFixture Battle { get; } = new(gameContent: true);

    public Team Friendly => Battle.Friendly;

    public Team Enemy => Battle.Enemy;

    public float Now => Battle.Now;

    public Giant Giant(Unit.Type kind = Unit.Type.GIANT, Team? team = null, float x = 0f, float r = 0.5f)
    {
        var side = team ?? Friendly;
        var giant = Battle.Spawn<Giant>(kind, side, x, r);
        giant.directionFacing = side.direction;
        return giant;
    }

    /// <summary>A unit of the enemy side at x, facing the player's side.</summary>
    public Unit Foe(float x, Unit.Type kind = Unit.Type.VOVUDADIRO, float r = 0.5f)
    {
        var unit = Battle.Spawn<Unit>(kind, Enemy, x, r);
        unit.directionFacing = Enemy.direction;
        return unit;
    }

    /// <summary>A barricade of no side at x, at the depth of the units, facing the player's side, set up and standing on the field.</summary>
    public Barricade Barricade(float x)
    {
        var copy = Battle.Battle.CreateUnit(Unit.Type.BARRICADE)!;
        var barricade = copy.GetComponent<Barricade>()!;
        copy.Transform.Position = new Vector3(x, BattleFixture.Depth(0.5f), 0f);
        barricade.Init(null);
        barricade.directionFacing = Enemy.direction;
        Battle.Battle.Barricades.Add(barricade);
        return barricade;
    }

    public static float Lost(Unit unit) => unit.MaxHealth - unit.health;

    public void Step(int frames = 1) => Battle.Step(frames);

    public void StepSeconds(float seconds) => Battle.StepSeconds(seconds);

    public void Dispose() => Battle.Dispose();
}
