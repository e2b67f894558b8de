namespace Pelloran.Desktop.Hosting;

/// <summary>
/// When a run captures its screenshot and when it ends, by game time counted from the run's start. A run whose game
/// clock stands still (a pause that never ends) still ends, a while after its real time passes the limit. A run the
/// computer plays on both sides ends when its battle's result is showing, else at its limit, else once its screenshot
/// is saved, else after an hour of game time.
/// </summary>
public sealed class RunPlan(LaunchOptions options)
{
    private const double FrozenClockGraceSeconds = 60;
    private const double AutoplayLimitSeconds = 3600;

    private bool _screenshotTaken;

    public bool WantsScreenshot => options.Screenshot is not null && !_screenshotTaken;

    public bool IsScreenshotDue(double gameSeconds) => WantsScreenshot && gameSeconds + 1e-6 >= options.ScreenshotAt;

    public void MarkScreenshotTaken() => _screenshotTaken = true;

    public bool ShouldStop(double gameSeconds, double realSeconds, bool battleFinished)
    {
        if (options.Autoplay && battleFinished) return true;
        if (options.MaxGameSeconds is { } max) return PastLimit(max, gameSeconds, realSeconds);
        // A screenshot run without a time limit ends once its picture is saved.
        if (options.Screenshot is not null) return _screenshotTaken;
        return options.Autoplay && PastLimit(AutoplayLimitSeconds, gameSeconds, realSeconds);
    }

    private static bool PastLimit(double limit, double gameSeconds, double realSeconds) =>
        gameSeconds + 1e-6 >= limit || realSeconds >= limit + FrozenClockGraceSeconds;
}
