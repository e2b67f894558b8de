using System.CommandLine;
using Pelloran.Desktop.Hosting;
using Pelloran.Desktop.Tools;

namespace Pelloran.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, frames as fast as possible" };
        var scene = new Option<string?>("--scene") { Description = "Begin in this scene instead of the start-up road" };
        var level = new Option<string?>("--level") { Description = "Go straight into a battle of this level (a path under Levels/, e.g. Level2 or Tests/TestLevel)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The computer plays the player's side too; the run ends at the battle's result" };
        var seed = new Option<int>("--seed") { Description = "Seed of every random source", DefaultValueFactory = _ => 0 };
        var maxSeconds = new Option<double?>("--max-game-seconds") { Description = "Stop after this many seconds of game time" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the frame at --screenshot-at" };
        var screenshotAt = new Option<double>("--screenshot-at") { Description = "Game time of the screenshot, in seconds", DefaultValueFactory = _ => 0 };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run to this file on exit" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the preferences, saves and logs live" };
        var devEditor = new Option<bool>("--dev-editor") { Description = "Development build behaviour: logging and editor-only keys" };
        var poseSheet = new Option<string?>("--pose-sheet")
        {
            Description = "Write PNG sheets of every figure's animations (in both team colours) to this file, then stop",
        };
        var hashAccessCode = new Option<bool>("--hash-access-code")
        {
            Description = "Read a developer access code from standard input and print the setting value that enables it",
        };

        var root = new RootCommand("Pelloran: a side-on battle of line-drawn armies")
        {
            headless, scene, level, autoplay, seed, maxSeconds, screenshot, screenshotAt, report, dataDir, devEditor, poseSheet, hashAccessCode,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(maxSeconds) is <= 0) result.AddError("--max-game-seconds must be more than 0");
            if (result.GetValue(screenshotAt) < 0) result.AddError("--screenshot-at must be 0 or more");
        });
        root.SetAction(parsed => parsed.GetValue(hashAccessCode) ? AccessCodeTool.Run()
            : parsed.GetValue(poseSheet) is { } sheet ? PoseSheet.Run(HostRunner.ContentDirectory, sheet)
            : Run(new LaunchOptions
        {
            Headless = parsed.GetValue(headless),
            Scene = parsed.GetValue(scene),
            Level = parsed.GetValue(level),
            Autoplay = parsed.GetValue(autoplay),
            Seed = parsed.GetValue(seed),
            MaxGameSeconds = parsed.GetValue(maxSeconds),
            Screenshot = parsed.GetValue(screenshot),
            ScreenshotAt = parsed.GetValue(screenshotAt),
            Report = parsed.GetValue(report),
            DataDir = parsed.GetValue(dataDir),
            DevEditor = parsed.GetValue(devEditor),
        }));
        return root.Parse(args).Invoke();
    }

    private static int Run(LaunchOptions options) => HostRunner.Run(options);
}
