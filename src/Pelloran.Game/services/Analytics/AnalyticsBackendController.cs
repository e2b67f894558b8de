using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>
/// Starts the second analytics back end: the back-end availability check begins when the first controller of the run
/// is created, and the back end is used once the check reports it available. Later copies destroy themselves.
/// </summary>
public sealed class AnalyticsBackendController : Behaviour
{
    private static AnalyticsBackendController? _instance;
    private static bool _isInitialized;

    public static AnalyticsBackendController? Instance => _instance;

    /// <summary>Whether the second back end may be used: the controller exists and the check reported it available.</summary>
    public static bool IsInitialized() => Exists(_instance) && _isInitialized;

    protected override void Awake()
    {
        if (_instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }

        _instance = this;
        World.DontDestroyOnLoad(GameObject);
        Log.Info("Starting the analytics back end");
        BackendAvailability.Register(OnBackendAvailability);
        BackendAvailability.StartCheck(World.MainThread);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        _isInitialized = false;
    }

    internal void OnBackendAvailability(int status)
    {
        if (_instance == this) _isInitialized = status == BackendAvailability.Available;
    }
}
