using System.Runtime.InteropServices;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// Sets environment variables where native libraries see them: SDL reads the process environment through libc, which
/// Environment.SetEnvironmentVariable does not change.
/// </summary>
public static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
