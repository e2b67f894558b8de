/*
 * Runs the game as a separate process and judges it from outside, by its exit code, output, JSON
 * report and screenshots. Game adds a data folder inside the test's scratch folder, and tests that
 * need another data folder or environment call GameProcess.Run themselves. Report reads back the
 * JSON and AssertBattlePicture checks a screenshot's pixels. The cases expect exit code 0 for a
 * completed run, 1 for a screenshot that was never taken and 2 for a refused start.
 */
using System.Text.Json;
using Pelloran.Desktop.Hosting;
using StbImageSharp;

namespace Pelloran.Desktop.Tests.Hosting;

public sealed class HostTests : IDisposable
{
    /// <summary>
    /// Xunit makes a new instance for each test case, so every case has its own folder and names
    /// such as r.json can be reused between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-host").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Hides System.IO.File inside this class, which is why calls to that type are written out in
    /// full below.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// The case tables are static and cannot know an instance's folder, so they hold placeholders
    /// that are filled in here.
    /// </summary>
    private string Place(string text) => text.Replace("{dir}", _folder).Replace("{file}", File("file"));

    /// <summary>
    /// The data folder goes last on the command line and is the same for each run within one test.
    /// </summary>
    private GameProcess.Result Game(params string[] arguments) =>
        GameProcess.Run([.. arguments, "--data-dir", File("data")]);

    /// <summary>A moment of the campaign level played by the computer on both sides, when the armies have met.</summary>
    private static readonly string[] MidBattle = ["--level", "Level2", "--autoplay", "--seed", "1", "--screenshot-at", "45"];

    // A window runs in real time: the level that fields both armies at once has them in sight within seconds.
    private static readonly string[] ArmiesInSight = ["--level", "Tests/FiftyAgainstFifty", "--autoplay", "--seed", "1", "--screenshot-at", "11"];

