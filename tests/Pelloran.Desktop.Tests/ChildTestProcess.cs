using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pelloran.Desktop.Tests;

/// <summary>
/// Runs one test of this assembly in a fresh test process with the given environment: for native libraries that read
/// their settings once per process (OpenAL) or keep one graphics device per process (MonoGame's GL state).
/// </summary>
internal static partial class ChildTestProcess
{
    private const string Marker = "PELLORAN_CHILD_TEST";
    private const string Indent = "    ";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static bool IsChild => Environment.GetEnvironmentVariable(Marker) == "1";

    /// <summary>Runs <paramref name="testMethod"/> of <paramref name="testClass"/>; fails unless it ran and passed.</summary>
    public static void Run(Type testClass, string testMethod, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "test", testClass.Assembly.Location, "--filter", $"FullyQualifiedName={testClass.FullName}.{testMethod}" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment[Marker] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"child test {testMethod} did not finish in {Limit}");
        }

        var report = Quote(output.Result + errors.Result);
        Assert.True(child.ExitCode == 0 && OnePassed().IsMatch(report), $"child test {testMethod} failed:\n{report}");
    }

    /// <summary>The child's output indented, so that its summary line is not read as one of this run's.</summary>
    private static string Quote(string output) => Indent + output.ReplaceLineEndings("\n" + Indent);

    /// <summary>The dotnet host running this process, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        var rooted = root is null ? null : Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return rooted is not null && File.Exists(rooted) ? rooted : "dotnet";
    }

    [GeneratedRegex(@"Failed:\s+0, Passed:\s+1, Skipped:\s+0")]
    private static partial Regex OnePassed();
}
