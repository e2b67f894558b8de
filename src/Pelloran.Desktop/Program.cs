/*
 * Turns the command line into one of three jobs and returns that job's result as the process exit
 * code. Main declares the options, gives the root command an action that picks the job, and only
 * then parses the arguments. A parse error is printed to standard error and ends in
 * HostRunner.UsageError before any job starts; otherwise invoking the parse result runs the
 * action. The jobs are the access code tool, the pose sheet writer behind RunPoseSheet, and the
 * normal run, which gets its settings as a LaunchOptions.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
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
        var seed = new Option<int>("--seed") { Description = "Seed of every random source", CustomParser = OptionValues.Seed };
        var maxSeconds = new Option<double?>("--max-game-seconds") { Description = "Stop after this many seconds of game time", CustomParser = OptionValues.PositiveSeconds };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the frame at --screenshot-at" };
        // No default value is set here: without the option the parsed value is null, and that null
        // goes on into LaunchOptions.
        var screenshotAt = new Option<double?>("--screenshot-at")
        {
            Description = "Game time of the screenshot, in seconds (default 0)",
            CustomParser = result => OptionValues.NonNegativeSeconds(result),
        };
        var windowSize = new Option<WindowSize?>("--window-size")
        {
            Description = "The window's size for this run, WIDTHxHEIGHT (not kept), and the screenshot's (default 1280x720)",
            CustomParser = OptionValues.Size,
        };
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

        // An option has to be listed here to be recognised, and read in the action below to have
        // an effect.
        var root = new RootCommand("Pelloran: a side-on battle of line-drawn armies")
        {
            headless, scene, level, autoplay, seed, maxSeconds, screenshot, screenshotAt, windowSize, report, dataDir, devEditor, poseSheet,
            hashAccessCode,
        };
        // The order sets precedence: --hash-access-code beats --pose-sheet, and both beat a normal
        // run. With "--pose-sheet a.png --headless" the sheets are written and --headless is
        // ignored.
        root.SetAction(parsed => parsed.GetValue(hashAccessCode) ? AccessCodeTool.Run()
            : parsed.GetValue(poseSheet) is { } sheet ? RunPoseSheet(sheet)
            : HostRunner.Run(new LaunchOptions
        {
            Headless = parsed.GetValue(headless),
            Scene = parsed.GetValue(scene),
            Level = parsed.GetValue(level),
            Autoplay = parsed.GetValue(autoplay),
            Seed = parsed.GetValue(seed),
            MaxGameSeconds = parsed.GetValue(maxSeconds),
            Screenshot = parsed.GetValue(screenshot),
            ScreenshotAt = parsed.GetValue(screenshotAt),
            WindowSize = parsed.GetValue(windowSize),
            Report = parsed.GetValue(report),
            DataDir = parsed.GetValue(dataDir),
            DevEditor = parsed.GetValue(devEditor),
        }));

        // Arguments are taken as they stand: "@name" is a value like any other, never a file of more arguments.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // An option's own complaint says more than a stray word it left behind ("--seed --report r.json").
        if (parsed.Errors.OrderBy(e => e.SymbolResult is CommandResult).FirstOrDefault() is { } first)
        {
            // False sorts before true, so errors tied to the command itself come last, and only
            // the first error is shown. Its final full stop is trimmed so that the hint reads on
            // in the same sentence.
            Console.Error.WriteLine($"{first.Message.TrimEnd('.')} (see --help)");
            return HostRunner.UsageError;
        }
        // Runs the action set above, or the library's built-in one when help or the version was
        // asked for.
        return parsed.Invoke();
    }

    private static int RunPoseSheet(string sheet)
    {
        // The path is checked before any drawing starts; a null answer means no problem was found,
        // and otherwise the message is printed below.
        if (LaunchChecks.OutputFileProblem("--pose-sheet", sheet) is not { } problem) return PoseSheet.Run(HostRunner.ContentDirectory, sheet);
        Console.Error.WriteLine(problem);
        return HostRunner.UsageError;
    }
}
