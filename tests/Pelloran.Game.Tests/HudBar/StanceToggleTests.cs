/*
 * Checks that the three stance toggles and the team's stance stay in agreement, whichever of them
 * changes first. A click must set the stance and play its sound once, while a change made on the
 * team must move the toggles silently. The constructor starts the battle, so each test begins with
 * the clock running and the team defending.
 */
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.HudBar;

[Collection(ProcessWideState.Name)]
public sealed class StanceToggleTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public StanceToggleTests() => _hud.Start();

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// Anything other than garrison or attack falls through to the defend toggle, so a new stance
    /// would need its own arm here.
    /// </summary>
    private Toggle ToggleOf(Team.Stance stance) => stance switch
    {
        Team.Stance.GARRISON => _hud.Hud.garrisonButton!,
        Team.Stance.ATTACK => _hud.Hud.attackButton!,
        _ => _hud.Hud.defendButton!,
    };

    [Fact]
    public void The_team_starts_defending_and_the_defend_toggle_alone_is_on()
    {
        Assert.Equal(Team.Stance.DEFEND, _hud.Friendly.stance);
        Assert.Equal([false, true, false], new[] { Team.Stance.GARRISON, Team.Stance.DEFEND, Team.Stance.ATTACK }.Select(s => ToggleOf(s).IsOn));
    }

    [Theory]
    [InlineData(Team.Stance.ATTACK, "Attack")]
    [InlineData(Team.Stance.GARRISON, "ManTheFort")]
    public void A_click_on_a_stance_toggle_sets_the_stance_with_its_sound_and_a_second_click_plays_nothing(Team.Stance stance, string sound)
    {
        var toggle = ToggleOf(stance);

        var first = _hud.SoundsDuring(() => _hud.Click(toggle));
        // The toggle is already on, so the second click changes no stance and must stay silent.
        var again = _hud.SoundsDuring(() => _hud.Click(toggle));

        Assert.Equal(stance, _hud.Friendly.stance);
        Assert.Equal([sound], first);
        Assert.Empty(again);
        Assert.True(toggle.IsOn);
        Assert.False(_hud.Hud.defendButton!.IsOn);

        var back = _hud.SoundsDuring(() => _hud.Click(_hud.Hud.defendButton));
        Assert.Equal(Team.Stance.DEFEND, _hud.Friendly.stance);
        Assert.Equal(["Defend"], back);
    }

    [Fact]
    public void The_stance_already_held_plays_no_sound_and_a_toggle_switched_off_orders_nothing()
    {
        var sounds = _hud.SoundsDuring(() =>
        {
            // The team is defending already, so this repeats the stance it holds.
            _hud.Hud.Defend(true);
            // Passing false is what a toggle reports when it goes off; that must not count as an
            // order to attack.
            _hud.Hud.Attack(false);
            _hud.Hud.Garrison(true);
        });

        Assert.Empty(sounds);
        Assert.Equal(Team.Stance.DEFEND, _hud.Friendly.stance);
    }

    [Fact]
    public void A_stance_set_by_someone_else_shows_on_the_toggles_without_a_sound()
    {
        // Goes to the team directly and bypasses the HUD, so the toggles have to pick the new
        // stance up from the team.
        var sounds = _hud.SoundsDuring(() => _hud.Friendly.Attack());

        Assert.True(_hud.Hud.attackButton!.IsOn);
        Assert.False(_hud.Hud.defendButton!.IsOn);
        Assert.Empty(sounds);
    }
}
