namespace Pelloran.Desktop.Hosting;

/// <summary>
/// What a command line asks for, tried before the run so that a mistake costs no battle: options that only work
/// together, a run that could never end, and paths that cannot be used. Each problem is one line for the user.
/// </summary>
public static class LaunchChecks
{
    /// <summary>The first problem of the options and their output files, or null.</summary>
    public static string? Problem(LaunchOptions options)
    {
        if (options.ScreenshotAt is not null && options.Screenshot is null) return "--screenshot-at needs --screenshot FILE";
        if (options.ScreenshotAt is { } at && options.MaxGameSeconds is { } max && at > max)
            return $"--screenshot-at {at} comes after the run stops, at --max-game-seconds {max}";
        if (options.Headless && !options.Autoplay && options.MaxGameSeconds is null && options.Screenshot is null)
            return "A --headless run never ends on its own: add --autoplay, --max-game-seconds S or --screenshot FILE";
        if (options.Report is { } report && OutputFileProblem("--report", report) is { } reportProblem) return reportProblem;
        if (options.Screenshot is { } picture && OutputFileProblem("--screenshot", picture) is { } pictureProblem) return pictureProblem;
        if (options.Report is not null && options.Screenshot is not null && Path.GetFullPath(options.Report) == Path.GetFullPath(options.Screenshot))
            return "--report and --screenshot name the same file";
        return null;
    }

    /// <summary>
    /// Whether <paramref name="folder"/> can hold the preferences, saves and logs: a folder that is there or can be
    /// made, and written to. <paramref name="chosen"/> says it came from --data-dir rather than the default.
    /// </summary>
    public static string? DataFolderProblem(string folder, bool chosen)
    {
        var named = chosen ? $"--data-dir '{folder}'" : $"The data folder '{folder}'";
        var remedy = chosen ? "" : "; choose another with --data-dir DIR";
        if (File.Exists(folder)) return $"{named} is a file, not a folder{remedy}";
        try
        {
            Directory.CreateDirectory(folder);
            TryWriting(Path.Combine(folder, $".write-check-{Environment.ProcessId}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{named} cannot be made or written: {OneLine(e.Message)}{remedy}";
        }
        return null;
    }

    /// <summary>
    /// Whether <paramref name="path"/>, given to <paramref name="option"/>, can be written at the end of the run: a file
    /// name, not a folder, in a folder that is there or can be made. A file already there is left as it is.
    /// </summary>
    public static string? OutputFileProblem(string option, string path)
    {
        if (path.Length == 0) return $"{option} needs a file name";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{path}' is not a usable path: {OneLine(e.Message)}";
        }
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path)) return $"{option} '{path}' is a folder; it takes a file name";
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && File.Exists(folder)) return $"{option} '{path}' lies under '{folder}', which is a file";
        try
        {
            if (folder is not null) Directory.CreateDirectory(folder);
            TryWriting(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}' cannot be written: {OneLine(e.Message)}";
        }
        return null;
    }

    /// <summary>Opens the file for writing without changing it: one that was there stays as it was, a new one is removed again.</summary>
    private static void TryWriting(string file)
    {
        using var stream = File.Exists(file)
            ? new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)
            : new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
