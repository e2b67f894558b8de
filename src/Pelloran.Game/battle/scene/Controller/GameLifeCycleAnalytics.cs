using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Campaign;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;

namespace Pelloran.Game;

/// <summary>The analytics of a battle's life: its start, its win or loss, and a campaign level finished.</summary>
public static class GameLifeCycleAnalytics
{
    /// <summary>The map level as plain decimal digits, the detail of the campaign's funnel events.</summary>
    private const string MapLevelFormat = "####0";

    public static void StartGameAnalytics(Level.GAME_TYPE gameType)
    {
        PelloranAnalytics.ReportEvent(PelloranAnalytics.Event.GameStart);
        switch (gameType)
        {
            case Level.GAME_TYPE.CAMPAIGN:
                FunnelEvent.ReportFunnelEvent(PelloranAnalytics.Event.GameStartCampaign, MapLevelDetail());
                break;
            case Level.GAME_TYPE.ENDLESS_DEADS:
                PelloranAnalytics.ReportEvent(PelloranAnalytics.Event.GameStartEndlessDeads);
                break;
            case Level.GAME_TYPE.TOURNAMENT:
                PelloranAnalytics.ReportEvent(PelloranAnalytics.Event.GameStartTournament);
                break;
        }
    }

    public static void WinAnalytics(Level.GAME_TYPE gameType, float secondsSinceSceneLoad) =>
        ReportResult(PelloranAnalytics.Event.GameWin, gameType, secondsSinceSceneLoad);

    public static void LoseAnalytics(Level.GAME_TYPE gameType, float secondsSinceSceneLoad) =>
        ReportResult(PelloranAnalytics.Event.GameLose, gameType, secondsSinceSceneLoad);

    /// <summary>A campaign level won while the campaign was not yet finished.</summary>
    public static void CampaignLevelFinishedAnalytics() =>
        FunnelEvent.ReportFunnelEvent(PelloranAnalytics.Event.CampaignLevelFinish, MapLevelDetail());

    private static string MapLevelDetail() => CampaignData.campaignMapLevelSelected.ToString(MapLevelFormat, CultureInfo.InvariantCulture);

    // The result screen must come whatever the analytics do.
    private static void ReportResult(PelloranAnalytics.Event result, Level.GAME_TYPE gameType, float secondsSinceSceneLoad)
    {
        try
        {
            PelloranAnalytics.ReportEvent(result, new Dictionary<string, object>
            {
                [PelloranAnalytics.Parameter.GameType] = gameType.ToString(),
                [PelloranAnalytics.Parameter.Difficulty] = (int)CampaignData.difficulty,
                [PelloranAnalytics.Parameter.Time] = secondsSinceSceneLoad,
            });
        }
        catch (Exception e)
        {
            Log.Warning($"{result} analytics failed: {e.Message}");
        }
    }
}
