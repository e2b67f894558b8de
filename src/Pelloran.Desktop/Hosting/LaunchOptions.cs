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
    public double ScreenshotAt { get; init; }
    public string? Report { get; init; }
    public string? DataDir { get; init; }
    public bool DevEditor { get; init; }
}
