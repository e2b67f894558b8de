namespace Pelloran.Desktop.Tests.Audio;

/// <summary>
/// A test that runs only inside a child test process started by <see cref="OpenAlChild"/>: OpenAL Soft reads its
/// driver settings once per process, so each setting gets a process of its own. Skipped in the ordinary run.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ChildProcessFactAttribute : FactAttribute
{
    public ChildProcessFactAttribute()
    {
        if (!OpenAlChild.IsChild) Skip = "runs in a child process started by its parent test";
    }
}
