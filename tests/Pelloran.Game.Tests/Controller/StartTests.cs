/*
 * Checks how a battle comes into being and when its clock begins to run, by game type, level type
 * and way of loading. Open builds a BattleSceneFixture and opens its scene; tests that must change
 * static state or load the scene another way construct the fixture themselves and store it in
 * _battle, or dispose it by hand. A campaign battle stands at time scale 0 until its scroll is
 * closed, and closing it sets HasStarted, runs the clock and adds the first units. The other tests
 * vary that path with tournament and saga battles, autoplay, the loading screen and the pause
 * menu.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Controller;

[Collection(ProcessWideState.Name)]
public sealed class StartTests : IDisposable
{
    private BattleSceneFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    /// <summary>
    /// The game type and the save slot are separate arguments, so a tournament or saga test has to
    /// pass the slot that belongs to its type.
    /// </summary>
    private BattleSceneFixture Open(Level.GAME_TYPE gameType = Level.GAME_TYPE.CAMPAIGN, int saveSlot = 0,
        string levelFields = BattleSceneFixture.DefaultLevelFields, IReadOnlyDictionary<string, string>? extraFiles = null)
    {
        _battle = new BattleSceneFixture(gameType, saveSlot, levelFields, extraFiles: extraFiles);
        _battle.Open();
        return _battle;
    }

    [Fact]
    public void Loading_makes_both_sides_from_the_level_with_their_statues_at_the_levels_health()
    {
        var battle = Open();

        Assert.Equal(Team.FRIENDLY_DIRECTION, battle.Friendly.direction);
        Assert.Equal(Team.ENEMY_DIRECTION, battle.Enemy.direction);
        Assert.Same(battle.Enemy, battle.Friendly.enemyTeam);
        Assert.Same(battle.Friendly, battle.Enemy.enemyTeam);
        // The screen edges serve as the castles: left for the friendly side, right for the enemy.
        Assert.Same(battle.Controller.screenEdgeLeft, battle.Friendly.castle);
        Assert.Same(battle.Controller.screenEdgeRight, battle.Enemy.castle);
        Assert.Equal(800f, battle.Friendly.statue!.health);
        Assert.Equal(600f, battle.Enemy.statue!.health);
        Assert.Equal(300, battle.Friendly.Gold);
        Assert.Equal(200, battle.Enemy.Gold);
        Assert.Same(battle.Controller.Battle, battle.Friendly.Battle);
        Assert.Same(battle.Controller.Battle, battle.Enemy.Battle);
        Assert.Same(battle.Friendly, battle.Controller.Battle.FriendlyTeam);
        Assert.Same(battle.Enemy, battle.Controller.Battle.EnemyTeam);
    }

    [Fact]
    public void A_last_man_standing_level_hides_both_statues()
    {
        // The extra field is pasted behind the default ones inside the same JSON object, hence the
        // leading comma.
        var battle = Open(levelFields: BattleSceneFixture.DefaultLevelFields + """, "levelType": "LAST_MAN_STANDING" """);

        Assert.False(battle.Friendly.statue!.GameObject.ActiveSelf);
        Assert.False(battle.Enemy.statue!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_campaign_battle_waits_behind_its_scroll_until_the_scroll_is_closed()
    {
        var battle = Open();

        var scroll = battle.Hud.startOfGameScroll!;
        Assert.True(scroll.GameObject.ActiveSelf);
        var frozenAt = battle.Now;
        // Stepping still runs frames, but at time scale 0 the battle's clock does not move, so Now
        // stays at frozenAt.
        battle.StepSeconds(2f);
        Assert.False(battle.Controller.HasStarted);
        Assert.Equal(0f, battle.TimeScale);
        Assert.Equal(frozenAt, battle.Now);
        // One unit stands on the side before the start and two after it, so the second comes from
        // closing the scroll and not from loading.
        Assert.Single(battle.Friendly.units);

        scroll.Close();
        // No step lies between Close and these checks: the start happens within the call itself.
        Assert.True(battle.Controller.HasStarted);
        Assert.Equal(1f, battle.TimeScale);
        Assert.False(scroll.GameObject.ActiveSelf);
        Assert.Equal(2, battle.Friendly.units.Count);
        Assert.Equal(2, battle.Enemy.units.Count);
    }

    [Theory]
    [InlineData(Level.GAME_TYPE.TOURNAMENT, CampaignData.TOURNAMENT_SAVE_SLOT)]
    [InlineData(Level.GAME_TYPE.SAGA, CampaignData.SAGA_SAVE_SLOT)]
    public void Tournament_and_mission_battles_start_by_themselves_without_a_scroll(Level.GAME_TYPE gameType, int slot)
    {
        var battle = Open(gameType, slot);

        Assert.False(battle.Hud.startOfGameScroll!.GameObject.ActiveSelf);
        battle.StepUntil(() => battle.Controller.HasStarted, 0.1f, "the start");
        Assert.Equal(1f, battle.TimeScale);
        Assert.Equal(2, battle.Friendly.units.Count);
    }

    [Fact]
    public void A_mission_shows_the_levels_objective_in_its_panel()
    {
        var battle = Open(Level.GAME_TYPE.SAGA, CampaignData.SAGA_SAVE_SLOT);

        Assert.True(battle.Hud.levelObjectivePanel!.ActiveSelf);
        Assert.Equal("Destroy The Enemy Statue", battle.Hud.levelObjectiveText!.text);
    }

    [Fact]
    public void Under_autoplay_the_scroll_closes_itself_in_its_first_frame()
    {
        _battle = new BattleSceneFixture();
        // The flag is static and has to be set before Open, because the scroll acts on it in its
        // first frame.
        GameController.Autoplay = true;
        _battle.Open();

        Assert.True(_battle.Controller.HasStarted);
        Assert.False(_battle.Hud.startOfGameScroll!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_battle_opened_through_the_loading_screen_still_waits_for_its_scroll()
    {
        _battle = new BattleSceneFixture();
        var battle = _battle;
        // The battle is reached from the map through the loading screen here, in place of the
        // fixture's own Open.
        battle.World.Scenes.LoadScene(SceneCatalog.Map);
        battle.Step();
        LoadingScreen.LoadLevelAsync(SceneCatalog.Game, true, LoadingScreen.MinerArtMinimumSeconds);
        battle.StepUntil(() => battle.ActiveScene == SceneCatalog.Game, 2f, "the battle scene");

        // The extra second gives the loading screen time to finish. Its end must leave the time
        // scale at 0, or the battle would run behind the open scroll.
        battle.StepSeconds(1f);
        Assert.False(LoadingScreen.IsLoadPending);
        Assert.Equal(0f, battle.TimeScale);
        Assert.False(battle.Controller.HasStarted);
    }

    [Fact]
    public void Escape_before_the_start_cannot_run_the_battle_behind_the_scroll()
    {
        var battle = Open();
        var menu = battle.AddPauseMenu();

        battle.PressEscape();
        Assert.True(menu.ActiveSelf);
        // Closing the menu normally lets time run again. Before the start it must leave the scale
        // at 0, since the scroll still holds the battle.
        battle.PressEscape();
        Assert.False(menu.ActiveSelf);

        var frozenAt = battle.Now;
        battle.StepSeconds(1f);
        Assert.Equal(0f, battle.TimeScale);
        Assert.Equal(frozenAt, battle.Now);
        Assert.False(battle.Controller.HasStarted);
    }

    [Fact]
    public void The_pause_menu_holds_the_running_battle_until_it_is_closed_by_the_key_or_by_itself()
    {
        var battle = Open();
        var menu = battle.AddPauseMenu();
        battle.Hud.startOfGameScroll!.Close();

        battle.PressEscape();
        Assert.Equal(0f, battle.TimeScale);
        // Something else sets the time scale back to 1 while the menu is open; the next frame must
        // return it to 0, so the hold is renewed and not just set once on opening.
        battle.World.Clock.TimeScale = 1f;
        battle.Step();
        Assert.Equal(0f, battle.TimeScale);
        battle.PressEscape();
        Assert.Equal(1f, battle.TimeScale);

        battle.PressEscape();
        // The menu is switched off directly, without the key. The battle notices this in the next
        // frame, which is why a step is needed before the check.
        menu.SetActive(false);
        battle.Step();
        Assert.Equal(1f, battle.TimeScale);
    }

    [Fact]
    public void A_level_script_can_forbid_the_pause_menu()
    {
        var battle = Open();
        var menu = battle.AddPauseMenu();
        battle.Hud.startOfGameScroll!.Close();
        battle.Hud.disablePauseMenu = true;

        battle.PressEscape();

        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, battle.TimeScale);
    }

    [Theory]
    [InlineData("STANDARD", 3)]
    [InlineData("DEFENCE", 1)]
    public void Only_a_standard_level_gives_the_enemy_the_difficultys_extra_miners(string levelType, int enemyUnitsBuilt)
    {
        var battle = Open(
            levelFields: BattleSceneFixture.DefaultLevelFields + $", \"levelType\": \"{levelType}\"",
            extraFiles: new Dictionary<string, string> { ["CampaignData.json"] = """{ "normalModifiers": { "extraMiners": 2 } }""" });

        battle.Hud.startOfGameScroll!.Close();

        Assert.Equal(enemyUnitsBuilt, battle.Enemy.unitsBuilt);
        // The one unit built at either level type is not a miner, so the miners number 3 - 1 = 2
        // or 1 - 1 = 0.
        Assert.Equal(enemyUnitsBuilt - 1, battle.Enemy.NumberOfUnitsOfType(Unit.Type.MINER));
    }

    [Fact]
    public void A_campaign_start_reports_the_start_and_the_map_level_and_a_mission_only_the_start()
    {
        var campaign = new BattleSceneFixture();
        // The map level is chosen and saved between building the fixture and opening the scene, so
        // that the start event can report it as "7".
        CampaignData.campaignMapLevelSelected = 7;
        CampaignData.Save();
        campaign.Open();
        // Only the first two events are compared, which leaves room for later ones; the mission's
        // list below is compared whole, so a map level event there would fail the test.
        Assert.Equal(["GameStart", "GameStartCampaign"], campaign.Analytics.Events.Take(2).Select(e => e.Name));
        Assert.Equal("7", campaign.Analytics.Events[1].Data!["detail"]);
        // This battle is not held in _battle, and it has to be gone before the second one opens
        // because both use the static campaign data.
        campaign.Dispose();

        var mission = Open(Level.GAME_TYPE.SAGA, CampaignData.SAGA_SAVE_SLOT);
        Assert.Equal(["GameStart"], mission.Analytics.Events.Select(e => e.Name));
    }
}
