/*
 * Checks which scene a decided battle leaves for, whether through Controller.Quit, a button on the
 * result screen or by itself. Decided opens a battle and ends it, the test sets off the departure,
 * and AssertLeavesFor follows the pending load until the new scene is active. The result screens
 * come three seconds of game time after the decision, so tests that need them step 3.1 s first.
 */
using System.Numerics;
using Pelloran.Engine.UI;
using Pelloran.Game.Campaign;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.UserInterface.Menus;

namespace Pelloran.Game.Tests.Controller;

[Collection(ProcessWideState.Name)]
public sealed class QuitTests : IDisposable
{
    private BattleSceneFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    /// <summary>
    /// Open has to come first, because the fixture's Controller throws until the scene has created
    /// one. No frame runs after the decision, so the result screen is not up yet on return.
    /// </summary>
    private BattleSceneFixture Decided(Level.GAME_TYPE gameType, int saveSlot, bool won)
    {
        _battle = new BattleSceneFixture(gameType, saveSlot);
        _battle.Open();
        _battle.Controller.StartGame();
        if (won) _battle.Controller.Win();
        else _battle.Controller.Lose();
        return _battle;
    }

    /// <summary>
    /// The pending load is checked before any step, as stepping completes it. Not usable for a
    /// retry: the battle scene would already be the active one, and a new controller would exist.
    /// </summary>
    private static void AssertLeavesFor(BattleSceneFixture battle, string scene)
    {
        Assert.True(LoadingScreen.IsLoadPending);
        Assert.Equal(scene, LoadingScreen.loadingAsyncOperation!.SceneName);
        battle.StepUntil(() => battle.ActiveScene == scene, 1f, scene);
        Assert.Null(GameController.Instance);
    }

    /// <summary>
    /// Columns are game type, won, campaign finished, upgrade points and expected scene. Points
    /// matter in the campaign rows: a win with 2 points leads to the armory and with 0 to the map,
    /// while a finished campaign or a loss leads to the map even with 5.
    /// </summary>
    public static TheoryData<Level.GAME_TYPE, bool, bool, int, string> Routes => new()
    {
        { Level.GAME_TYPE.CAMPAIGN, true, false, 2, SceneCatalog.Armory },
        { Level.GAME_TYPE.CAMPAIGN, true, false, 0, SceneCatalog.Map },
        { Level.GAME_TYPE.CAMPAIGN, true, true, 5, SceneCatalog.Map },
        { Level.GAME_TYPE.CAMPAIGN, false, false, 5, SceneCatalog.Map },
        { Level.GAME_TYPE.SAGA, true, false, 0, SceneCatalog.SagaMenu },
        { Level.GAME_TYPE.SAGA, false, false, 0, SceneCatalog.SagaMenu },
        { Level.GAME_TYPE.TOURNAMENT, true, false, 0, SceneCatalog.Tournament },
        { Level.GAME_TYPE.TOURNAMENT, false, false, 0, SceneCatalog.Tournament },
        { Level.GAME_TYPE.ENDLESS_DEADS, true, false, 0, SceneCatalog.Armory },
        { Level.GAME_TYPE.ENDLESS_DEADS, false, false, 0, SceneCatalog.EndOfDeads },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Quitting_goes_through_the_loading_screen_to_the_next_scene_of_the_mode_and_result(
        Level.GAME_TYPE gameType, bool won, bool campaignFinished, int upgradePoints, string scene)
    {
        var battle = Decided(gameType, 0, won);
        // Set after the decision, because a campaign win adds points itself and would change the
        // row's values.
        CampaignData.isCampaignFinished = campaignFinished;
        CampaignData.upgradePoints = upgradePoints;

        battle.Controller.Quit();

        // Quit halts game time at once, before another frame; the load still goes on, since
        // StepUntil measures real time.
        Assert.Equal(0f, battle.TimeScale);
        Assert.False(battle.Controller.Music!.Enabled);
        AssertLeavesFor(battle, scene);
    }

    [Theory]
    [InlineData(Level.GAME_TYPE.TOURNAMENT, CampaignData.TOURNAMENT_SAVE_SLOT, SceneCatalog.Tournament)]
    [InlineData(Level.GAME_TYPE.ENDLESS_DEADS, CampaignData.ENDLESS_DEADS_SAVE_SLOT, SceneCatalog.EndOfDeads)]
    public void A_lost_tournament_battle_or_endless_night_leaves_by_itself(Level.GAME_TYPE gameType, int slot, string scene)
    {
        var battle = Decided(gameType, slot, won: false);

        // 186 frames, just past the three-second delay; nothing is clicked, so the departure is
        // the battle's own doing.
        battle.StepSeconds(3.1f);

        AssertLeavesFor(battle, scene);
    }

    [Fact]
    public void The_defeat_screens_quit_control_leaves_a_lost_campaign_battle_for_the_map()
    {
        var battle = Decided(Level.GAME_TYPE.CAMPAIGN, 0, won: false);
        battle.StepSeconds(3.1f);

        Click(battle, battle.Hud.defeatScreen!.GetComponent<DefeatMenu>()!.quitButton!);

        AssertLeavesFor(battle, SceneCatalog.Map);
    }

    [Fact]
    public void The_win_screens_continue_control_leaves_for_the_armory_with_the_points_just_won()
    {
        _battle = new BattleSceneFixture(Level.GAME_TYPE.CAMPAIGN, 0);
        var battle = _battle;
        battle.Open();
        // Level 3 unlocks no unit kind, so no unlock pop-up comes between.
        (CampaignData.level, CampaignData.campaignMapLevelSelected) = (2, 2);
        battle.Controller.StartGame();
        // Level and selected level are both 2, so this win moves the campaign on and adds two
        // points, and having points to spend is what leads to the armory.
        battle.Controller.Win();
        battle.StepSeconds(3.1f);

        Click(battle, battle.Hud.winScreen!.GetComponent<WinMenu>()!.continueButton!);

        AssertLeavesFor(battle, SceneCatalog.Armory);
    }

    [Fact]
    public void Retrying_a_lost_battle_opens_a_new_battle_scene_that_owns_the_battle_from_then_on()
    {
        var battle = Decided(Level.GAME_TYPE.CAMPAIGN, 0, won: false);
        battle.StepSeconds(3.1f);
        // Kept aside because battle.Controller reads the static instance and returns the new
        // controller after the retry.
        var first = battle.Controller;

        Click(battle, battle.Hud.defeatScreen!.GetComponent<DefeatMenu>()!.retryButton!);
        // The scene name is the same before and after, so the wait compares controllers; the
        // pattern also passes over frames with no controller at all.
        battle.StepUntil(() => GameController.Instance is { } next && next != first, 1f, "the new battle");

        var second = battle.Controller;
        // Rules, the Battle service and the input hub must all belong to the new scene; the old
        // scene's teardown must not clear or keep them.
        Assert.Same(second, second.Battle.Rules);
        Assert.Same(second.Battle, battle.World.Services.TryGet<Entities.Battle>());
        Assert.Same(UserInterface.instance, second.Battle.Input);
        Assert.NotNull(UserInterface.instance);
        Assert.True(second.Hud!.startOfGameScroll!.GameObject.ActiveSelf);
        Assert.Equal(0f, battle.TimeScale);
    }

    /// <summary>A click on the middle of the button, through the event system.</summary>
    private static void Click(BattleSceneFixture battle, Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var centre = Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
        battle.Script.Tap(battle.Script.NextFrame, centre);
        // The tap falls in the first of these frames, and the second runs before the caller looks
        // at the outcome.
        battle.Step(2);
    }
}
