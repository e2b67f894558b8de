using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pelloran.Desktop.Tests;

/// <summary>
/// Runs one test of this assembly in a fresh test process with the given environment, its working folder a scratch
/// folder of its own that is removed when it ends.
/// </summary>
internal static partial class ChildTestProcess
{
    private const string Marker = "PELLORAN_CHILD_TEST";
    private const string Indent = "    ";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static bool IsChild => Environment.GetEnvironmentVariable(Marker) == "1";

    /// <summary>
    /// Runs <paramref name="testMethod"/> of <paramref name="testClass"/> with <paramref name="environment"/> (each
    /// NAME=value) added; fails, with the child's output, unless that one test ran and passed.
    /// </summary>
    public static void Run(Type testClass, string testMethod, IReadOnlyList<string> environment)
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
        foreach (var setting in environment)
        {
            var (name, value) = setting.Split('=', 2) is [var n, var v] && n.Length > 0
                ? (n, v)
                : throw new ArgumentException($"'{setting}' is not NAME=value", nameof(environment));
            start.Environment[name] = value;
        }

        var folder = Directory.CreateTempSubdirectory("pelloran-child-");
        start.WorkingDirectory = folder.FullName;
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            var finished = child.WaitForExit(Limit);
            if (!finished)
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            var report = Quote(output.Result + errors.Result);
            Assert.True(finished, $"child test {testMethod} did not finish in {Limit}:\n{report}");
            Assert.True(child.ExitCode == 0 && OnePassed().IsMatch(report), $"child test {testMethod} failed:\n{report}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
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
