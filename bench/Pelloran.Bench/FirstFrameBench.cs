using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pelloran.Engine.Time;

namespace Pelloran.Bench;

/// <summary>
/// How long a player waits for a battle: the shipped build (published first, as ./play does) started as a process of
/// its own, held to one core, headless, straight into Level2, ending after the battle's first frame, with a fresh data
/// folder as on a first run. Each iteration is one whole process, from its start to its exit; the target is under
/// 1 s. The core is the machine's last one; on a shared machine, other work on that core shows as the spread.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
[MinColumn]
[MedianColumn]
[MaxColumn]
public class FirstFrameBench
{
    private const string Level = "Level2";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    private string _executable = null!;
    private string _core = null!;
    private string _dataDirectory = null!;

    [GlobalSetup]
    public void PublishTheShippedBuild()
    {
        var repository = Directory.GetParent(BenchContent.Find())!.FullName;
        var project = Path.Combine(repository, "src", "Pelloran.Desktop");
        Run("dotnet", ["publish", project, "-c", "Release", "--nologo", "-v", "quiet"], asAPlayer: false);
        _executable = Path.Combine(project, "bin", "Release", "publish", "Pelloran");
        _core = (Environment.ProcessorCount - 1).ToString(CultureInfo.InvariantCulture);
    }

    [IterationSetup]
    public void MakeAFreshDataFolder() =>
        _dataDirectory = Directory.CreateTempSubdirectory("pelloran-first-frame-").FullName;

    [IterationCleanup]
    public void RemoveTheDataFolder() => Directory.Delete(_dataDirectory, recursive: true);

    [Benchmark]
    public void ProcessToTheFirstBattleFrame()
    {
        var oneFrame = (1.0 / Clock.FrameRate).ToString("R", CultureInfo.InvariantCulture);
        Run("taskset", ["-c", _core, _executable, "--headless", "--level", Level, "--max-game-seconds", oneFrame,
            "--data-dir", _dataDirectory], asAPlayer: true);
    }

    /// <summary>Runs a program to its end; <paramref name="asAPlayer"/> leaves out the bench's own runtime settings.</summary>
    private static void Run(string program, IEnumerable<string> arguments, bool asAPlayer)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        if (asAPlayer)
        {
            foreach (var name in start.Environment.Keys.Where(IsRuntimeSetting).ToList()) start.Environment.Remove(name);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit within {Limit}");
        }

        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {errors.Result}");
    }

    private static bool IsRuntimeSetting(string name) =>
        name.StartsWith("DOTNET_", StringComparison.Ordinal) || name.StartsWith("COMPlus_", StringComparison.Ordinal);
}
