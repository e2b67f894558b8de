namespace Pelloran.Game.Platform;

/// <summary>Install attribution on the desktop is a no-op: it logs that it started and never calls back.</summary>
public sealed class LocalAttributionService : IAttributionService
{
    // The receiver and the developer key are taken and dropped: nothing here would ever use them.
    public void Init(string developerKey, string? appId, IAttributionReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(developerKey);
        ArgumentNullException.ThrowIfNull(receiver);
    }

    public void Start() => Pelloran.Engine.Diagnostics.Log.Info("Attribution started (local stand-in: no conversion data will arrive).");

    public void Log(string method, string text) => Pelloran.Engine.Diagnostics.Log.Info($"Attribution {method}: {text}");
}
