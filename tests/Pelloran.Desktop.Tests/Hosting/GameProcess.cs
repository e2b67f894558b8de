/*
 * Launches Pelloran.dll through the dotnet host, with StartInfo building the command line and
 * environment for both ways in. Run waits for the exit and returns the code with the output; Start
 * hands back a live process, which its caller must stop and dispose.
 */
using System.Diagnostics;

namespace Pelloran.Desktop.Tests.Hosting;

/// <summary>Runs the built game executable as its own process, as a player or a script would.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output);

    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = StartInfo(arguments, environment);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        // Both pipes are read while the game runs, since a full pipe would block it and the wait
        // would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Killing the whole tree leaves no process behind that the game itself started.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {Limit}");
        }
        // Standard error follows standard output here, so the text does not show how the two were
        // interleaved in time.
        return new Result(process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Starts the game and leaves it running; what it writes is read and dropped, so it never waits on a full pipe.</summary>
    public static Process Start(IEnumerable<string> arguments)
    {
        var start = StartInfo(arguments, null);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelloran.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The child inherits this process's environment; a null value removes a variable from it,
        // which differs from setting it empty.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        return start;
    }
}
