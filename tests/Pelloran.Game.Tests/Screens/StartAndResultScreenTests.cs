/*
 * Checks the texts and panels that a battle lays over the field: the opening scroll, the defeat
 * screen, the reward card and the pause menu. Each test calls Open, which builds one
 * ScreensFixture with optional translations and a save slot and keeps it in _screens for Dispose
 * to tear down. The tests then drive the Hud or the battle's controller and read back a text or an
 * active state. The scroll holds the battle clock, so a test that needs a running battle calls
 * Start first.
 */
using Pelloran.Engine.UI;
using Pelloran.Game.Campaign;
using Pelloran.Game.UI;
using Pelloran.Store;
using Pelloran.UserInterface.Menus;

namespace Pelloran.Game.Tests.Screens;

[Collection(ProcessWideState.Name)]
public sealed class StartAndResultScreenTests : IDisposable
{
    private ScreensFixture? _screens;

    /// <summary>
    /// _screens is still null if building the fixture failed, hence the null check.
    /// </summary>
    public void Dispose() => _screens?.Dispose();

    private ScreensFixture Open(IReadOnlyDictionary<string, string>? terms = null, int saveSlot = 0)
    {
        _screens = new ScreensFixture(saveSlot: saveSlot, terms: terms);
        return _screens;
    }

    [Theory]
    [InlineData("Destroy the enemy statue.", "Destroy the enemy statue")]
    [InlineData("Hold out until dawn...", "Hold out until dawn")]
    [InlineData("Guard St. Anne's gate", "Guard St. Anne's gate")]
    [InlineData("...", "")]
    public void The_objective_shows_without_its_trailing_full_stops(string translation, string shown)
    {
        var scroll = Open(new Dictionary<string, string> { ["level_to_win"] = translation }).Hud.startOfGameScroll!;

        // Only full stops at the end go, so the one inside "St. Anne's" stays. A text of "..."
        // shrinks to nothing, and then the objective's whole object must be hidden.
        Assert.Equal(shown, scroll.objective!.text);
        Assert.Equal(shown.Length > 0, scroll.objective.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_scroll_holds_the_clock_until_its_start_button_is_clicked()
    {
        var screens = Open();
        var battle = screens.Battle;
        var frozenAt = battle.Now;
        var meddler = screens.Hud.GameObject.AddComponent<TimeScaleMeddler>();
        battle.StepSeconds(0.5f);
        Assert.Equal(frozenAt, battle.Now);
        // Switched off before the click, so that it has no part in the time scale of 1 asserted at
        // the end.
        meddler.Enabled = false;

        screens.Click(screens.Hud.startOfGameScroll!.startButton!);

        Assert.False(screens.Hud.startOfGameScroll.GameObject.ActiveSelf);
        Assert.True(battle.Controller.HasStarted);
        Assert.Equal(1f, battle.TimeScale);
    }

    /// <summary>
    /// Null stands for no level_tip term at all and "" for a term with an empty translation; both
    /// must end in the default text.
    /// </summary>
    public static TheoryData<int, string?, string> DefeatTexts => new()
    {
        { 0, "Mine before you fight.", "Mine before you fight." },
        { 0, null, DefeatMenu.DefaultDescription },
        { 0, "", DefeatMenu.DefaultDescription },
        // A tournament quotes the opponent, and this level names none.
        { CampaignData.TOURNAMENT_SAVE_SLOT, "Mine before you fight.", DefeatMenu.DefaultDescription },
    };

    [Theory]
    [MemberData(nameof(DefeatTexts))]
    public void The_defeat_screen_shows_the_levels_tip_or_a_word_of_comfort(int saveSlot, string? tip, string shown)
    {
        var terms = tip is null ? null : new Dictionary<string, string> { ["level_tip"] = tip };
        var hud = Open(terms, saveSlot).Hud;

        hud.defeatScreen!.SetActive(true);

        Assert.Equal(shown, hud.defeatScreen.GetComponent<DefeatMenu>()!.description!.text);
    }

    [Fact]
    public void A_lost_campaign_battle_ends_on_the_defeat_screen_with_the_comfort_when_the_tip_has_no_translation()
    {
        var screens = Open();
        screens.Start();

        screens.Battle.Controller.Lose();
        screens.Battle.StepUntil(() => screens.Hud.defeatScreen!.ActiveSelf, 4f, "the defeat screen");

        // The wording is spelled out here, while the theory above compares with
        // DefaultDescription, so a change to that constant's text shows up in this test.
        Assert.Equal("Better luck next time!", screens.Hud.defeatScreen!.GetComponent<DefeatMenu>()!.description!.text);
    }

    [Fact]
    public void No_reward_hides_the_reward_card_and_a_reward_shows_it()
    {
        var screens = Open();
        var panel = screens.Hud.levelRewardPanel!;

        panel.Setup(new LootBoxData.LootBoxItem(LootBoxData.LootBoxItem.LootType.GEM, 100, 1), justForShow: true);
        // The card is shown first, so the hidden state below must come from Setup(null) and not
        // from how the panel started.
        Assert.True(panel.GameObject.ActiveSelf);
        panel.Setup(null, justForShow: false);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Contains("No level reward to show", screens.Battle.LogLines);
    }

    [Fact]
    public void The_pause_menu_shows_the_games_version()
    {
        var screens = Open();
        screens.Start();

        screens.Battle.Controller.OpenPauseMenu();
        screens.Battle.Step();

        var label = screens.Hud.pauseMenu!.GetComponentInChildren<VersionDisplay>()!.GetComponentInChildren<Text>()!;
        Assert.Equal(VersionDisplay.Prefix + VersionDisplay.ApplicationVersion, label.text);
        // The pattern has no end anchor: "v " and three dotted numbers are required, and a suffix
        // after them passes.
        Assert.Matches(@"^v \d+\.\d+\.\d+", label.text);
    }
}
