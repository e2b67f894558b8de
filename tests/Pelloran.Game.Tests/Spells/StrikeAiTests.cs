/*
 * Checks when the computer opponent decides to cast a strike, by asking the item's template
 * directly, so nothing is cast and no frame is stepped. Each row sets the state the decision
 * reads: the player's stance, the average position of the player's army and whether the computer
 * has a statue.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class StrikeAiTests : IDisposable
{
    private readonly StrikeField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// The distance must be strictly under the limit, 30 for the volley and the storm and 10 for
    /// the turret, and the volley's negative row shows that either side of the statue counts. The
    /// strikes also need an attacking enemy and a statue of their own, while healing is cast
    /// without any of these.
    /// </summary>
    [Theory]
    [InlineData(Item.RADEDUDA_RAIN, Team.Stance.ATTACK, 29.9f, true, true)]
    [InlineData(Item.RADEDUDA_RAIN, Team.Stance.ATTACK, -29.9f, true, true)]
    [InlineData(Item.RADEDUDA_RAIN, Team.Stance.ATTACK, 30f, true, false)]
    [InlineData(Item.RADEDUDA_RAIN, Team.Stance.DEFEND, 5f, true, false)]
    [InlineData(Item.RADEDUDA_RAIN, Team.Stance.ATTACK, 5f, false, false)]
    [InlineData(Item.LIGHTNING_STORM, Team.Stance.ATTACK, 29.9f, true, true)]
    [InlineData(Item.LIGHTNING_STORM, Team.Stance.ATTACK, 30f, true, false)]
    [InlineData(Item.LIGHTNING_STORM, Team.Stance.GARRISON, 5f, true, false)]
    [InlineData(Item.LIGHTNING_STORM, Team.Stance.ATTACK, 5f, false, false)]
    [InlineData(Item.STATUE_TURRET, Team.Stance.ATTACK, 9.9f, true, true)]
    [InlineData(Item.STATUE_TURRET, Team.Stance.ATTACK, 10f, true, false)]
    [InlineData(Item.STATUE_TURRET, Team.Stance.DEFEND, 2f, true, false)]
    [InlineData(Item.STATUE_TURRET, Team.Stance.ATTACK, 2f, false, false)]
    [InlineData(Item.HEAL, Team.Stance.DEFEND, 100f, false, true)]
    public void The_computer_casts_a_strike_when_the_attacking_enemy_is_near_its_statue(Item item, Team.Stance stance,
        float distance, bool hasStatue, bool casts)
    {
        var team = _field.Enemy;
        var statueX = 6f;
        if (hasStatue) _field.Statue(team, statueX);
        _field.Friendly.stance = stance;
        // With the statue at 6, a distance of 30 puts the army at 36, exactly on the limit.
        _field.Friendly.averageMilitaryPositionX = statueX + distance;

        Assert.Equal(casts, _field.Template<Spell>(item).AiShouldCast(team));
    }
}
