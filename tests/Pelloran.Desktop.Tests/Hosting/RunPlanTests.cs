/*
 * Checks when a RunPlan ends a run and what it says about a picture that was not taken. The plan
 * learns of the picture through its Mark methods and is handed the clocks with each question, so
 * the tests need no window, no game and no waiting. ShouldStop is covered mainly by a table of
 * cases, MissedScreenshot by its exact messages.
 */
using Pelloran.Desktop.Hosting;

namespace Pelloran.Desktop.Tests.Hosting;

public sealed class RunPlanTests
{
    private static readonly LaunchOptions Limited = new() { MaxGameSeconds = 10 };
    private static readonly LaunchOptions Autoplay = new() { Autoplay = true };
    private static readonly LaunchOptions AutoplayScreenshot = new() { Autoplay = true, Screenshot = "s.png", ScreenshotAt = 45 };
    private static readonly LaunchOptions AutoplayLimited = new() { Autoplay = true, MaxGameSeconds = 10 };
    private static readonly LaunchOptions Screenshot = new() { Screenshot = "s.png", ScreenshotAt = 2 };

    /// <summary>
    /// Columns: name, options, game seconds, real seconds, battle finished, picture taken, expected
    /// stop. Limits are inclusive: 9.9 of 10 game seconds goes on, 10 stops. A frozen clock gets 60
    /// real seconds beyond the awaited game time, so a picture due at 2 is still awaited at 61 and
    /// given up at 62.
    /// </summary>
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
        { "screenshot waiting on a frozen clock", Screenshot, 0, 61, false, false, false },
        { "screenshot given up on a frozen clock", Screenshot, 0, 62, false, false, true },
        { "a result does not end a screenshot run played by the player", Screenshot, 1, 1, true, false, false },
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

    [Fact]
    public void A_screenshot_that_cannot_be_saved_stops_the_run_and_is_reported_with_the_reason()
    {
        var plan = new RunPlan(Screenshot);

        plan.MarkScreenshotFailed("No space left on device");

        // A failed picture counts as settled: the run has nothing left to wait for, and
        // WantsScreenshot turns false so that the picture is not asked for again.
        Assert.True(plan.ShouldStop(3, 3, false));
        Assert.False(plan.WantsScreenshot);
        Assert.Equal("The screenshot could not be saved to 's.png': No space left on device", plan.MissedScreenshot(3, 3));
    }

    /// <summary>
    /// The hint about the still clock is expected where real time ran far ahead, 62 seconds against
    /// 0, and not where both clocks read 1.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5, 1.5, "No screenshot was taken: the run ended at 1.5 s of game time, before --screenshot-at 2")]
    [InlineData(false, 0, 62, "No screenshot was taken: the run ended at 0 s of game time, before --screenshot-at 2 (the game clock stood still: the game waits for its player; --autoplay plays the battle)")]
    [InlineData(true, 2, 2, null)]
    public void A_run_that_ends_without_its_screenshot_says_why(bool taken, double gameSeconds, double realSeconds, string? message)
    {
        var plan = new RunPlan(Screenshot);
        if (taken) plan.MarkScreenshotTaken();

        Assert.Equal(message, plan.MissedScreenshot(gameSeconds, realSeconds));
        // These options ask for no picture, so none can be missed, whatever times the row
        // supplies.
        Assert.Null(new RunPlan(Limited).MissedScreenshot(gameSeconds, realSeconds));
    }
}