    /// <summary>
    /// No seed is given, so the checks hold to what does not depend on how the battle goes: the
    /// time, the frame range, the scene and that both sides built something.
    /// </summary>
    [Fact]
    public void A_headless_run_of_ten_game_seconds_reports_its_frames_and_the_battle_so_far()
    {
        var run = Game("--headless", "--level", "Tests/TestLevel", "--autoplay", "--max-game-seconds", "10", "--report", File("r.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        var root = Report("r.json");
        // Compared to three decimals, so stopping even one frame of 1/60 second late, at 10.017,
        // would fail.
        Assert.Equal(10.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        // The battle's first frame opens the scene with the clock held; the start then lets it run.
        Assert.InRange(root.GetProperty("frames").GetInt64(), 600, 603);
        // The time limit ends this run before either side has won.
        Assert.Equal("none", root.GetProperty("result").GetString());
        Assert.Equal("Game", root.GetProperty("scene").GetString());
        Assert.False(root.TryGetProperty("drawnFrames", out _), "a headless run draws no frames");
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        foreach (var side in new[] { "friendly", "enemy" })
            Assert.True(root.GetProperty(side).GetProperty("unitsBuilt").GetInt32() > 0, $"{side} built nothing");
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
    }

    /// <summary>
    /// Plays each level twice with the same seed and compares the two reports, so anything in the
    /// simulation that varies between runs and reaches the report shows up as a difference.
    /// </summary>
    [Theory]
    [InlineData("Tests/TestLevel", "3")]
    [InlineData("Tests/EveryKind", "1")]
    [InlineData("Tests/Archers", "1")]
    public void An_autoplay_battle_runs_to_its_result_and_its_seed_repeats_it(string level, string seed)
    {
        var reports = new List<string>();
        // Both runs share one data folder, so the second starts with whatever the first left there
        // and must still match.
        foreach (var name in new[] { "a.json", "b.json" })
        {
            var run = Game("--headless", "--level", level, "--autoplay", "--seed", seed, "--report", File(name));
            Assert.True(run.ExitCode == 0, run.Output);
            var root = Report(name);
            Assert.Contains(root.GetProperty("result").GetString(), new[] { "win", "loss" });
            // No time limit is passed to the game, so this checks that the battle decides itself
            // within 900 game seconds.
            Assert.True(root.GetProperty("gameSeconds").GetDouble() < 15 * 60);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            foreach (var side in new[] { "friendly", "enemy" })
                Assert.True(root.GetProperty(side).GetProperty("goldMined").GetInt32() > 0, $"{side} mined nothing");
            // Wall time is left out because it differs from run to run. The rest is compared as
            // raw JSON text, so numbers must match digit for digit.
            reports.Add(string.Join("; ", root.EnumerateObject().Where(p => p.Name != "wallSeconds").Select(p => $"{p.Name}={p.Value.GetRawText()}")));
        }

        Assert.Equal(reports[0], reports[1]);
    }

    /// <summary>Command lines refused before the run; "{dir}" is the test's folder and "{file}" a file in it.</summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--headless", "--scene", "NoSuchScene", "--max-game-seconds", "1"], "No scene named 'NoSuchScene'" },
        { ["--headless", "--max-game-seconds", "0"], "--max-game-seconds takes a number of seconds above 0, not '0'" },
        { ["--headless", "--max-game-seconds", "NaN"], "--max-game-seconds takes a number of seconds above 0, not 'NaN'" },
        { ["--headless", "--max-game-seconds", "Infinity"], "--max-game-seconds takes a number of seconds above 0, not 'Infinity'" },
        { ["--headless", "--screenshot", "{dir}/s.png", "--screenshot-at", "1e999"], "--screenshot-at takes a number of seconds, 0 or more, not '1e999'" },
        { ["--headless", "--screenshot", "{dir}/s.png", "--screenshot-at", "-1"], "--screenshot-at takes a number of seconds, 0 or more, not '-1'" },
        { ["--headless", "--autoplay", "--seed", "many"], "--seed takes a whole number, not 'many'" },
        { ["--headless", "--autoplay", "--seed", "--report", "{dir}/r.json"], "--seed takes a whole number, not '--report'" },
        { ["--headless", "--autoplay", "--seed", "1", "--seed", "2"], "Option '--seed' expects a single argument but 2 were provided" },
        { ["--headless", "--autoplay", "--bogus"], "Unrecognized command or argument '--bogus'" },
        { ["--autoplay", "--window-size", "100x100"], "--window-size takes WIDTHxHEIGHT in pixels, from 480x320 to 8192x8192, not '100x100'" },
        { ["--autoplay", "--window-size", "wide"], "--window-size takes WIDTHxHEIGHT in pixels, from 480x320 to 8192x8192, not 'wide'" },
        { ["--headless", "--autoplay", "--screenshot-at", "3"], "--screenshot-at needs --screenshot FILE" },
        { ["--headless"], "A --headless run never ends on its own: add --autoplay, --max-game-seconds S or --screenshot FILE" },
        { ["--headless", "--screenshot", "{dir}/s.png", "--screenshot-at", "20", "--max-game-seconds", "10"], "--screenshot-at 20 comes after the run stops, at --max-game-seconds 10" },
        { ["--headless", "--autoplay", "--level", "NoSuchLevel"], "No level named 'NoSuchLevel'" },
        { ["--headless", "--autoplay", "--level", "../../settings"], "No level named '../../settings'" },
        { ["--headless", "--autoplay", "--level", "../Units/Giant"], "No level named '../Units/Giant'" },
        { ["--headless", "--autoplay", "--level", "Tests/../Level2"], "No level named 'Tests/../Level2'" },
        { ["--headless", "--autoplay", "--report", "{dir}"], "--report '{dir}' is a folder; it takes a file name" },
        { ["--headless", "--autoplay", "--report", "{dir}/out/"], "--report '{dir}/out/' is a folder; it takes a file name" },
        { ["--headless", "--autoplay", "--report", "{file}/r.json"], "--report '{file}/r.json' lies under '{file}', which is a file" },
        { ["--headless", "--autoplay", "--report", "/proc/pelloran-report.json"], "--report '/proc/pelloran-report.json' cannot be written" },
        { ["--headless", "--screenshot", "{dir}"], "--screenshot '{dir}' is a folder; it takes a file name" },
        { ["--headless", "--screenshot", "{file}/s.png"], "--screenshot '{file}/s.png' lies under '{file}', which is a file" },
        { ["--headless", "--screenshot", "{dir}/same", "--report", "{dir}/same"], "--report and --screenshot name the same file" },
        { ["--pose-sheet", "{dir}"], "--pose-sheet '{dir}' is a folder; it takes a file name" },
    };

    /// <summary>
    /// Each case pairs arguments with the start of the expected message. Exit code 2 separates a
    /// refused command line from a run that started and then failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_refused_in_one_line_with_exit_code_2_before_the_run(string[] arguments, string message)
    {
        // Makes the file that "{file}" stands for, so that a path such as "{file}/r.json" really
        // does lie under a file.
        System.IO.File.WriteAllText(File("file"), "");

        // Placeholders are replaced in the arguments and again in the message, so both name the
        // same real path.
        var run = Game([.. arguments.Select(Place)]);

        Assert.True(run.ExitCode == 2, run.Output);
        Assert.StartsWith(Place(message), run.Output.Trim());
        // Trim has removed the closing line break, so one that remains means extra lines, such as
        // a stack trace.
        Assert.DoesNotContain('\n', run.Output.Trim());
    }

    /// <summary>
    /// Three ways for a data folder to be unusable: the path is itself a file, its parent is a
    /// file, or it lies under /proc, where folders cannot be created.
    /// </summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        { "{file}", "--data-dir '{file}' is a file, not a folder" },
        { "{file}/data", "--data-dir '{file}/data' cannot be made or written" },
        { "/proc/pelloran-data", "--data-dir '/proc/pelloran-data' cannot be made or written" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_is_a_file_or_cannot_be_made_is_refused_in_one_line(string folder, string message)
    {
        System.IO.File.WriteAllText(File("file"), "");

        // Started directly because Game would add a second --data-dir.
        var run = GameProcess.Run(["--headless", "--autoplay", "--data-dir", Place(folder)]);

        Assert.True(run.ExitCode == 2, run.Output);
        Assert.StartsWith(Place(message), run.Output.Trim());
        Assert.DoesNotContain('\n', run.Output.Trim());
    }

    /// <summary>
    /// Null removes DISPLAY altogether, while ":987" names a display that is expected not to exist;
    /// both must give the same message.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Without_a_display_a_windowed_run_says_so_in_one_line_and_stops_before_the_game(string? display)
    {
        // The Wayland and SDL variables are removed too, so that the machine's own settings cannot
        // offer the game another way to open a window.
        var run = GameProcess.Run(["--level", "Tests/TestLevel", "--data-dir", File("data")], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
        });

        Assert.True(run.ExitCode == 2, run.Output);
        // The whole output has to equal the message, so a stray warning from a native library
        // would also fail this.
        Assert.Equal(Display.Missing, run.Output.Trim());
        Assert.Contains("--headless", Display.Missing);
        Assert.Contains("virtual screen", Display.Missing);
        // The data folder serves as evidence: it does not exist beforehand, so finding it would
        // mean that start-up had gone too far.
        Assert.False(Directory.Exists(File("data")), "the game was built before the display was asked for");
    }

    /// <summary>
    /// The run with the same level and seed above has to end within 900 game seconds, so a
    /// screenshot at 3000 is never reached.
    /// </summary>
    [Fact]
    public void A_screenshot_the_game_time_never_reached_fails_the_run_with_exit_code_1_and_says_why()
    {
        var run = Game("--headless", "--level", "Tests/TestLevel", "--autoplay", "--seed", "3", "--screenshot", File("late.png"),
            "--screenshot-at", "3000", "--report", File("r.json"));

        // Exit code 1 rather than 2, since the command line was valid and the run took place.
        Assert.True(run.ExitCode == 1, run.Output);
        // The end time is matched by pattern because it depends on how the battle went.
        Assert.Matches(@"No screenshot was taken: the run ended at [0-9.]+ s of game time, before --screenshot-at 3000", run.Output);
        Assert.False(System.IO.File.Exists(File("late.png")));
        // The battle itself was played out and reported.
        Assert.Contains(Report("r.json").GetProperty("result").GetString(), new[] { "win", "loss" });
    }

    /// <summary>
    /// Nothing here plays for the user and no time limit is set, so the screenshot alone has to get
    /// the battle started and bring the run to its end.
    /// </summary>
    [Fact]
    public void A_screenshot_of_a_battle_waiting_for_its_player_starts_the_battle_and_is_taken_at_its_time()
    {
        var run = Game("--headless", "--level", "Tests/TestLevel", "--screenshot", File("s.png"), "--screenshot-at", "2", "--report", File("r.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(System.IO.File.Exists(File("s.png")));
        var root = Report("r.json");
        // The upper bound allows about three frames of 1/60 second past the requested time.
        Assert.InRange(root.GetProperty("gameSeconds").GetDouble(), 2.0, 2.05);
        Assert.Equal("Game", root.GetProperty("scene").GetString());
    }

    /// <summary>
    /// Calls GameProcess.Run directly because Game cannot change the environment. A picture that
    /// passes the pixel checks shows that drawing works with DISPLAY pointing nowhere.
    /// </summary>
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
    public void A_windowed_screenshot_shows_both_armies_on_the_battlefield_and_the_report_counts_the_frames_drawn()
    {
        var run = Game([.. ArmiesInSight, "--screenshot", File("w.png"), "--report", File("w.json")]);

        Assert.True(run.ExitCode == 0, run.Output);
        AssertBattlePicture(File("w.png"));
        var root = Report("w.json");
        var drawn = root.GetProperty("drawnFrames").GetInt64();
        // Frames drawn may be fewer than frames run, but never more, and at least one must have
        // been drawn.
        Assert.True(drawn > 0 && drawn <= root.GetProperty("frames").GetInt64(), $"{drawn} frames drawn");
        Assert.Equal("Game", root.GetProperty("scene").GetString());
    }

    /// <summary>
    /// The returned element reads from its JsonDocument, so disposing the document here would make
    /// the element unusable.
    /// </summary>
    private JsonElement Report(string name) => JsonDocument.Parse(System.IO.File.ReadAllText(File(name))).RootElement;

    /// <summary>A battle picture: 1280x720, sky above the ground, and warriors of both sides' colours on it.</summary>
    private static void AssertBattlePicture(string path)
    {
        // Asking for RGBA gives four bytes per pixel whatever the file stores, which the index in
        // Pixel relies on.
        var image = ImageResult.FromMemory(System.IO.File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        (int r, int g, int b) Pixel(int x, int y)
        {
            // Rows are stored top to bottom: pixel (640, 20) starts at (20 * 1280 + 640) * 4 =
            // 104960.
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        // One point near the top and one near the bottom of the middle column; comparing red with
        // blue tells sky from ground without fixing exact shades.
        var sky = Pixel(640, 20);
        var ground = Pixel(640, 690);
        Assert.True(sky.b > sky.r + 40, $"sky {sky}");
        Assert.True(ground.r > ground.b + 20, $"ground {ground}");
        // Turns a running index back into a position: 1281 becomes column 1 of row 1.
        var pixels = Enumerable.Range(0, image.Width * image.Height).Select(i => Pixel(i % image.Width, i / image.Width)).ToList();
        // The limits on the other channels keep out pale or greyish tones: (60, 100, 200) counts
        // as blue, (120, 170, 230) does not.
        var blue = pixels.Count(p => p.b > 150 && p.r < 90 && p.g < 150);
        var red = pixels.Count(p => p.r > 150 && p.g < 80 && p.b < 80);
        // More than 30 of the 921600 pixels is a low bar that allows for small, distant figures
        // but not for a few stray pixels.
        Assert.True(blue > 30, $"{blue} pixels of the player's blue");
        Assert.True(red > 30, $"{red} pixels of the enemy's red");
    }
}
