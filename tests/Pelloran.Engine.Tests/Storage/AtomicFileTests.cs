/*
 * Checks a file store that writes through a ".tmp" file, keeps the previous version as ".bak" and
 * moves content that fails to read to a ".corrupt-" name with a timestamp. Each test lays out some
 * of these files by hand, reads or writes through an AtomicFile made by Stored, and then looks at
 * what is on disk. A fixed clock makes the timestamps predictable, and the messages are collected
 * in a list for checking.
 */
using System.Text;
using Pelloran.Engine.Storage;

namespace Pelloran.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Appears in the expected names as 20240102T030405006Z, where the last three digits before the
    /// Z are the 6 milliseconds.
    /// </summary>
    private static readonly DateTime FixedNow = new(2024, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    private readonly TempDirectory _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The check handed to reads: returning the text accepts the file, returning null marks it as
    /// bad.
    /// </summary>
    private static string? AcceptGood(string text) => text.StartsWith("good", StringComparison.Ordinal) ? text : null;

    private AtomicFile Stored(string path, StorageFileSystem? files = null) =>
        new(path, "the test data", new StorageContext(files, _log.Add, () => FixedNow));

    /// <summary>
    /// Asserts success, so that a failed setup write stops the test there and not at a later,
    /// misleading check.
    /// </summary>
    private static void Write(AtomicFile file, string text) => Assert.True(file.TryWrite(AtomicFile.Utf8(text)));

    [Fact]
    public void Write_keeps_the_previous_file_as_backup_and_leaves_no_temp()
    {
        var path = _dir.PathOf("data.json");
        var file = Stored(path);
        // Three writes are needed to see the backup itself replaced: "good 1" becomes the backup
        // on the second write and gives way to "good 2" on the third.
        Write(file, "good 1");
        Write(file, "good 2");
        Write(file, "good 3");

        Assert.Equal("good 3", File.ReadAllText(path));
        Assert.Equal("good 2", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Write_creates_the_folder_and_replaces_a_stale_temp()
    {
        var path = Path.Combine(_dir.Root, "nested", "data.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Stands for a write that was cut off. The next write must neither stop at it nor let its
        // text into the result.
        File.WriteAllText(path + ".tmp", "half a wri");

        Write(Stored(path), "good");

        Assert.Equal("good", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Read_ignores_the_temp_file()
    {
        var path = _dir.PathOf("data.json");
        // The content would pass AcceptGood, so the failed read proves that the temporary file is
        // not consulted, even when nothing else exists.
        File.WriteAllText(path + ".tmp", "good but never renamed");

        Assert.False(Stored(path).TryReadText(AcceptGood, out _));
        Assert.True(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Bad_file_is_moved_aside_with_a_timestamp_and_the_backup_is_used()
    {
        var path = _dir.PathOf("data.json");
        File.WriteAllText(path, "bad");
        File.WriteAllText(path + ".bak", "good old");

        Assert.True(Stored(path).TryReadText(AcceptGood, out var text));

        Assert.Equal("good old", text);
        // The backup's text is returned but not copied back, so the main file stays absent until
        // the next write.
        Assert.False(File.Exists(path));
        Assert.Equal("bad", File.ReadAllText(path + ".corrupt-20240102T030405006Z"));
        Assert.Equal("good old", File.ReadAllText(path + ".bak"));
        Assert.Contains(_log, line => line.Contains("backup", StringComparison.Ordinal));
    }

    [Fact]
    public void Aside_never_overwrites_an_earlier_aside_file()
    {
        var path = _dir.PathOf("data.json");
        var stamp = path + ".corrupt-20240102T030405006Z";
        // Takes the plain name and the "-1" name in advance. With the clock fixed, the third file
        // gets the same stamp and has to move on to "-2".
        File.WriteAllText(stamp, "first");
        File.WriteAllText(stamp + "-1", "second");
        File.WriteAllText(path, "third");

        Assert.False(Stored(path).TryReadText(AcceptGood, out _));

        Assert.Equal("first", File.ReadAllText(stamp));
        Assert.Equal("second", File.ReadAllText(stamp + "-1"));
        Assert.Equal("third", File.ReadAllText(stamp + "-2"));
    }

    [Fact]
    public void Invalid_UTF8_is_bad_and_both_bad_files_are_kept()
    {
        var path = _dir.PathOf("data.json");
        // The bytes 0xff and 0xfe cannot occur in valid UTF-8. The file must be rejected as it is
        // decoded and moved aside byte for byte, not rewritten with replacement characters.
        byte[] notUtf8 = [0x67, 0x6f, 0x6f, 0x64, 0xff, 0xfe];
        File.WriteAllBytes(path, notUtf8);
        File.WriteAllText(path + ".bak", "bad");

        Assert.False(Stored(path).TryReadText(AcceptGood, out _));

        Assert.Equal(notUtf8, File.ReadAllBytes(path + ".corrupt-20240102T030405006Z"));
        Assert.Equal("bad", File.ReadAllText(path + ".bak.corrupt-20240102T030405006Z", Encoding.UTF8));
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void Write_sets_the_unix_mode_on_the_new_file()
    {
        // Unix file modes are not supported on Windows, where reading the mode would throw.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _dir.PathOf("key");
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var file = Stored(path);
        Assert.True(file.TryWrite([1, 2, 3], ownerOnly));
        // The second write turns the first file into the backup, so the mode can be checked on
        // both.
        Assert.True(file.TryWrite([4, 5, 6], ownerOnly));

        Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(path + ".bak"));
    }

    [Fact]
    public void A_backup_gone_bad_behind_a_good_file_is_kept_aside_before_a_write_replaces_it()
    {
        var path = _dir.PathOf("data.json");
        File.WriteAllText(path, "good now");
        File.WriteAllText(path + ".bak", "bad backup");
        var file = Stored(path);

        // The read has to look at the backup too, although the main file is good. The first write
        // then puts "good now" in the backup's place, which would destroy "bad backup" if it were
        // not moved aside first.
        Assert.True(file.TryReadText(AcceptGood, out var text));
        Write(file, "good next");
        Write(file, "good after");

        Assert.Equal("good now", text);
        Assert.Equal("bad backup", File.ReadAllText(path + ".bak.corrupt-20240102T030405006Z"));
        Assert.Equal("good next", File.ReadAllText(path + ".bak"));
        Assert.Contains(_log, line => line.Contains("Moved", StringComparison.Ordinal) && line.Contains(".bak", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_does_not_read_and_cannot_be_moved_aside_is_never_written_over()
    {
        var path = _dir.PathOf("data.json");
        File.WriteAllText(path, "bad");
        File.WriteAllText(path + ".bak", "good old");
        // With renames failing, the bad file cannot be moved aside. Reading still works from the
        // backup, but the write is refused, since it would lose the only copy of the bad content.
        var files = new FailingFileSystem { Fault = FileSystemFault.NoRenames };
        var file = Stored(path, files);

        Assert.True(file.TryReadText(AcceptGood, out var text));
        Assert.False(file.TryWrite(AtomicFile.Utf8("good new")));

        Assert.Equal("good old", text);
        Assert.Equal(("bad", "good old"), (File.ReadAllText(path), File.ReadAllText(path + ".bak")));
        Assert.Contains(_log, line => line.Contains("does not read and could not be moved aside", StringComparison.Ordinal));

        // The same AtomicFile is used again once renames work, so the refusal is not permanent:
        // the write first moves the bad file aside and then succeeds.
        files.Fault = FileSystemFault.None;
        Write(file, "good new");
        Assert.Equal("bad", File.ReadAllText(Assert.Single(_dir.AsideFiles(path))));
        Assert.Equal("good new", File.ReadAllText(path));
    }

    [Fact]
    public async Task A_pipe_in_the_place_of_the_file_its_backup_or_its_temporary_is_never_waited_on()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _dir.PathOf("data.json");
        // Opening a named pipe for reading normally blocks until someone opens the other end, so a
        // plain open of any of these three paths could hang for good.
        foreach (var pipe in new[] { path, path + ".bak", path + ".tmp" })
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe);
            mkfifo.WaitForExit();
        }

        var file = Stored(path);
        // Runs on another thread so that a blocked open cannot hang the test itself; WaitAsync
        // below throws after 20 seconds instead.
        var work = Task.Run(() =>
        {
            Assert.False(file.TryReadText(AcceptGood, out _));
            Write(file, "good");
        });

        await work.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("good", File.ReadAllText(path));
        // The pipes at the main and backup paths are moved aside like bad files, one each, and the
        // one at the temporary path must not stop the write.
        Assert.Single(_dir.AsideFiles(path));
        Assert.Single(_dir.AsideFiles(path + ".bak"));
    }
}
