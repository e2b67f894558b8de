/*
 * Checks what follows once a battle is won or lost: the single result, the delayed screen, the
 * statue effect, campaign progress, analytics and the recorded times. Running opens the fixture's
 * small battle and starts it, and the test then calls Win or Lose directly in place of fighting.
 * The outcome is fixed at that call, while the screen and the halted clock follow three seconds of
 * game time later, which is why so many tests step 3.1 s. CampaignData is static, and tests of
 * saved values load it again before comparing.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.UserInterface.Menus;

namespace Pelloran.Game.Tests.Controller;

[Collection(ProcessWideState.Name)]
public sealed class ResultTests : IDisposable
{
    private BattleSceneFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    /// <summary>A running battle: opened, its scroll closed.</summary>
    private BattleSceneFixture Running(Level.GAME_TYPE gameType = Level.GAME_TYPE.CAMPAIGN, int saveSlot = 0,
        IReadOnlyDictionary<string, string>? terms = null, IReadOnlyDictionary<string, string>? extraFiles = null)
    {
        _battle = new BattleSceneFixture(gameType, saveSlot, terms: terms, extraFiles: extraFiles);
        _battle.Open();
        _battle.Controller.StartGame();
        return _battle;
    }

    private static WinMenu WinMenu(BattleSceneFixture battle) => battle.Hud.winScreen!.GetComponent<WinMenu>()!;

    /// <summary>
    /// Minutes do not roll over into hours: 3725 s is 62 * 60 + 5 and shows as 62:05.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(5, "00:05")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3725, "62:05")]
    public void Times_show_minutes_and_seconds_of_at_least_two_digits(int seconds, string text) =>
        Assert.Equal(text, GameController.FormatTime(seconds));

    [Fact]
    public void A_win_and_a_loss_in_one_frame_end_the_battle_once_as_a_win()
    {
        var battle = Running();

        battle.Controller.Win();
        // The first call decides. The second still writes its log line but changes neither the
        // winner nor the statistics.
        battle.Controller.Lose();

        Assert.True(battle.Controller.HasEnded);
        Assert.Same(battle.Friendly, battle.Controller.WinningTeam);
        Assert.False(battle.Controller.GameStillInProgress());
        Assert.Contains("Lose", battle.LogLines);
        Assert.Equal(RunStatistics.Win, battle.Statistics.Result);
        // Goes past the three-second delay, so a defeat screen wrongly scheduled by the second
        // call would be up by now.
        battle.StepSeconds(3.5f);
        Assert.True(battle.Hud.winScreen!.ActiveSelf);
        Assert.False(battle.Hud.defeatScreen!.ActiveSelf);
    }

    [Fact]
    public void The_result_comes_three_seconds_of_game_time_later_and_never_while_time_stands_still()
    {
        var battle = Running();
        battle.Controller.Lose();

        // Just short of the delay. The 5 s that follow at time scale 0 must not count, and another
        // 0.2 s then brings game time to 3.1 s after the loss.
        battle.StepSeconds(2.9f);
        Assert.False(battle.Hud.defeatScreen!.ActiveSelf);
        Assert.Equal(1f, battle.TimeScale);

        battle.World.Clock.TimeScale = 0f;
        var stoodAt = battle.Now;
        // A unit's position is compared too, so the test covers movement in the battle as well as
        // the clock's reading.
        var enemyAt = battle.Enemy.units[^1].Transform.Position;
        battle.StepSeconds(5f);
        Assert.False(battle.Hud.defeatScreen.ActiveSelf);
        Assert.Equal(stoodAt, battle.Now);
        Assert.Equal(enemyAt, battle.Enemy.units[^1].Transform.Position);

        battle.World.Clock.TimeScale = 1f;
        battle.StepSeconds(0.2f);
        Assert.True(battle.Hud.defeatScreen.ActiveSelf);
        // Showing the result screen is what halts the clock; it still ran at 1 during the delay.
        Assert.Equal(0f, battle.TimeScale);
        Assert.True(battle.Statistics.BattleFinished);
        Assert.Equal(RunStatistics.Loss, battle.Statistics.Result);
    }

    [Fact]
    public void The_back_key_does_nothing_once_the_battle_is_decided()
    {
        var battle = Running();
        // Gives the HUD a menu that Escape could open, so that its staying hidden means something.
        var menu = battle.AddPauseMenu();
        battle.Controller.Win();

        battle.PressEscape();

        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, battle.TimeScale);
    }

    [Fact]
    public void Without_a_statue_death_effect_the_statue_simply_stays_where_it_stood()
    {
        // No effect file is added here, unlike in the next test, so the statue must keep both its
        // parent and its position.
        var battle = Running();
        var statue = battle.Enemy.statue!;
        var parent = statue.Transform.Parent;
        var position = statue.Transform.Position;

        battle.Controller.Win();
        battle.Step();

        Assert.Same(parent, statue.Transform.Parent);
        Assert.Equal(position, statue.Transform.Position);
    }

    [Fact]
    public void The_statue_death_effect_stands_on_the_losing_statue_with_its_depth_from_its_height()
    {
        // An empty template is enough for the pool to make copies of the effect.
        var battle = Running(extraFiles: new Dictionary<string, string> { ["Effects/StatueDeath.json"] = "{}" });
        var statue = battle.Friendly.statue!;

        battle.Controller.Lose();

        // Read without a step in between: Lose places the effect itself, and Single demands
        // exactly one copy.
        var effect = Game.Pools.Instance!.EffectPool(GameController.StatueDeathEffect)!.Copies.Single();
        Assert.True(effect.ActiveSelf);
        Assert.Equal(statue.Transform.Position.X, effect.Transform.Position.X, 3);
        Assert.Equal(statue.Transform.Position.Y, effect.Transform.Position.Y, 3);
        // Depth equals height, so the effect's Z must match its own Y.
        Assert.Equal(effect.Transform.Position.Y, effect.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_lost_endless_night_brings_down_no_statue()
    {
        // The effect file is supplied on purpose: the empty pool then shows that the mode skipped
        // the effect, not that the content lacked it.
        var battle = Running(Level.GAME_TYPE.ENDLESS_DEADS, CampaignData.ENDLESS_DEADS_SAVE_SLOT,
            extraFiles: new Dictionary<string, string> { ["Effects/StatueDeath.json"] = "{}" });

        battle.Controller.Lose();

        Assert.Empty(Game.Pools.Instance!.EffectPool(GameController.StatueDeathEffect)!.Copies);
        Assert.Contains("No statue fall if in endless deads mode and has lost", battle.LogLines);
    }

    [Fact]
    public void A_campaign_win_moves_the_campaign_on_and_shows_the_time_and_the_levels_message()
    {
        var battle = Running(terms: new Dictionary<string, string> { ["level_win"] = "The pass is ours." });
        // The delay counts towards the battle's time: 74.5 s plus 3 s is about 77.5 s, shown as
        // 01:17 with the fraction dropped.
        battle.StepSeconds(74.5f);

        battle.Controller.Win();
        battle.StepSeconds(3.1f);

        Assert.Equal(2, CampaignData.level);
        Assert.Equal(2, CampaignData.upgradePoints);
        Assert.True(battle.Hud.winScreen!.ActiveSelf);
        Assert.Equal("01:17", WinMenu(battle).timeText!.text);
        Assert.Equal("The pass is ours.", WinMenu(battle).winMessageText!.text);
        Assert.Equal(0f, battle.TimeScale);
        Assert.False(battle.Hud.startOfGameScroll!.GameObject.ActiveSelf);
        // Filtering by prefix also catches a second event whose name merely begins with GameWin.
        Assert.Equal(["GameWin"], battle.Analytics.Events.Where(e => e.Name.StartsWith("GameWin")).Select(e => e.Name));
        var win = battle.Analytics.Events.Single(e => e.Name == "GameWin").Data!;
        Assert.Equal("CAMPAIGN", win["gameType"]);
        Assert.Equal(0, win["difficulty"]);
        // The cast unboxes, so the event has to carry the time as a float; a boxed double would
        // throw.
        Assert.InRange((float)win["time"], 77f, 78f);

        // Loads again to show that the win was saved. Time and total are equal because this is the
        // save's first battle.
        CampaignData.Load();
        Assert.Equal(2, CampaignData.level);
        Assert.InRange(CampaignData.time, 77f, 78f);
        Assert.InRange(CampaignData.totalTime, 77f, 78f);
    }

    [Fact]
    public void The_win_that_completes_the_campaign_shows_no_win_screen_and_goes_to_its_ending()
    {
        _battle = new BattleSceneFixture();
        CampaignData.level = CampaignData.CAMPAIGN_FINISHED_LEVEL;
        CampaignData.campaignMapLevelSelected = CampaignData.CAMPAIGN_FINISHED_LEVEL;
        // Saved before the scene opens, so a load during opening brings back the same two values.
        CampaignData.Save();
        _battle.Open();
        _battle.Controller.StartGame();

        _battle.Controller.Win();
        _battle.StepSeconds(3.1f);

        // With both values at the finishing level the win completes the campaign, and the ending's
        // load takes the place of the win screen.
        Assert.True(CampaignData.isCampaignFinished);
        Assert.False(_battle.Hud.winScreen!.ActiveSelf);
        Assert.Equal(SceneCatalog.EndOfGame, LoadingScreen.loadingAsyncOperation!.SceneName);
        var battle = _battle;
        battle.StepUntil(() => battle.ActiveScene == SceneCatalog.EndOfGame, 1f, "the end of the campaign");
    }

    [Theory]
    [InlineData(Level.GAME_TYPE.SAGA, CampaignData.SAGA_SAVE_SLOT)]
    [InlineData(Level.GAME_TYPE.TOURNAMENT, CampaignData.TOURNAMENT_SAVE_SLOT)]
    [InlineData(Level.GAME_TYPE.ENDLESS_DEADS, CampaignData.ENDLESS_DEADS_SAVE_SLOT)]
    public void Every_other_mode_shows_its_win_screen_with_the_battles_time(Level.GAME_TYPE gameType, int slot)
    {
        var battle = Running(gameType, slot);
        battle.StepUntil(() => battle.Controller.HasStarted, 0.1f, "the start");
        // Read after the start and before the win, so the later comparison measures the win alone.
        var points = CampaignData.upgradePoints;

        battle.Controller.Win();
        battle.StepSeconds(3.1f);

        Assert.True(battle.Hud.winScreen!.ActiveSelf);
        // The battle is won within 0.1 s or so of its start, so the time shown is nearly all
        // delay.
        Assert.Equal("00:03", WinMenu(battle).timeText!.text);
        // An endless night's win earns two points; the other two modes leave them alone.
        Assert.Equal(gameType == Level.GAME_TYPE.ENDLESS_DEADS ? points + 2 : points, CampaignData.upgradePoints);
        if (gameType == Level.GAME_TYPE.SAGA) Assert.Equal(GameController.MissionWinMessage, WinMenu(battle).winMessageText!.text);
    }

    /// <summary>
    /// The level's tip names the term level_tip. The second row translates only a term the level
    /// does not use, so the default description must appear.
    /// </summary>
    [Theory]
    [InlineData("level_tip", "Retreat behind the wall when the giants come.", "Retreat behind the wall when the giants come.")]
    [InlineData("other_term", "Unused.", DefeatMenu.DefaultDescription)]
    public void A_campaign_defeat_shows_the_levels_tip_or_a_word_of_comfort(string term, string translation, string shown)
    {
        var battle = Running(terms: new Dictionary<string, string> { [term] = translation });

        battle.Controller.Lose();
        battle.StepSeconds(3.1f);

        Assert.True(battle.Hud.defeatScreen!.ActiveSelf);
        Assert.Equal(shown, battle.Hud.defeatScreen.GetComponent<DefeatMenu>()!.description!.text);
        Assert.False(battle.Hud.winScreen!.ActiveSelf);
    }

    [Fact]
    public void A_lost_battle_adds_its_time_to_the_total_once_even_when_retried()
    {
        var battle = Running();
        battle.StepSeconds(10f);
        battle.Controller.Lose();
        battle.StepSeconds(3.1f);

        // Must add nothing more: 10 s plus the delay gives about 13 s, while counting the battle
        // twice would give about 26 s.
        battle.Controller.AddBattleTimeToTotalTime();

        CampaignData.Load();
        Assert.InRange(CampaignData.totalTime, 13f, 13.2f);
    }
}
