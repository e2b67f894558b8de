namespace Pelloran.Game.Campaign;

/// <summary>
/// How far a slot has come, as shares of 1 for the save-slot screen and the campaign's achievements. The forms that
/// take a slot make it the active one (without the map trail's reset) and load it.
/// </summary>
public sealed partial class CampaignData
{
    /// <summary>The main levels passed and the bonus levels done, over every level but the one playing now.</summary>
    public static float CompletionPercentage() => (level - 1 + BonusLevelsDone()) / (float)(NUM_LEVELS_TOTAL - 1);

    public static float CompletionPercentageCampaign() => (level - 1) / (float)CAMPAIGN_FINISHED_LEVEL;

    public static float CompletionPercentageBonus() => BonusLevelsDone() / (float)NUM_BONUS_LEVELS;

    public static float CompletionPercentage(int saveIndex)
    {
        LoadSlotForCompletion(saveIndex);
        return CompletionPercentage();
    }

    public static float CompletionPercentageCampaign(int saveIndex)
    {
        LoadSlotForCompletion(saveIndex);
        return CompletionPercentageCampaign();
    }

    public static float CompletionPercentageBonus(int saveIndex)
    {
        LoadSlotForCompletion(saveIndex);
        return CompletionPercentageBonus();
    }

    private static void LoadSlotForCompletion(int saveIndex)
    {
        saveSlotIndex = saveIndex;
        Load();
    }

    // Only the bonus levels count: an entry of any other number in a damaged record would make more than the whole.
    private static int BonusLevelsDone()
    {
        var done = 0;
        foreach (var (bonusLevel, isDone) in bonusLevelsComplete)
            if (isDone && bonusLevel > CAMPAIGN_FINISHED_LEVEL && bonusLevel <= NUM_LEVELS_TOTAL) done++;
        return done;
    }
}
