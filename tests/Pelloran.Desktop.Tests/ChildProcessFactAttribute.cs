using Xunit.Sdk;

namespace Pelloran.Desktop.Tests;

/// <summary>
/// A test whose body runs in a test process of its own, started with <see cref="Environment"/>: for native libraries
/// that read their settings once per process (OpenAL) or keep one graphics device per process (MonoGame's GL state).
/// The ordinary run reports the child's verdict as this test's own.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Pelloran.Desktop.Tests." + nameof(ChildProcessFactDiscoverer), "Pelloran.Desktop.Tests")]
public sealed class ChildProcessFactAttribute(params string[] environment) : FactAttribute
{
    /// <summary>What the child's environment adds, each as NAME=value.</summary>
    public IReadOnlyList<string> Environment { get; } = environment;

    /// <summary>The test opens a real window: skipped where there is no X display (run the tests under Xvfb).</summary>
    public bool NeedsDisplay
    {
        get => _needsDisplay;
        set
        {
            _needsDisplay = value;
            if (value && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs an X display (Xvfb)";
        }
    }

    private bool _needsDisplay;
}
