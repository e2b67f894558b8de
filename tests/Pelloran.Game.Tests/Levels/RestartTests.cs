/*
 * Restarts a running battle in each game mode and checks two results: the scene that opens and the
 * play time written to the save. Battle builds a level of the wanted mode, registers bare scenes
 * for Restart to open, and lets two seconds pass. A test then calls Restart, steps the world so
 * that the scene change can happen, and reads the time back through StoredTotalTime.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class RestartTests : IDisposable
{
    private const float BattleSeconds = 2f;

    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    /// <summary>A battle of the mode that has run two seconds, in a world where "Game" and "Tournament" are scenes.</summary>
    private LevelFixture Battle(Level.GAME_TYPE mode)
    {
        var fixture = _fixture = new LevelFixture(level: new ModeLevel(mode), extraFiles: new Dictionary<string, string>
        {
            ["LoadingScreen.json"] = File.ReadAllText(ContentFolder.File("LoadingScreen.json")),
        });
        // A scene here is a single object of its own name, enough for the scene manager to open it
        // and report it as active.
        foreach (var scene in new[] { SceneCatalog.Game, SceneCatalog.Tournament })
            fixture.World.Scenes.Register(scene, world => world.CreateObject(scene));
        LoadingScreen.Init(fixture.World);
        fixture.StepSeconds(BattleSeconds);
        return fixture;
    }

    /// <summary>
    /// Reloads the save first. The static total alone could be right even if Restart had never
    /// stored it.
    /// </summary>
    private static float StoredTotalTime()
    {
        CampaignData.Load();
        return CampaignData.totalTime;
    }

    [Fact]
    public void A_campaign_restart_counts_the_battles_time_once_saves_it_and_opens_the_battle_again()
    {
        var fixture = Battle(Level.GAME_TYPE.CAMPAIGN);

        fixture.Level.Restart();
        fixture.Level.Restart();

        // Compared to one decimal, as the time adds up from whole frames. Counting twice would
        // give about 4 seconds.
        Assert.Equal(BattleSeconds, StoredTotalTime(), 1);
        fixture.Step();
        Assert.Equal(SceneCatalog.Game, fixture.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_loss_counted_first_is_not_counted_again_by_the_restart()
    {
        var fixture = Battle(Level.GAME_TYPE.CAMPAIGN);

        // The first count settles the battle's time: the further second played before the restart
        // is left out, so the total stays at 2 and not 3.
        fixture.Controller.AddBattleTimeToTotalTime();
        fixture.StepSeconds(1f);
        fixture.Level.Restart();

        Assert.Equal(BattleSeconds, StoredTotalTime(), 1);
    }

    [Fact]
    public void A_finished_campaign_no_longer_counts_time()
    {
        var fixture = Battle(Level.GAME_TYPE.CAMPAIGN);
        CampaignData.isCampaignFinished = true;

        fixture.Level.Restart();

        CampaignData.isCampaignFinished = false;
        Assert.Equal(0f, StoredTotalTime());
    }

    [Fact]
    public void A_mission_restart_opens_the_battle_again_without_counting_time()
    {
        var fixture = Battle(Level.GAME_TYPE.SAGA);

        fixture.Level.Restart();
        fixture.Step();

        Assert.Equal(SceneCatalog.Game, fixture.World.Scenes.ActiveSceneName);
        Assert.Equal(0f, StoredTotalTime());
    }

    [Fact]
    public void A_tournament_restart_goes_back_to_the_ladder_through_the_loading_screen()
    {
        var fixture = Battle(Level.GAME_TYPE.TOURNAMENT);

        fixture.Level.Restart();
        fixture.Step();

        // After one step the load is still waiting behind the loading screen, unlike a campaign
        // restart, which has opened its scene by then.
        Assert.True(LoadingScreen.IsLoadPending);
        fixture.StepSeconds(0.5f);
        Assert.Equal(SceneCatalog.Tournament, fixture.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_endless_night_cannot_be_restarted()
    {
        var fixture = Battle(Level.GAME_TYPE.ENDLESS_DEADS);

        fixture.Level.Restart();
        fixture.Step();

        Assert.False(fixture.World.Scenes.IsLoading);
        Assert.Equal("", fixture.World.Scenes.ActiveSceneName);
        Assert.Equal(0f, StoredTotalTime());
    }
}
