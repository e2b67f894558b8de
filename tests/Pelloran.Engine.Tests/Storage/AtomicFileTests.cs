using System.Text;
using Pelloran.Engine.Storage;

namespace Pelloran.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2024, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string? AcceptGood(string text) => text.StartsWith("good", StringComparison.Ordinal) ? text : null;

    [Fact]
    public void Write_keeps_the_previous_file_as_backup_and_leaves_no_temp()
    {
        var path = _dir.PathOf("data.json");
        AtomicFile.WriteText(path, "good 1");
        AtomicFile.WriteText(path, "good 2");
        AtomicFile.WriteText(path, "good 3");

        Assert.Equal("good 3", File.ReadAllText(path));
        Assert.Equal("good 2", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Write_creates_the_folder_and_replaces_a_stale_temp()
    {
        var path = Path.Combine(_dir.Root, "nested", "data.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path + ".tmp", "half a wri");

        AtomicFile.WriteText(path, "good");

        Assert.Equal("good", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Read_ignores_the_temp_file()
    {
        var path = _dir.PathOf("data.json");
        File.WriteAllText(path + ".tmp", "good but never renamed");

        Assert.False(AtomicFile.TryReadGoodText<string>(path, AcceptGood, out _));
        Assert.True(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Bad_file_is_moved_aside_with_a_timestamp_and_the_backup_is_used()
    {
        var path = _dir.PathOf("data.json");
        File.WriteAllText(path, "bad");
        File.WriteAllText(path + ".bak", "good old");
        var log = new List<string>();

        Assert.True(AtomicFile.TryReadGoodText<string>(path, AcceptGood, out var text, log.Add, () => FixedNow));

        Assert.Equal("good old", text);
        Assert.False(File.Exists(path));
        Assert.Equal("bad", File.ReadAllText(path + ".corrupt-20240102T030405006Z"));
        Assert.Equal("good old", File.ReadAllText(path + ".bak"));
        Assert.Contains(log, line => line.Contains("backup", StringComparison.Ordinal));
    }

    [Fact]
    public void Aside_never_overwrites_an_earlier_aside_file()
    {
        var path = _dir.PathOf("data.json");
        var stamp = path + ".corrupt-20240102T030405006Z";
        File.WriteAllText(stamp, "first");
        File.WriteAllText(stamp + "-1", "second");
        File.WriteAllText(path, "third");

        Assert.False(AtomicFile.TryReadGoodText<string>(path, AcceptGood, out _, utcNow: () => FixedNow));

        Assert.Equal("first", File.ReadAllText(stamp));
        Assert.Equal("second", File.ReadAllText(stamp + "-1"));
        Assert.Equal("third", File.ReadAllText(stamp + "-2"));
    }

    [Fact]
    public void Invalid_UTF8_is_bad_and_both_bad_files_are_kept()
    {
        var path = _dir.PathOf("data.json");
        byte[] notUtf8 = [0x67, 0x6f, 0x6f, 0x64, 0xff, 0xfe];
        File.WriteAllBytes(path, notUtf8);
        File.WriteAllText(path + ".bak", "bad");

        Assert.False(AtomicFile.TryReadGoodText<string>(path, AcceptGood, out _, utcNow: () => FixedNow));

        Assert.Equal(notUtf8, File.ReadAllBytes(path + ".corrupt-20240102T030405006Z"));
        Assert.Equal("bad", File.ReadAllText(path + ".bak.corrupt-20240102T030405006Z", Encoding.UTF8));
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void Write_sets_the_unix_mode_on_the_new_file()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _dir.PathOf("key");
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        AtomicFile.WriteBytes(path, [1, 2, 3], ownerOnly);
        AtomicFile.WriteBytes(path, [4, 5, 6], ownerOnly);

        Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(path + ".bak"));
    }
}
