using System.Text.Json;
using StbImageSharp;

namespace Pelloran.Desktop.Tests.Hosting;

public sealed class HostTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-host").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string File(string name) => Path.Combine(_folder, name);

    private GameProcess.Result Game(params string[] arguments) =>
        GameProcess.Run([.. arguments, "--data-dir", File("data")]);

    [Fact]
    public void A_headless_run_of_ten_game_seconds_takes_six_hundred_frames_and_reports_them()
    {
        var run = Game("--headless", "--scene", "Game", "--max-game-seconds", "10", "--report", File("r.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(File("r.json")));
        var root = report.RootElement;
        Assert.Equal(600, root.GetProperty("frames").GetInt64());
        Assert.Equal(10.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal("none", root.GetProperty("result").GetString());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        foreach (var side in new[] { "friendly", "enemy" })
            foreach (var key in new[] { "unitsBuilt", "unitsLost", "goldMined" })
                Assert.Equal(0, root.GetProperty(side).GetProperty(key).GetInt32());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--scene", "NoSuchScene" }, "No scene named 'NoSuchScene'")]
    [InlineData(new[] { "--headless", "--max-game-seconds", "0" }, "--max-game-seconds must be more than 0")]
    [InlineData(new[] { "--headless", "--seed", "many" }, "many")]
    public void Bad_command_lines_fail_with_a_clear_message(string[] arguments, string message)
    {
        var run = Game(arguments);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(message, run.Output);
    }

    [Fact]
    public void A_headless_screenshot_is_drawn_off_screen_and_never_touches_a_display()
    {
        // A display that does not exist: a headless run that tried to open a window there would fail.
        var run = GameProcess.Run(
            ["--headless", "--scene", "Game", "--screenshot", File("s.png"), "--screenshot-at", "1", "--data-dir", File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = ":987" });

        Assert.True(run.ExitCode == 0, run.Output);
        AssertBandPicture(File("s.png"));
    }

    [NeedsDisplayFact]
    public void A_windowed_screenshot_shows_the_band()
    {
        var run = Game("--scene", "Game", "--screenshot", File("w.png"), "--screenshot-at", "1");

        Assert.True(run.ExitCode == 0, run.Output);
        AssertBandPicture(File("w.png"));
    }

    /// <summary>The picture of the band scene: 1280x720, sky above, ground below, a dark edge line across it.</summary>
    private static void AssertBandPicture(string path)
    {
        var image = ImageResult.FromMemory(System.IO.File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        (int r, int g, int b) Pixel(int x, int y)
        {
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        var sky = Pixel(640, 20);
        var ground = Pixel(640, 700);
        Assert.True(sky.b > 200 && sky.g > 200, $"sky {sky}");
        Assert.True(ground.r > ground.b + 20, $"ground {ground}");
        var darkRows = Enumerable.Range(300, 400).Count(y => Pixel(30, y).r < 140);
        Assert.InRange(darkRows, 2, 20);
    }
}
