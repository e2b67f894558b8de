using Pelloran.Achievements;
using Pelloran.Game.Campaign;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Analytics;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.Tests.Screens;
using Pelloran.Store;
using Pelloran.Store.Shop;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>
/// A campaign battle won through the game's own win screen: a bonus level's reward is shown and given on its first win
/// only, and the win that finishes the campaign gives its stars and reports the finish.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelRewardTests : IDisposable
{
    /// <summary>The test level with two rewards; only the first is ever given.</summary>
    private const string RewardedLevel = BattleSceneFixture.DefaultLevelFields + """
        , "rewards": [ { "lootType": "ITEM", "amount": 3, "itemType": "HEAL" }, { "lootType": "GEM", "amount": 500 } ]
        """;

    private ScreensFixture? _screens;

    public void Dispose()
    {
        _screens?.Dispose();
        CampaignData.isLoaded = false;
        AchievementsData.isLoaded = false;
        AchievementsData.achievementsUnlocked.Clear();
    }

    [Theory]
    // A bonus level's first win, before and after the campaign's end.
    [InlineData(9, 13, false, 1, true)]
    [InlineData(12, 18, true, 1, true)]
    // A bonus level already done, and main levels, give no reward; nor does a second win (the level is done then).
    [InlineData(12, 14, true, 0, false)]
    [InlineData(5, 5, false, 0, false)]
    [InlineData(12, 3, true, 0, false)]
    public void A_bonus_levels_first_win_shows_and_gives_the_first_of_its_rewards(int level, int won, bool finished, int heals, bool shown)
    {
        var panel = Win(level, won, finished, """{"14":true}""");

        Assert.Equal(shown, panel.GameObject.ActiveSelf);
        Assert.Equal(heals, InventoryController.GetNumberOfItemInInventory(Item.HEAL));
        Assert.Equal(won > CampaignData.CAMPAIGN_FINISHED_LEVEL, CampaignData.IsBonusLevelCompleted(won));
    }

    [Fact]
    public void The_win_that_finishes_the_campaign_gives_the_campaigns_stars_and_unlocks_its_finish()
    {
        Win(12, 12, finished: false, "null");

        Assert.True(CampaignData.isCampaignFinished);
        Assert.True(AchievementsData.IsUnlocked("FINISH_NORMAL"));
        Assert.Equal(LootBoxData.StarsPerAwardedStar * LootBoxData.StarsForCompletingCampaign, LootBoxData.GetCurrentStars());
    }

    [Fact]
    public void A_win_that_moves_the_campaign_on_gives_a_levels_stars()
    {
        Win(4, 4, finished: false, "null");

        Assert.Equal(LootBoxData.StarsPerAwardedStar * LootBoxData.StarsForCampaignLevel, LootBoxData.GetCurrentStars());
        Assert.False(AchievementsData.IsUnlocked("FINISH_NORMAL"));
    }

    /// <summary>Wins the test level as the map left it selected, and waits for the win's progress to be applied.</summary>
    private LevelRewardPanel Win(int level, int won, bool finished, string bonusLevels)
    {
        // The items record is kept per install.
        AnalyticsServices.Device = new FixedDeviceIdentifier("level-reward-test");
        _screens = new ScreensFixture(levelFields: RewardedLevel);
        var battle = _screens.Battle;
        CampaignData.level = level;
        CampaignData.campaignMapLevelSelected = won;
        CampaignData.isCampaignFinished = finished;
        CampaignData.bonusLevelsComplete = ReadBonusLevels(bonusLevels);
        CampaignData.Save();
        AchievementsData.isLoaded = false;
        AchievementsData.achievementsUnlocked.Clear();
        _screens.Start();
        battle.Controller.Win();
        battle.StepUntil(() => battle.Statistics.BattleFinished, 5f, "the win's progress");
        return _screens.Hud.levelRewardPanel!;
    }

    private static Dictionary<int, bool> ReadBonusLevels(string stored) =>
        stored == "null" ? [] : System.Text.Json.JsonSerializer.Deserialize<Dictionary<int, bool>>(stored)!;
}
