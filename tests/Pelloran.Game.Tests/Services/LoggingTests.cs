/*
 * Checks when log lines are written: in developer mode or in the editor, as decided by
 * LoggingSetup or by a change of IsInDevMode, and in any case after TurnOnLogging.
 */
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class LoggingTests : IDisposable
{
    private readonly GameTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Lines_reach_the_log_in_developer_mode_or_the_editor(bool devMode, bool editor, bool expectLines)
    {
        // Stored directly, before LoggingSetup decides. The IsInDevMode setter switches logging
        // itself and would hide what the setup does.
        Prefs.SetInt(DevModeAccessMenu.PreferenceKey, devMode ? 1 : 0);
        PlatformFacts.IsEditor = editor;

        Logging.LoggingSetup();
        Log.Info("probe");

        Assert.Equal(expectLines, Logging.ShouldHaveLogging());
        Assert.Equal(expectLines, _env.LogLines.Contains("probe"));
    }

    [Fact]
    public void Switching_developer_mode_switches_logging_at_once()
    {
        DevModeAccessMenu.IsInDevMode = true;
        Log.Info("while on");
        DevModeAccessMenu.IsInDevMode = false;
        Log.Info("while off");

        Assert.Contains("while on", _env.LogLines);
        Assert.DoesNotContain("while off", _env.LogLines);
    }

    [Fact]
    public void Turn_on_logging_is_unconditional()
    {
        Logging.LoggingSetup();
        // Logging is off here, so the true asserted below can only come from TurnOnLogging.
        Assert.False(Log.Enabled);

        Logging.TurnOnLogging();

        Assert.True(Log.Enabled);
    }
}
