using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>Decides whether diagnostic lines reach the log: only for developers.</summary>
public static class Logging
{
    public static void LoggingSetup() => TurnOnLoggingIfDeveloper();

    public static bool ShouldHaveLogging() => DevModeAccessMenu.IsInDevMode || PlatformFacts.IsEditor;

    public static void TurnOnLoggingIfDeveloper() => Log.Enabled = ShouldHaveLogging();

    /// <summary>For manual use while developing.</summary>
    public static void TurnOnLogging() => Log.Enabled = true;
}
