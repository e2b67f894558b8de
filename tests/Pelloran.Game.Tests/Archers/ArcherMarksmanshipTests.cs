using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Archers;

/// <summary>
/// The game's own radeduda, played by its AI, shooting at the game's own warriors standing still in its lane: most
/// arrows must strike, near and far, whatever part of the body the spread aims at. A warrior shot at switches to its
/// body-part colliders, which must leave no gap between the feet and the top of the head.
/// </summary>
public sealed class ArcherMarksmanshipTests : IDisposable
{
    private const float ArcherX = -6f;
    private const float ShootingSeconds = 30f;
    private const float Toughness = 1e6f;

    private readonly BattleFixture _battle = new(gameContent: true);

    public ArcherMarksmanshipTests()
    {
        _battle.Friendly.castle.Transform.Position = new Vector3(-30f, 0f, 0f);
        _battle.Friendly.wall.Transform.Position = new Vector3(-28f, 0f, 0f);
        _battle.Enemy.castle.Transform.Position = new Vector3(30f, 0f, 0f);
        _battle.Enemy.wall.Transform.Position = new Vector3(28f, 0f, 0f);
        _battle.Friendly.stance = Team.Stance.ATTACK;
    }

    public void Dispose() => _battle.Dispose();

    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, 3f)]
    [InlineData(Unit.Type.VOVUDADIRO, 6f)]
    [InlineData(Unit.Type.VOVUDADIRO, 12f)]
    [InlineData(Unit.Type.VOVUDADIRO, 14.5f)]
    [InlineData(Unit.Type.RARAV, 6f)]
    [InlineData(Unit.Type.RODIDAZE, 6f)]
    [InlineData(Unit.Type.MINER, 6f)]
    [InlineData(Unit.Type.GIANT, 10f)]
    public void Most_arrows_strike_a_warrior_standing_in_the_lane(Unit.Type kind, float distance)
    {
        var archer = _battle.Spawn<Archer>(Unit.Type.ARCHER, _battle.Friendly, ArcherX);
        var target = _battle.Spawn<Unit>(kind, _battle.Enemy, ArcherX + distance);
        target.IsAiDisabled = true;
        target.health = Toughness;
        archer.ai!.SetWaypoint(new Vector2(ArcherX, archer.Transform.Position.Y));
        _battle.World.AddFixedStepSystem(() => archer.ai.Update());

        var shots = 0;
        var strikes = 0;
        var lastLaunch = _battle.Friendly.lastProjectileLaunchTime;
        var lastHealth = target.health;
        for (var frame = 0; frame < ShootingSeconds * 60f; frame++)
        {
            _battle.Step();
            if (_battle.Friendly.lastProjectileLaunchTime != lastLaunch) shots++;
            if (target.health < lastHealth) strikes++;
            lastLaunch = _battle.Friendly.lastProjectileLaunchTime;
            lastHealth = target.health;
        }

        Assert.True(shots >= 5, $"only {shots} arrows shot at the {kind} {distance} away");
        Assert.True(strikes * 4 >= shots * 3, $"{strikes} of {shots} arrows struck the {kind} {distance} away");
    }
}
