namespace Pelloran.Desktop.Hosting;

/// <summary>
/// When a run captures its screenshot and when it ends, by game time counted from the run's start. A run whose game
/// clock stands still (a pause that never ends, a battle waiting for its player) still ends, a while after its real
/// time passes the limit or the screenshot's time. A run the computer plays on both sides ends when its battle's result
/// is showing, else at its limit, else once its screenshot is saved, else after an hour of game time.
/// </summary>
public sealed class RunPlan(LaunchOptions options)
{
    private const double FrozenClockGraceSeconds = 60;
    private const double AutoplayLimitSeconds = 3600;

    private bool _screenshotTaken;
    private string? _screenshotFailure;

    public bool WantsScreenshot => options.Screenshot is not null && !_screenshotTaken && _screenshotFailure is null;

    private double ScreenshotAt => options.ScreenshotAt ?? 0;

    public bool IsScreenshotDue(double gameSeconds) => WantsScreenshot && gameSeconds + 1e-6 >= ScreenshotAt;

    public void MarkScreenshotTaken() => _screenshotTaken = true;

    /// <summary>The picture could not be saved: the run stops, and fails.</summary>
    public void MarkScreenshotFailed(string reason) => _screenshotFailure = reason;

    public bool ShouldStop(double gameSeconds, double realSeconds, bool battleFinished)
    {
        if (_screenshotFailure is not null) return true;
        if (options.Autoplay && battleFinished) return true;
        if (options.MaxGameSeconds is { } max) return PastLimit(max, gameSeconds, realSeconds);
        // A screenshot run without a time limit ends once its picture is saved.
        if (options.Screenshot is not null) return _screenshotTaken || realSeconds >= ScreenshotAt + FrozenClockGraceSeconds;
        return options.Autoplay && PastLimit(AutoplayLimitSeconds, gameSeconds, realSeconds);
    }

    /// <summary>Why the screenshot asked for is missing once the run is over; null when it was saved or none was asked for.</summary>
    public string? MissedScreenshot(double gameSeconds, double realSeconds)
    {
        if (options.Screenshot is null || _screenshotTaken) return null;
        if (_screenshotFailure is not null) return $"The screenshot could not be saved to '{options.Screenshot}': {_screenshotFailure}";
        var stoodStill = realSeconds >= gameSeconds + FrozenClockGraceSeconds
            ? " (the game clock stood still: the game waits for its player; --autoplay plays the battle)"
            : "";
        return $"No screenshot was taken: the run ended at {gameSeconds:0.##} s of game time, before --screenshot-at {ScreenshotAt}{stoodStill}";
    }

    private static bool PastLimit(double limit, double gameSeconds, double realSeconds) =>
        gameSeconds + 1e-6 >= limit || realSeconds >= limit + FrozenClockGraceSeconds;
}
