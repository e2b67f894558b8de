namespace Pelloran.Desktop.Hosting;

/// <summary>The command line, parsed.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? Level { get; init; }
    public bool Autoplay { get; init; }
    public int Seed { get; init; }
    public double? MaxGameSeconds { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Game seconds of the screenshot; none given means the first frame.</summary>
    public double? ScreenshotAt { get; init; }

    /// <summary>The window's size for this run instead of the one kept from the last, and the screenshot's size.</summary>
    public WindowSize? WindowSize { get; init; }

    public string? Report { get; init; }
    public string? DataDir { get; init; }
    public bool DevEditor { get; init; }
}
