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

    /// <summary>A moment of the campaign level played by the computer on both sides, when the armies have met.</summary>
    private static readonly string[] MidBattle = ["--level", "Level2", "--autoplay", "--seed", "1", "--screenshot-at", "45"];

    // A window runs in real time: the level that fields both armies at once has them in sight within seconds.
    private static readonly string[] ArmiesInSight = ["--level", "Tests/FiftyAgainstFifty", "--autoplay", "--seed", "1", "--screenshot-at", "11"];

    [Fact]
    public void A_headless_run_of_ten_game_seconds_reports_its_frames_and_the_battle_so_far()
    {
        var run = Game("--headless", "--level", "Tests/TestLevel", "--autoplay", "--max-game-seconds", "10", "--report", File("r.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        var root = Report("r.json");
        Assert.Equal(10.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        // The battle's first frame opens the scene with the clock held; the start then lets it run.
        Assert.InRange(root.GetProperty("frames").GetInt64(), 600, 603);
        Assert.Equal("none", root.GetProperty("result").GetString());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        foreach (var side in new[] { "friendly", "enemy" })
            Assert.True(root.GetProperty(side).GetProperty("unitsBuilt").GetInt32() > 0, $"{side} built nothing");
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
    }

    [Theory]
    [InlineData("Tests/TestLevel", "3")]
    [InlineData("Tests/EveryKind", "1")]
    public void An_autoplay_battle_runs_to_its_result_and_its_seed_repeats_it(string level, string seed)
    {
        var reports = new List<string>();
        foreach (var name in new[] { "a.json", "b.json" })
        {
            var run = Game("--headless", "--level", level, "--autoplay", "--seed", seed, "--report", File(name));
            Assert.True(run.ExitCode == 0, run.Output);
            var root = Report(name);
            Assert.Contains(root.GetProperty("result").GetString(), new[] { "win", "loss" });
            Assert.True(root.GetProperty("gameSeconds").GetDouble() < 15 * 60);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            foreach (var side in new[] { "friendly", "enemy" })
                Assert.True(root.GetProperty(side).GetProperty("goldMined").GetInt32() > 0, $"{side} mined nothing");
            reports.Add(string.Join("; ", root.EnumerateObject().Where(p => p.Name != "wallSeconds").Select(p => $"{p.Name}={p.Value.GetRawText()}")));
        }

        Assert.Equal(reports[0], reports[1]);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--scene", "NoSuchScene" }, "No scene named 'NoSuchScene'")]
    [InlineData(new[] { "--headless", "--max-game-seconds", "0" }, "--max-game-seconds must be more than 0")]
    [InlineData(new[] { "--headless", "--seed", "many" }, "many")]
    [InlineData(new[] { "--headless", "--level", "NoSuchLevel" }, "No level named 'NoSuchLevel'")]
    [InlineData(new[] { "--headless", "--level", "../../settings" }, "No level named '../../settings'")]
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
            ["--headless", .. MidBattle, "--screenshot", File("s.png"), "--data-dir", File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = ":987" });

        Assert.True(run.ExitCode == 0, run.Output);
        AssertBattlePicture(File("s.png"));
    }

    [NeedsDisplayFact]
    public void A_windowed_screenshot_shows_both_armies_on_the_battlefield()
    {
        var run = Game([.. ArmiesInSight, "--screenshot", File("w.png")]);

        Assert.True(run.ExitCode == 0, run.Output);
        AssertBattlePicture(File("w.png"));
    }

    private JsonElement Report(string name) => JsonDocument.Parse(System.IO.File.ReadAllText(File(name))).RootElement;

    /// <summary>A battle picture: 1280x720, sky above the ground, and warriors of both sides' colours on it.</summary>
    private static void AssertBattlePicture(string path)
    {
        var image = ImageResult.FromMemory(System.IO.File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        (int r, int g, int b) Pixel(int x, int y)
        {
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        var sky = Pixel(640, 20);
        var ground = Pixel(640, 690);
        Assert.True(sky.b > sky.r + 40, $"sky {sky}");
        Assert.True(ground.r > ground.b + 20, $"ground {ground}");
        var pixels = Enumerable.Range(0, image.Width * image.Height).Select(i => Pixel(i % image.Width, i / image.Width)).ToList();
        var blue = pixels.Count(p => p.b > 150 && p.r < 90 && p.g < 150);
        var red = pixels.Count(p => p.r > 150 && p.g < 80 && p.b < 80);
        Assert.True(blue > 30, $"{blue} pixels of the player's blue");
        Assert.True(red > 30, $"{red} pixels of the enemy's red");
    }
}
