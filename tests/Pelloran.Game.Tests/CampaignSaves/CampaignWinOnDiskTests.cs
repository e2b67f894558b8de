using Pelloran.Engine.Json;
using Pelloran.Engine.Storage;
using Pelloran.Game.Campaign;
using Pelloran.Engine.Time;
using Pelloran.Game.Frontend;
using Pelloran.Game.Tests.Platform;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>
/// Level2 fought to its end by the computer on both sides, as `--headless --level Level2 --autoplay --seed 1` plays it, on a seed the player's side
/// wins: the preference file on disk, read by a fresh store, holds the campaign moved on.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CampaignWinOnDiskTests : IDisposable
{
    private const int WinningSeed = 1;
    private const double LimitSeconds = 900;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-campaign-win-").FullName;

    public void Dispose()
    {
        CampaignData.isLoaded = false;
        Directory.Delete(_data, recursive: true);
    }

    // A first start of the game, with nothing in memory from an earlier test: no items, and the campaign fields at
    // their first values (the battle reads some of them before it loads the slot).
    public CampaignWinOnDiskTests()
    {
        ShopLoader.ForgetRun();
        CampaignData.saveSlotIndex = 0;
        CampaignData.isLoaded = false;
        CampaignData.difficulty = CampaignData.DIFFICULTY.NORMAL;
        CampaignData.level = 1;
        CampaignData.campaignMapLevelSelected = 1;
        CampaignData.isCampaignFinished = false;
    }

    [Fact]
    public void A_won_battle_leaves_the_next_level_and_two_more_points_in_the_stored_file()
    {
        // Made as the headless host makes it (its clock starts at 0), so the seed plays the battle the command line plays.
        var app = new GameApplication(new GameLaunch
        {
            DataDirectory = _data, ContentDirectory = ContentFolder.Path, Seed = WinningSeed, Autoplay = true,
        });
        app.World.RethrowExceptions = true;
        Assert.True(app.HandOverLevel("Level2"));
        app.Start(SceneCatalog.Game);
        while (!app.Statistics.BattleFinished && app.GameSeconds < LimitSeconds) app.Step(1f / Clock.FrameRate);
        var result = app.Statistics.Result;
        app.Quit();

        Assert.Equal(RunStatistics.Win, result);
        var stored = new PreferenceStore(Path.Combine(_data, GameApplication.PreferencesFile));
        Assert.True(JsonValue.TryParse(stored.GetString(CampaignData.SaveSlotKey(0)), out var record));
        Assert.Equal((2, 2, false), (record["level"].AsInt(), record["upgradePoints"].AsInt(), record["isCampaignFinished"].AsBool()));
        Assert.True(record["time"].AsFloat() > 0f);
    }
}
