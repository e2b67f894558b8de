using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Campaign;
using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

// What the level tells the world about the battle: the caption of a shared victory picture and the analytics fields.
public partial class Level
{
    private const string DifficultySeparator = " on ";

    /// <summary>The caption of the shared victory picture; empty once the level is gone and for modes without a caption.</summary>
    public string GetScreenShotOverlayVictoryText()
    {
        if (IsDestroyed || GetGameType() != GAME_TYPE.CAMPAIGN) return "";
        return "Beat " + Localization.Localize(title) + GetDifficulty(CampaignData.difficulty) + "!";
    }

    /// <summary>Nothing for NORMAL, else " on " and the difficulty's display name.</summary>
    public static string GetDifficulty(CampaignData.DIFFICULTY difficulty) =>
        difficulty == CampaignData.DIFFICULTY.NORMAL ? "" : DifficultySeparator + CampaignData.DifficultyToString(difficulty);

    /// <summary>
    /// Adds the battle's mode, its game time so far and, in the campaign, the difficulty and level. Never fails the
    /// caller: a failure is logged and the record keeps what was added.
    /// </summary>
    public void AddCurrentLevelAnalytics(IDictionary<string, object> data)
    {
        try
        {
            var gameType = GetGameType();
            data[PelloranAnalytics.Parameter.GameType] = gameType.ToString();
            data[PelloranAnalytics.Parameter.Time] = Clock.TimeSinceSceneLoad;
            if (gameType != GAME_TYPE.CAMPAIGN) return;
            data[PelloranAnalytics.Parameter.Difficulty] = (int)CampaignData.difficulty;
            data[PelloranAnalytics.Parameter.Level] = CampaignData.level;
        }
        catch (Exception e)
        {
            Log.Warning("Failed to add analytics: " + e.Message);
        }
    }
}
