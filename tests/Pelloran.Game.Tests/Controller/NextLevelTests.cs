/*
 * Checks how CampaignData.NextLevel changes level, points and the finished flag after a win. The
 * state is static, so the constructor selects slot 0 and loads it in a fresh environment; a test
 * then sets the fields, calls NextLevel and loads again before it compares.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Controller;

[Collection(ProcessWideState.Name)]
public sealed class NextLevelTests : IDisposable
{
    private readonly GameTestEnvironment _environment = new();

    public NextLevelTests()
    {
        CampaignData.saveSlotIndex = 0;
        CampaignData.isLoaded = false;
        CampaignData.Load();
    }

    public void Dispose()
    {
        CampaignData.isLoaded = false;
        _environment.Dispose();
    }

    /// <summary>(level reached, level won, campaign finished, points) before; (level, points, finished, answer) after.</summary>
    public static TheoryData<int, int, bool, int, int, int, bool, bool> Wins => new()
    {
        { 3, 3, false, 1, 4, 3, false, true },
        { 12, 12, false, 22, 12, 24, true, false },
        { 5, 2, false, 4, 5, 4, false, true },
        { 12, 5, true, 6, 12, 8, true, true },
        { 8, 14, false, 0, 8, 0, false, true },
        { 12, 14, true, 0, 12, 2, true, true },
        { 7, 7, false, 98, 8, 99, false, true },
    };

    /// <summary>
    /// Winning the level the campaign stands at gives one level and two points (3 with 1 point
    /// becomes 4 with 3). At 12 the level stays, the campaign becomes finished and the answer is
    /// false. Other wins change nothing until the campaign is finished, after which they give two
    /// points. Points stop at 99, so 98 gains only one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wins))]
    public void A_won_level_moves_the_campaign_on_by_where_it_stands(
        int level, int won, bool finished, int points, int levelAfter, int pointsAfter, bool finishedAfter, bool answer)
    {
        CampaignData.level = level;
        CampaignData.campaignMapLevelSelected = won;
        CampaignData.isCampaignFinished = finished;
        CampaignData.upgradePoints = points;

        Assert.Equal(answer, CampaignData.NextLevel());

        CampaignData.Load();
        Assert.Equal((levelAfter, pointsAfter, finishedAfter), (CampaignData.level, CampaignData.upgradePoints, CampaignData.isCampaignFinished));
    }

    [Fact]
    public void A_won_bonus_level_is_marked_complete_in_the_save()
    {
        // The selected level's number is also its index in bonusLevelsComplete.
        CampaignData.campaignMapLevelSelected = 15;

        CampaignData.NextLevel();

        CampaignData.Load();
        Assert.True(CampaignData.bonusLevelsComplete[15]);
        Assert.Contains("Just finished a bonus level", _environment.LogLines);
    }
}
