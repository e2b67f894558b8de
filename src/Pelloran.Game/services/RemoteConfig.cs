using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>
/// Economy and presentation values that operators can change without a release. The fields hold the built-in values
/// from construction and are overwritten once per run by the remote values, after the back ends report available.
/// The first object of a run is <see cref="Instance"/> and lives across scenes; a later one stays inert.
/// </summary>
public sealed class RemoteConfig : Behaviour
{
    public bool isForcingUsersThroughShopInCampaign = true;
    public string amazonLink = "None";
    public bool hasRadedudaTutorial;
    public string newMissionsNotificationText = "New Missions available!";
    public string level3AiStrategy = "Standard";
    public int starsRequiredToUnlockChest = 20;
    public int starsForFinishingCampaignLevel = 3;
    public int starsForFinishingCampaign = 5;
    public int starsForFinishingTournamentLevel = 3;
    public int starsForFinishingTournament = 5;
    public int starsForFinishingEndlessDeadsLevel = 1;
    public int gemsForWinningBattle = 40;

    public static RemoteConfig? Instance { get; private set; }

    /// <summary>Raised on the main thread after each completed fetch has been applied.</summary>
    public static event Action? OnInitialize;

    /// <summary>Fetches afresh and applies the result on the main thread, whether the fetch succeeded or not.</summary>
    public Task FetchDataAsync()
    {
        var fetch = PlatformServices.RemoteConfig.FetchAsync(TimeSpan.Zero);
        World.MainThread.ContinueOnMainThread(fetch, FetchComplete);
        return fetch;
    }

    protected override void Awake()
    {
        if (Instance is not null) return;
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
        BackendAvailability.Register(OnBackendAvailability);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal void OnBackendAvailability(int status)
    {
        if (status != BackendAvailability.Available || IsDestroyed) return;
        PlatformServices.RemoteConfig.SetDefaults(Values().ToDictionary(StringComparer.Ordinal));
        FetchDataAsync();
    }

    private void FetchComplete(Task fetch)
    {
        Log.Info("Fetch complete");
        if (fetch.Exception is { } failure) Log.Info($"Remote tuning fetch failed: {failure.GetBaseException().Message}");
        if (IsDestroyed) return;

        var service = PlatformServices.RemoteConfig;
        service.Activate();
        isForcingUsersThroughShopInCampaign = service.GetBool(nameof(isForcingUsersThroughShopInCampaign));
        amazonLink = service.GetString(nameof(amazonLink));
        hasRadedudaTutorial = service.GetBool(nameof(hasRadedudaTutorial));
        newMissionsNotificationText = service.GetString(nameof(newMissionsNotificationText));
        level3AiStrategy = service.GetString(nameof(level3AiStrategy));
        // A chest needs at least one star (the star pop-up divides by it); no award may be negative.
        starsRequiredToUnlockChest = ReadInt(service, nameof(starsRequiredToUnlockChest), starsRequiredToUnlockChest, minimum: 1);
        starsForFinishingCampaignLevel = ReadInt(service, nameof(starsForFinishingCampaignLevel), starsForFinishingCampaignLevel, minimum: 0);
        starsForFinishingCampaign = ReadInt(service, nameof(starsForFinishingCampaign), starsForFinishingCampaign, minimum: 0);
        starsForFinishingTournamentLevel = ReadInt(service, nameof(starsForFinishingTournamentLevel), starsForFinishingTournamentLevel, minimum: 0);
        starsForFinishingTournament = ReadInt(service, nameof(starsForFinishingTournament), starsForFinishingTournament, minimum: 0);
        starsForFinishingEndlessDeadsLevel = ReadInt(service, nameof(starsForFinishingEndlessDeadsLevel), starsForFinishingEndlessDeadsLevel, minimum: 0);
        gemsForWinningBattle = ReadInt(service, nameof(gemsForWinningBattle), gemsForWinningBattle, minimum: 0);

        foreach (var (key, value) in Values())
            Log.Info(key + ": " + Convert.ToString(value, CultureInfo.InvariantCulture));
        OnInitialize?.Invoke();
    }

    /// <summary>The remote value in its low 32 bits, or <paramref name="current"/> when that is below the minimum.</summary>
    private static int ReadInt(IRemoteConfigService service, string key, int current, int minimum)
    {
        var value = unchecked((int)service.GetLong(key));
        if (value >= minimum) return value;
        Log.Warning($"Remote tuning value {key} = {value} is below {minimum}; keeping {current}.");
        return current;
    }

    /// <summary>Every tuning key with its field's value, in table order.</summary>
    private IEnumerable<KeyValuePair<string, object>> Values() =>
    [
        new(nameof(isForcingUsersThroughShopInCampaign), isForcingUsersThroughShopInCampaign),
        new(nameof(amazonLink), amazonLink),
        new(nameof(hasRadedudaTutorial), hasRadedudaTutorial),
        new(nameof(newMissionsNotificationText), newMissionsNotificationText),
        new(nameof(level3AiStrategy), level3AiStrategy),
        new(nameof(starsRequiredToUnlockChest), starsRequiredToUnlockChest),
        new(nameof(starsForFinishingCampaignLevel), starsForFinishingCampaignLevel),
        new(nameof(starsForFinishingCampaign), starsForFinishingCampaign),
        new(nameof(starsForFinishingTournamentLevel), starsForFinishingTournamentLevel),
        new(nameof(starsForFinishingTournament), starsForFinishingTournament),
        new(nameof(starsForFinishingEndlessDeadsLevel), starsForFinishingEndlessDeadsLevel),
        new(nameof(gemsForWinningBattle), gemsForWinningBattle),
    ];
}
