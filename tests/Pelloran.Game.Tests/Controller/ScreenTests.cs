/*
 * Checks what the HUD of an opened battle shows: the start scroll, the screens that begin hidden,
 * the tutorial box and the gold and population counters. Each test opens its battle through Open,
 * which keeps the fixture in _battle so that Dispose can close it. xUnit builds a new instance per
 * test case, so a battle is not carried over from one case to the next. EnableCounter, at the end,
 * is a probe that lets a test tell a box that reappeared from one that merely stayed visible.
 */
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Controller;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, so classes under this name, such as
/// StartTests, take turns with process-wide state.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ScreenTests : IDisposable
{
    private BattleSceneFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    private BattleSceneFixture Open(IReadOnlyDictionary<string, string>? terms = null)
    {
        _battle = new BattleSceneFixture(terms: terms);
        _battle.Open();
        return _battle;
    }

    [Fact]
    public void The_scroll_shows_the_levels_texts_translated_and_its_objective_without_trailing_full_stops()
    {
        // The objective ends in two full stops to show that a whole run of them is trimmed, not
        // just the last one.
        var battle = Open(new Dictionary<string, string>
        {
            ["level_title"] = "The Pass at Dawn",
            ["level_description"] = "Hold the pass.",
            ["level_to_win"] = "Destroy the enemy statue..",
        });

        var scroll = battle.Hud.startOfGameScroll!;
        Assert.Equal("The Pass at Dawn", scroll.title!.text);
        Assert.Equal("Hold the pass.", scroll.description!.text);
        Assert.Equal("Destroy the enemy statue", scroll.objective!.text);
        Assert.True(scroll.objective.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_translations_the_scroll_shows_the_texts_as_written_and_no_objective()
    {
        var battle = Open();

        var scroll = battle.Hud.startOfGameScroll!;
        // A title without a translation falls back to its key, while a missing objective becomes
        // empty text on an inactive object.
        Assert.Equal("level_title", scroll.title!.text);
        Assert.Equal("", scroll.objective!.text);
        Assert.False(scroll.objective.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hud_starts_with_its_result_screens_and_tutorial_box_hidden_and_the_objective_panel_away()
    {
        var battle = Open();

        Assert.False(battle.Hud.winScreen!.ActiveSelf);
        Assert.False(battle.Hud.defeatScreen!.ActiveSelf);
        Assert.False(battle.Hud.tutorialMessage!.ActiveSelf);
        Assert.False(battle.Hud.levelObjectivePanel!.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_message_shows_once_until_another_one_comes_even_after_it_was_hidden()
    {
        var battle = Open(new Dictionary<string, string> { ["tip_select"] = "Tap a unit to lead it." });
        var box = battle.Hud.tutorialMessage!;
        var appearances = box.AddComponent<EnableCounter>();
        var block = box.GetComponent<TutorialMessage>()!.blockImage!;

        battle.Hud.ShowTutorialMessage("tip_select", true);
        Assert.True(box.ActiveSelf);
        Assert.True(block.ActiveSelf);
        Assert.Equal("Tap a unit to lead it.", box.GetComponent<TutorialMessage>()!.text!.text);
        // The count is taken after the first showing, so the check does not depend on what adding
        // the component itself counted.
        var shown = appearances.count;

        battle.Hud.ShowTutorialMessage("tip_select", true);
        Assert.Equal(shown, appearances.count);

        battle.Hud.HideTutorialMessage();
        // The HUD remembers the last message even when the box is closed, so repeating it leaves
        // the box hidden; only a different text opens it again.
        battle.Hud.ShowTutorialMessage("tip_select", true);
        Assert.False(box.ActiveSelf);

        battle.Hud.ShowTutorialMessage("Raise your army.", false);
        Assert.True(box.ActiveSelf);
        Assert.False(block.ActiveSelf);
        Assert.Equal("Raise your army.", box.GetComponent<TutorialMessage>()!.text!.text);
    }

    [Theory]
    [InlineData(0, 0, "0", "0/50")]
    [InlineData(1234567, 12, "1234567", "12/50")]
    public void The_counters_show_plain_digits_and_the_population_against_its_limit(int gold, int population, string goldText, string populationText)
    {
        var battle = Open();
        var hud = battle.Hud;
        hud.gold = battle.World.CreateObject("Gold", hud.Transform).AddComponent<Text>();
        hud.population = battle.World.CreateObject("Population", hud.Transform).AddComponent<Text>();

        hud.UpdateGoldText(gold);
        hud.UpdatePopulationText(population);

        Assert.Equal(goldText, hud.gold.text);
        Assert.Equal(populationText, hud.population.text);
    }
}

/// <summary>Counts how often its object appears.</summary>
public sealed class EnableCounter : Behaviour
{
    public int count;

    protected override void OnEnable() => count++;
}
