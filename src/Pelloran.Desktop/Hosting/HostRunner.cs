using System.Diagnostics;
using Pelloran.Game;

namespace Pelloran.Desktop.Hosting;

/// <summary>Builds the game from the command line, runs it in the chosen host and writes the report.</summary>
public static class HostRunner
{
    public const string DefaultScene = "Game";

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");
    private const int UsageError = 2;

    public static int Run(LaunchOptions options)
    {
        var dataDirectory = DataFolders.Resolve(options.DataDir);
        using var instance = InstanceLock.TryTake(dataDirectory, out var refusal);
        if (instance is null)
        {
            Console.Error.WriteLine(refusal);
            return UsageError;
        }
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
        {
            Console.Error.WriteLine($"No level named '{level}' under content/{LevelLoader.LevelsFolder}");
            return UsageError;
        }
        var scene = options.Scene ?? DefaultScene;
        if (!app.World.Scenes.HasScene(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", app.World.Scenes.SceneNames.Order())}");
            return UsageError;
        }
        app.World.ExceptionCaught += (exception, behaviour) =>
            log.WriteException(exception, behaviour is null ? "a main-thread task" : $"{behaviour.GetType().Name} on '{behaviour.GameObject.Name}'");
        var plan = new RunPlan(options);
        var wall = Stopwatch.StartNew();
        if (options.Headless && options.Screenshot is null) HeadlessHost.Run(app, plan, scene);
        else WindowHost.Run(app, plan, options with { Scene = scene });

        app.Quit();
        if (options.Report is not null)
            RunReport.Write(options.Report, app.Statistics, app.GameSeconds, app.World.Clock.FrameCount, wall.Elapsed.TotalSeconds, app.World.ExceptionCount);
        if (app.World.ExceptionCount > 0)
            Console.Error.WriteLine($"{app.World.ExceptionCount} exception(s) were caught during the run; see the log in {dataDirectory}");
        if (app.Statistics.SaveFailures > 0)
            Console.Error.WriteLine($"{app.Statistics.SaveFailures} save(s) failed during the run, so the latest progress may not be on the disk; "
                + $"see the log in {dataDirectory}");
        return 0;
    }
}
