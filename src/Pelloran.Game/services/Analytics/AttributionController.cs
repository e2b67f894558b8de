using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>
/// Starts install attribution when its screen starts and receives the service's callbacks. The first controller of the
/// run lives across scenes; later copies destroy themselves.
/// </summary>
public sealed class AttributionController : Behaviour, IAttributionReceiver
{
    /// <summary>The setting holding the attribution service's developer key: a secret, never logged.</summary>
    public const string DeveloperKeySetting = "attributionDeveloperKey";

    public static AttributionController? Instance { get; set; }

    /// <summary>Raised with the attribution text when the app was opened through an attribution link.</summary>
    public static event Action<string>? OnDeepLinkActivated;

    public void OnConversionDataSuccess(string conversionData)
    {
        ServiceLog(nameof(OnConversionDataSuccess), conversionData);
        Log.Info("Conversaion  link logic: " + conversionData);
    }

    public void OnConversionDataFail(string message) => ServiceLog(nameof(OnConversionDataFail), message);

    public void OnAppOpenAttribution(string attributionData)
    {
        ServiceLog(nameof(OnAppOpenAttribution), attributionData);
        OnDeepLinkActivated?.Invoke(attributionData);
    }

    public void OnAppOpenAttributionFailure(string message) => ServiceLog(nameof(OnAppOpenAttributionFailure), message);

    protected override void Start()
    {
        if (Instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }

        Instance = this;
        World.DontDestroyOnLoad(GameObject);
        Log.Info("Starting attribution");
        try
        {
            var service = AnalyticsServices.Attribution;
            service.Init(Settings.GetString(DeveloperKeySetting), null, this);
            service.Start();
        }
        catch (Exception e)
        {
            // Only the kind of failure: a service's message may echo the developer key.
            Log.Warning($"Attribution could not start: {e.GetType().Name}");
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static void ServiceLog(string method, string text)
    {
        try
        {
            AnalyticsServices.Attribution.Log(method, text);
        }
        catch (Exception e)
        {
            Log.Warning($"Attribution log failed: {e.Message}");
        }
    }
}
