namespace Pelloran.Desktop.Hosting;

/// <summary>Where the preference store, saves and logs live: --data-dir, else the XDG data home.</summary>
public static class DataFolders
{
    private const string GameFolder = "pelloran";

    public static string Resolve(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, GameFolder);
    }
}
