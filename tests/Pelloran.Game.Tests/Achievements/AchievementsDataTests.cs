using Pelloran.Achievements;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Achievements;

[Collection(ProcessWideState.Name)]
public sealed class AchievementsDataTests : IDisposable
{
    private readonly GameTestEnvironment _environment = new();

    public AchievementsDataTests() => Forget();

    public void Dispose()
    {
        Forget();
        _environment.Dispose();
    }

    private static void Forget()
    {
        AchievementsData.isLoaded = false;
        AchievementsData.achievementsUnlocked.Clear();
    }

    [Fact]
    public void An_achievement_is_recorded_once_and_read_back_by_the_next_run()
    {
        AchievementsData.Unlock(AchievementsData.AchievementType.THROW_A_SPEAR);
        AchievementsData.Unlock(AchievementsData.AchievementType.THROW_A_SPEAR);
        AchievementsData.Unlock(AchievementsData.AchievementType.SWORD_JUMP);

        Assert.Equal("""{"achievementsUnlocked":{"THROW_A_SPEAR":true,"SWORD_JUMP":true}}""", Prefs.GetString(AchievementsData.RecordKey));
        Assert.Single(_environment.LogLines, line => line == "Unlock: THROW_A_SPEAR");

        _environment.Restart();
        Forget();
        Assert.True(AchievementsData.IsUnlocked("SWORD_JUMP"));
        Assert.False(AchievementsData.IsUnlocked("PHALANX"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"other":1}""")]
    [InlineData("""{"achievementsUnlocked":null}""")]
    public void A_record_without_unlocks_reads_as_none_and_an_unreadable_one_is_kept_aside(string stored)
    {
        Prefs.SetString(AchievementsData.RecordKey, stored);

        Assert.False(AchievementsData.IsUnlocked("THROW_A_SPEAR"));
        AchievementsData.Unlock(AchievementsData.AchievementType.THROW_A_SPEAR);

        Assert.True(AchievementsData.IsUnlocked("THROW_A_SPEAR"));
        Assert.Equal(stored == "not json", _environment.LogLines.Any(l => l.Contains("'achievements' could not be read", StringComparison.Ordinal)));
    }
}
