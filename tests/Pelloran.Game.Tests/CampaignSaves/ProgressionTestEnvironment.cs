using Pelloran.Achievements;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Resources;
using Pelloran.Game.Campaign;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Analytics;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Sound;
using Pelloran.GameServices;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>
/// A fresh run for the campaign's progression with the game's own content (its upgrade table and sounds): slot 0 at
/// NORMAL with nothing loaded, no achievements, recorded analytics, and local game services the test signs in to or
/// not. A slot is set up by writing its record, as an earlier run left it.
/// </summary>
public sealed class ProgressionTestEnvironment : IDisposable
{
    public ProgressionTestEnvironment()
    {
        CampaignData.UseResources(new Resources(new ContentStore(ContentFolder.Path)));
        AnalyticsServices.EngineAnalytics = Analytics;
        FunnelEvent.ForgetReportedSet();
        GameServicesManager.Init(Services);
        StartOfRun();
    }

    public SoundWorld Sound { get; } = new();

    public GameTestEnvironment Game => Sound.Environment;

    public RecordingEngineAnalytics Analytics { get; } = new();

    public LocalGameServices Services { get; } = new();

    /// <summary>Writes the active slot's record and starts a new run that has not loaded it yet.</summary>
    public void Store(string record)
    {
        Prefs.SetString(CampaignData.GetSaveSlotFromIndex(), record);
        Prefs.Save();
        Restart();
    }

    /// <summary>A new start of the game on the same data folder: the store read afresh, nothing loaded.</summary>
    public void Restart()
    {
        var slot = CampaignData.saveSlotIndex;
        Game.Restart();
        StartOfRun();
        CampaignData.saveSlotIndex = slot;
    }

    /// <summary>The active slot's record as the preference file holds it.</summary>
    public string StoredRecord() => new Engine.Storage.PreferenceStore(Game.PreferencesPath).GetString(CampaignData.GetSaveSlotFromIndex());

    /// <summary>The families of the interface sounds that started while <paramref name="act"/> ran.</summary>
    public List<string> SoundsDuring(Action act)
    {
        foreach (var source in Sound.Playing.ToList()) source.Stop();
        act();
        return Sound.Playing.Select(s => SoundFamily.Of(s.Clip!.Name)).ToList();
    }

    /// <summary>The names of the events the analytics were sent, in order.</summary>
    public List<string> Events() => Analytics.Events.Select(e => e.Name).ToList();

    public void Dispose()
    {
        GameServicesManager.Init(null);
        StartOfRun();
        CampaignData.UseResources(new Resources(new ContentStore(ContentFolder.Path)));
        Sound.Dispose();
    }

    private static void StartOfRun()
    {
        CampaignData.saveSlotIndex = 0;
        CampaignData.isLoaded = false;
        CampaignData.difficulty = CampaignData.DIFFICULTY.NORMAL;
        CampaignData.HasShownBonusUnlocks();
        AchievementsData.isLoaded = false;
        AchievementsData.achievementsUnlocked.Clear();
    }
}
