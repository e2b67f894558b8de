using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>
/// The one front for analytics: every event goes to the engine's analytics service, then to the second back end once
/// that has reported itself ready. Reporting never fails the caller; back-end errors are logged and dropped.
/// </summary>
public static partial class PelloranAnalytics
{
    private static bool _hasInit;
    private static UserPropertyTracker? _userPropertyTracker;
    // Shared by every conversion; everything here runs on the main thread, so conversions never interleave.
    private static readonly List<AnalyticsParameter> ConvertedParameters = [];

    /// <summary>The first step of start-up; later calls do nothing.</summary>
    public static void Init()
    {
        if (_hasInit) return;
        _userPropertyTracker = new UserPropertyTracker();
        IdentifyUser();
        _hasInit = true;
    }

    /// <summary>
    /// Hands the device identifier to the second back end when it is ready now (there is no later attempt), then to
    /// the engine's service.
    /// </summary>
    public static void IdentifyUser()
    {
        try
        {
            var userId = AnalyticsServices.Device.UniqueDeviceIdentifier;
            if (AnalyticsBackendController.IsInitialized())
            {
                try
                {
                    AnalyticsServices.Backend.SetUserId(userId);
                }
                catch (Exception e)
                {
                    Log.Warning($"Analytics back end could not take the user: {e.Message}");
                }
            }

            AnalyticsServices.EngineAnalytics.SetUserId(userId);
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics could not take the user: {e.Message}");
        }
    }

    public static void ReportEvent(string customEventName, IReadOnlyDictionary<string, object>? eventData)
    {
        ArgumentNullException.ThrowIfNull(customEventName);
        SendToEngineAnalytics(customEventName, eventData);
        SendToBackend(customEventName, eventData);
    }

    public static void ReportEvent(Event customEventName, IReadOnlyDictionary<string, object>? eventData) =>
        ReportEvent(customEventName.ToString(), eventData);

    public static void ReportEvent(Event customEventName) => ReportEvent(customEventName.ToString(), null);

    public static void ReportEventWithDetail(Event customEventName, string detail) =>
        ReportEvent(customEventName, SimpleSingleVariableMapping(Parameter.Detail, detail));

    public static void ReportEventWithDetail(Event customEventName, int detail) =>
        ReportEvent(customEventName, SimpleSingleVariableMapping(Parameter.Detail, detail));

    public static Dictionary<string, object> SimpleSingleVariableMapping(string key, object value) => new() { [key] = value };

    /// <summary>Forgets the start-up, as a new run of the game would.</summary>
    internal static void ForgetInit()
    {
        _userPropertyTracker?.Detach();
        _userPropertyTracker = null;
        _hasInit = false;
    }

    private static void SendToEngineAnalytics(string name, IReadOnlyDictionary<string, object>? eventData)
    {
        try
        {
            var result = AnalyticsServices.EngineAnalytics.CustomEvent(name, eventData);
            if (result != AnalyticsResult.Ok) Log.Info("Analytics fail: " + name + " - " + result);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics event {name} failed: {e}");
        }
    }

    private static void SendToBackend(string name, IReadOnlyDictionary<string, object>? eventData)
    {
        if (!AnalyticsBackendController.IsInitialized()) return;
        try
        {
            var parameters = ConvertParameters(eventData);
            if (parameters is { Length: > 0 }) AnalyticsServices.Backend.LogEvent(name, parameters);
            else AnalyticsServices.Backend.LogEvent(name);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics back end event {name} failed: {e}");
        }
    }

    /// <summary>The parameters the second back end can take, in map order; values of any other type are left out.</summary>
    internal static AnalyticsParameter[]? ConvertParameters(IReadOnlyDictionary<string, object>? eventData)
    {
        if (eventData is null) return null;
        ConvertedParameters.Clear();
        foreach (var (key, value) in eventData)
        {
            // A null value from a caller that ignored the annotations is left out like any other unsupported value.
            AnalyticsParameter? parameter = (object?)value switch
            {
                string text => AnalyticsParameter.Text(key, text),
                bool flag => AnalyticsParameter.Integer(key, flag ? 1 : 0),
                float single => AnalyticsParameter.Double(key, single),
                int integer => AnalyticsParameter.Integer(key, integer),
                double number => AnalyticsParameter.Double(key, number),
                _ => null,
            };
            if (parameter is { } converted) ConvertedParameters.Add(converted);
        }
        return ConvertedParameters.ToArray();
    }
}
