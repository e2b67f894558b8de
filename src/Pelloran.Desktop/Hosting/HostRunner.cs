/*
 * Run is one straight sequence: check the options, display and data folder, take the folder's
 * lock, open the log, build the game, check level and scene, then hand over to a host. Refusals
 * return at once through Refuse, whereas problems found after the run are gathered in a status, so
 * that a missed screenshot does not keep the report from being written. The lock is held until the
 * log has been closed, because the two are disposed in reverse order.
 */
using System.Diagnostics;
using Pelloran.Game;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// Builds the game from the command line, runs it in the chosen host and writes the report. A command line that cannot
/// be carried out stops before the run, with one line and <see cref="UsageError"/>; a run that did not do what was
/// asked (its screenshot, its report) ends with a line and <see cref="RunFailed"/>.
/// </summary>
public static class HostRunner
{
    public const string DefaultScene = "Game";
    public const int UsageError = 2;
    public const int RunFailed = 1;

    /// <summary>
    /// Content is looked up beside the program, whatever the working directory.
    /// </summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static int Run(LaunchOptions options)
    {
        if (LaunchChecks.Problem(options) is { } problem) return Refuse(problem);
        if (!options.Headless && !Display.IsAvailable()) return Refuse(Display.Missing);
        var dataDirectory = DataFolders.Resolve(options.DataDir);
        if (LaunchChecks.DataFolderProblem(dataDirectory, chosen: !string.IsNullOrEmpty(options.DataDir)) is { } folderProblem)
            return Refuse(folderProblem);
        using var instance = InstanceLock.TryTake(dataDirectory, out var refusal);
        // Null means that another copy holds the folder. Where no lock can be made, TryTake still
        // returns an object and the run goes on.
        if (instance is null) return Refuse(refusal);
        using var log = LogFile.Open(dataDirectory);
        var app = new GameApplication(new GameLaunch
        {
            DataDirectory = dataDirectory,
            ContentDirectory = ContentDirectory,
            Seed = options.Seed,
            IsEditor = options.DevEditor,
            Autoplay = options.Autoplay,
        });
        if (options.Level is { } level && !app.HandOverLevel(level))
            return Refuse($"No level named '{level}' under content/{LevelLoader.LevelsFolder}");
        var scene = options.Scene ?? DefaultScene;
        if (!app.World.Scenes.HasScene(scene))
            return Refuse($"No scene named '{scene}'. Scenes: {string.Join(", ", app.World.Scenes.SceneNames.Order())}");
        // Subscribed before a host starts the scene, so exceptions from its start are logged too.
        // A null behaviour marks a main-thread task.
        app.World.ExceptionCaught += (exception, behaviour) =>
            log.WriteException(exception, behaviour is null ? "a main-thread task" : $"{behaviour.GetType().Name} on '{behaviour.GameObject.Name}'");
        var plan = new RunPlan(options);
        var wall = Stopwatch.StartNew();
        long? drawnFrames = null;
        // A headless run that wants a screenshot still goes through WindowHost, but its frame
        // count is dropped and drawnFrames stays null.
        if (options.Headless && options.Screenshot is null) HeadlessHost.Run(app, plan, scene);
        else
        {
            // The scene is passed on explicitly, since options.Scene is null when the default was
            // chosen.
            var drawn = WindowHost.Run(app, plan, options with { Scene = scene });
            if (!options.Headless) drawnFrames = drawn;
        }

        // Quit comes before the statistics are read, so the report and the save failure count
        // include what it adds.
        app.Quit();
        var status = 0;
        if (plan.MissedScreenshot(app.GameSeconds, app.RealSeconds) is { } missed)
        {
            Console.Error.WriteLine(missed);
            status = RunFailed;
        }
        if (options.Report is not null && !TryWriteReport(options.Report, app, wall.Elapsed.TotalSeconds, drawnFrames)) status = RunFailed;
        // Caught exceptions and failed saves are only reported; they leave the exit status as it
        // is.
        if (app.World.ExceptionCount > 0)
            Console.Error.WriteLine($"{app.World.ExceptionCount} exception(s) were caught during the run; see the log in {dataDirectory}");
        if (app.Statistics.SaveFailures > 0)
            Console.Error.WriteLine($"{app.Statistics.SaveFailures} save(s) failed during the run, so the latest progress may not be on the disk; "
                + $"see the log in {dataDirectory}");
        return status;
    }

    /// <summary>
    /// Returns the exit code so that a check can print and leave Run in one statement.
    /// </summary>
    private static int Refuse(string problem)
    {
        Console.Error.WriteLine(problem);
        return UsageError;
    }

    private static bool TryWriteReport(string path, GameApplication app, double wallSeconds, long? drawnFrames)
    {
        try
        {
            RunReport.Write(path, app.Statistics, app.GameSeconds, app.World.Clock.FrameCount, wallSeconds, app.World.ExceptionCount,
                app.World.Scenes.ActiveSceneName, drawnFrames);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The report could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
