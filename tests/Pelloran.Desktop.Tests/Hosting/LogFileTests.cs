/*
 * Runs LogFile against a real temporary folder and checks what ends up on disk and in a
 * StringWriter that takes the place of standard error. A test opens the log through Open, writes
 * to it, and reads the files back once it is disposed. Texts strips the time stamps so that lines
 * can be compared exactly. xUnit builds a new instance for each test, so tests share neither
 * folder nor writer.
 */
using System.Globalization;
using Pelloran.Desktop.Hosting;

namespace Pelloran.Desktop.Tests.Hosting;

/// <summary>The developer log stays bounded, and a log that cannot be written hands its lines to standard error.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-log").FullName;
    private readonly StringWriter _standardError = new();

    public void Dispose()
    {
        _standardError.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Logs => Path.Combine(_folder, LogFile.FolderName);

    private string LogPath(string suffix = "") => Path.Combine(Logs, LogFile.FileName + suffix);

    private LogFile Open(long rotateBytes = LogFile.RotateBytes) => new(Logs, _standardError, rotateBytes);

    /// <summary>The file's lines without their time stamps.</summary>
    private static string[] Texts(string path) =>
        File.ReadAllLines(path).Select(line => line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..]).ToArray();

    [Fact]
    public void A_line_that_comes_again_and_again_is_written_once_with_its_count()
    {
        using (var log = Open())
        {
            // The first write gives the line itself and the other 599 are only counted, which is
            // why the expected text says 599 and not 600.
            for (var frame = 0; frame < 600; frame++) log.Write("no riser could be raised");
            log.Write("the battle ends");
            log.WriteException(new InvalidOperationException("broken"), "a main-thread task");
            log.WriteException(new InvalidOperationException("broken"), "a main-thread task");
        }

        var texts = Texts(LogPath());
        Assert.Equal(["no riser could be raised", "(the line above came 599 more time(s))", "the battle ends"], texts[..3]);
        // Only the start is compared, and the repeat count is looked up from the end, so it does
        // not matter how many lines the exception fills.
        Assert.StartsWith("exception in a main-thread task: System.InvalidOperationException: broken", texts[3], StringComparison.Ordinal);
        Assert.Equal("(the line above came 1 more time(s))", texts[^1]);
        Assert.Equal(3, _standardError.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_full_log_becomes_the_first_old_one_and_only_two_old_ones_are_kept()
    {
        const long limit = 2000;
        const int lines = 200;
        using (var log = Open(limit))
        {
            // With its time stamp a line takes roughly 50 bytes, so 200 lines come to about
            // 10,000: more than three files of at most 2,100 bytes can hold, and the oldest lines
            // must go.
            for (var i = 0; i < lines; i++) log.Write($"line {i:D4} of a long run");
        }

        var files = Directory.GetFiles(Logs).Select(file => Path.GetFileName(file)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([LogFile.FileName, LogFile.FileName + ".1", LogFile.FileName + ".2"], files);
        foreach (var file in Directory.GetFiles(Logs)) Assert.InRange(new FileInfo(file).Length, 1, limit + 100);
        Assert.Equal($"line {lines - 1:D4} of a long run", Texts(LogPath())[^1]);
        // Oldest file first, so the numbers come out in the order written; [5..9] takes the four
        // digits after "line ".
        var numbers = new[] { ".2", ".1", "" }.SelectMany(suffix => Texts(LogPath(suffix)))
            .Select(text => int.Parse(text[5..9], CultureInfo.InvariantCulture)).ToArray();
        // The kept lines must be an unbroken run up to the last: if 120 survive they have to be 80
        // to 199, so a line lost or doubled at a rotation fails here.
        Assert.Equal(Enumerable.Range(lines - numbers.Length, numbers.Length), numbers);
    }

    [Fact]
    public void A_log_already_past_its_bound_is_rotated_before_the_first_line()
    {
        Directory.CreateDirectory(Logs);
        File.WriteAllText(LogPath(), new string('x', 3000));

        using (var log = Open(2000)) log.Write("a new run");

        Assert.Equal(3000, new FileInfo(LogPath(".1")).Length);
        Assert.Equal(["a new run"], Texts(LogPath()));
    }

    [Fact]
    public void A_log_that_cannot_be_written_sends_every_line_and_exception_to_standard_error()
    {
        // A plain file at this path keeps the folder from being created whatever rights the tests
        // run with; changed permissions would not stop root.
        File.WriteAllText(Logs, "a file where the log folder goes");

        using (var log = Open())
        {
            Assert.False(log.IsWritingFile);
            log.Write("the battle starts");
            log.WriteException(new InvalidOperationException("broken"), "a main-thread task");
        }

        var written = _standardError.ToString();
        Assert.Contains($"Could not write the log {LogPath()}", written);
        Assert.Contains(" the battle starts", written);
        Assert.Contains(" exception in a main-thread task: System.InvalidOperationException: broken", written);
        Assert.Equal("a file where the log folder goes", File.ReadAllText(Logs));
    }
}
