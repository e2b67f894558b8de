/*
 * Drives a started battle with scripted key presses and checks what the developer keys do to gold,
 * stance, armies and the winner. The constructor raises the static PlatformFacts.IsEditor flag,
 * which would outlive the test, so Dispose lowers it again before closing the battle. Keys go
 * through InputBattle, whose HoldKeys also steps the frames and a few more after letting go, so
 * the outcome can be read straight afterwards.
 */
using Pelloran.Engine.Input;
using Pelloran.Game.Entities;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.Input;

/// <summary>The developer keys, live in developer mode or the editor while the player steers no unit.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DeveloperKeyTests : IDisposable
{
    private readonly InputBattle _battle = new();

    public DeveloperKeyTests() => PlatformFacts.IsEditor = true;

    public void Dispose()
    {
        PlatformFacts.IsEditor = false;
        _battle.Dispose();
    }

    [Fact]
    public void A_held_key_acts_once_until_every_key_is_up()
    {
        var gold = _battle.Friendly.Gold;

        // G held, Space held over G's release, and G pressed again while Space is still down.
        var start = _battle.NextFrame;
        // Counted from start, G is down in frames 0 to 19 and 30 to 34 and Space in 10 to 39, so
        // some key is down until frame 40 and the 45 steps may pay only once.
        _battle.Script.KeyPress(start, Key.G, 20).KeyPress(start + 10, Key.Space, 30).KeyPress(start + 30, Key.G, 5);
        _battle.Step(45);
        Assert.Equal(gold + Game.UserInterface.DeveloperGold, _battle.Friendly.Gold);

        _battle.HoldKeys(5, Key.G);
        Assert.Equal(gold + 2 * Game.UserInterface.DeveloperGold, _battle.Friendly.Gold);
    }

    [Theory]
    [InlineData(Key.U, Team.Stance.ATTACK)]
    [InlineData(Key.I, Team.Stance.DEFEND)]
    [InlineData(Key.O, Team.Stance.GARRISON)]
    public void The_stance_keys_set_the_enemys_stance(Key key, Team.Stance stance)
    {
        // Begins from a stance other than the expected one, so a key that does nothing fails the
        // check.
        _battle.Enemy.stance = stance == Team.Stance.DEFEND ? Team.Stance.ATTACK : Team.Stance.DEFEND;

        _battle.HoldKeys(2, key);

        Assert.Equal(stance, _battle.Enemy.stance);
    }

    [Fact]
    public void A_digit_builds_an_enemy_unit_and_k_kills_the_players_army_but_its_statue()
    {
        var units = Enumerable.Range(0, 3).Select(i => _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, -20f + i)).ToList();
        // Gives the empty-queue check below something that K has to clear.
        _battle.Friendly.QueueUnit(Unit.Type.VOVUDADIRO);

        _battle.HoldKeys(2, Key.Digit1, Key.K);

        Assert.Equal(1, _battle.Enemy.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO));
        Assert.Empty(_battle.Friendly.buildQueue);
        Assert.Equal([_battle.Friendly.statue!], _battle.Friendly.units);
        Assert.DoesNotContain(units, u => _battle.Friendly.units.Contains(u));
    }

    [Fact]
    public void N_wins_the_battle()
    {
        _battle.HoldKeys(2, Key.N);

        Assert.Same(_battle.Friendly, _battle.Scene.Controller.WinningTeam);
    }

    [Fact]
    public void Developer_keys_are_dead_while_a_unit_is_selected_and_outside_developer_mode()
    {
        var gold = _battle.Friendly.Gold;
        _battle.Input.UnitSelected = _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, -20f);
        _battle.HoldKeys(3, Key.G);
        Assert.Equal(gold, _battle.Friendly.Gold);

        // With no unit selected any more, only the lowered flag can keep G dead.
        _battle.Input.DeselectUnit();
        PlatformFacts.IsEditor = false;
        _battle.HoldKeys(3, Key.G);
        Assert.Equal(gold, _battle.Friendly.Gold);
    }
}
