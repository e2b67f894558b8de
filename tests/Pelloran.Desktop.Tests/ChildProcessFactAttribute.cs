namespace Pelloran.Desktop.Tests;

/// <summary>
/// A test that runs only inside a child test process started by <see cref="ChildTestProcess"/>, so that what it sets
/// up natively is the process's own. Skipped in the ordinary run.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ChildProcessFactAttribute : FactAttribute
{
    public ChildProcessFactAttribute()
    {
        if (!ChildTestProcess.IsChild) Skip = "runs in a child process started by its parent test";
    }
}
