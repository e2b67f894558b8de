using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Tests.Platform;

/// <summary>
/// Hands every log line to the test whose work wrote it. Tests run side by side while the game's log is one for the
/// process, so a single sink, set once, looks up the lines of the test in whose flow it is called.
/// </summary>
internal static class TestLog
{
    private static readonly AsyncLocal<List<string>?> Lines = new();
    private static readonly Lazy<bool> Installed = new(() =>
    {
        Log.SetSink(Write);
        return true;
    });

    /// <summary>From now on, lines written in this test's flow (and in work it starts) go to <paramref name="lines"/>.</summary>
    public static void CaptureInto(List<string> lines)
    {
        _ = Installed.Value;
        Log.Enabled = true;
        Lines.Value = lines;
    }

    private static void Write(string line)
    {
        if (Lines.Value is not { } lines) return;
        lock (lines) lines.Add(line);
    }
}
