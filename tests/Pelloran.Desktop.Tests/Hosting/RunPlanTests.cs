using Pelloran.Desktop.Hosting;

namespace Pelloran.Desktop.Tests.Hosting;

public sealed class RunPlanTests
{
    private static readonly LaunchOptions Limited = new() { MaxGameSeconds = 10 };
    private static readonly LaunchOptions Autoplay = new() { Autoplay = true };
    private static readonly LaunchOptions AutoplayScreenshot = new() { Autoplay = true, Screenshot = "s.png", ScreenshotAt = 45 };
    private static readonly LaunchOptions AutoplayLimited = new() { Autoplay = true, MaxGameSeconds = 10 };

    public static TheoryData<string, LaunchOptions, double, double, bool, bool, bool> Cases => new()
    {
        { "limit not reached", Limited, 9.9, 10, false, false, false },
        { "limit reached", Limited, 10, 10, false, false, true },
        { "clock frozen past the grace", Limited, 3, 71, false, false, true },
        { "a result ends a limited run only under autoplay", Limited, 5, 5, true, false, false },
        { "autoplay result", Autoplay, 200, 5, true, false, true },
        { "autoplay without result", Autoplay, 3599, 60, false, false, false },
        { "autoplay after an hour", Autoplay, 3600, 60, false, false, true },
        { "autoplay screenshot not yet taken", AutoplayScreenshot, 46, 50, false, false, false },
        { "autoplay screenshot taken", AutoplayScreenshot, 46, 50, false, true, true },
        { "autoplay limit before the result", AutoplayLimited, 10, 2, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_stops_at_its_result_its_limit_or_its_picture(
        string _, LaunchOptions options, double gameSeconds, double realSeconds, bool battleFinished, bool screenshotTaken, bool stops)
    {
        var plan = new RunPlan(options);
        if (screenshotTaken) plan.MarkScreenshotTaken();

        Assert.Equal(stops, plan.ShouldStop(gameSeconds, realSeconds, battleFinished));
    }
}
