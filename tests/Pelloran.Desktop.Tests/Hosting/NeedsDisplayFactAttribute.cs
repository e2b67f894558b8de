namespace Pelloran.Desktop.Tests.Hosting;

/// <summary>A test that opens a real window: skipped where there is no X display (run the tests under Xvfb).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs an X display (Xvfb)";
    }
}
