namespace Pelloran.Game.Campaign;

// Which levels the campaign map opens.
public sealed partial class CampaignData
{
    /// <summary>Each bonus level opens once the campaign level is above this one.</summary>
    private static readonly Dictionary<int, int> BonusLevelOpensAbove = new()
    {
        [13] = 7,
        [14] = 8,
        [15] = 10,
        [16] = 11,
        [17] = 11,
        [18] = 11,
    };

    /// <summary>
    /// Whether the map opens a level with the campaign level moved by <paramref name="offset"/>: a main level once it
    /// is reached, a bonus level once the campaign has gone far enough. The map asks with −1 for the state before the
    /// last level was gained, to find a bonus level that has just opened. No level lies beyond the bonus levels.
    /// </summary>
    public static bool IsLevelUnlocked(int levelInQuestion, int offset)
    {
        var reached = level + offset;
        if (levelInQuestion <= CAMPAIGN_FINISHED_LEVEL) return reached >= levelInQuestion;
        return BonusLevelOpensAbove.TryGetValue(levelInQuestion, out var above) && reached > above;
    }

    public static bool IsBonusLevelCompleted(int levelInQuestion) => bonusLevelsComplete.GetValueOrDefault(levelInQuestion);
}
