/*
 * Checks SecureStore through its two files, the enciphered data and the key beside it. SaveSecret
 * writes a known state, a test then damages or removes one of the files, and a newly opened store
 * shows what is still readable. Opening is itself a step with effects: it creates a missing key,
 * replaces a bad one, and moves data it cannot decipher aside. The data is readable only with the
 * key it was written under, so losing the key loses the values too.
 */
using System.Text;
using Pelloran.Engine.Storage;

namespace Pelloran.Engine.Tests.Storage;

public sealed class SecureStoreTests : IDisposable
{
    private const string Secret = "{\"gems\":1234,\"inventory\":null}";
    private readonly TempDirectory _dir = new();
    private readonly string _path;
    private readonly string _keyPath;

    public SecureStoreTests()
    {
        _path = _dir.PathOf("secure.dat");
        _keyPath = _dir.PathOf("secure.key");
    }

    public void Dispose() => _dir.Dispose();

    private SecureStore Open(List<string>? log = null) => new(_path, _keyPath, new StorageContext(log: (log ?? []).Add));

    private void SaveSecret()
    {
        var store = Open();
        store.SetString("items", Secret);
        store.SetString("name", "Zoë 城");
        store.Save();
    }

    [Fact]
    public void Values_round_trip_across_instances_with_the_same_key()
    {
        SaveSecret();

        var store = Open();
        Assert.Equal(Secret, store.GetString("items"));
        Assert.Equal("Zoë 城", store.GetString("name"));
        Assert.True(store.HasKey("items"));
        Assert.False(store.HasKey("other"));
        Assert.Equal("fallback", store.GetString("other", "fallback"));

        store.DeleteKey("name");
        store.Save();
        Assert.False(Open().HasKey("name"));
    }

    [Fact]
    public void Neither_file_holds_the_plain_value()
    {
        SaveSecret();

        foreach (var file in new[] { _path, _keyPath })
        {
            var bytes = File.ReadAllBytes(file);
            // "gems" is part of a value and "items" is a key name, so neither values nor names may
            // appear in plain bytes.
            Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("gems")));
            Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("items")));
        }
    }

    [Fact]
    public void Each_write_uses_a_fresh_nonce()
    {
        var store = Open();
        store.SetString("a", "1");
        store.Save();
        var first = File.ReadAllBytes(_path);
        // Going to "2" and back to "1" gives the store changes to save while ending on the same
        // content, so a difference in the bytes below comes from the enciphering and not from the
        // data.
        store.SetString("a", "2");
        store.SetString("a", "1");
        store.Save();

        Assert.NotEqual(first, File.ReadAllBytes(_path));
        Assert.Equal("1", Open().GetString("a"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(-1)]
    public void Tampered_file_reads_as_empty_and_is_kept_aside(int offset)
    {
        SaveSecret();
        var tampered = File.ReadAllBytes(_path);
        // An offset of -1 stands for the last byte, whatever the length. The XOR flips a single
        // bit, the smallest change that must be noticed.
        tampered[offset < 0 ? tampered.Length - 1 : offset] ^= 0x01;
        File.WriteAllBytes(_path, tampered);
        // A backup would let the store recover and hide the result. File.Delete does nothing if
        // the file is absent.
        File.Delete(_path + ".bak");
        var log = new List<string>();

        var store = Open(log);

        Assert.False(store.HasKey("items"));
        var aside = Assert.Single(_dir.AsideFiles(_path));
        Assert.Equal(tampered, File.ReadAllBytes(aside));
        // The log may describe the failure but must not quote the secret.
        Assert.DoesNotContain(log, line => line.Contains(Secret, StringComparison.Ordinal));

        store.SetString("items", "new");
        store.Save();
        Assert.Equal(tampered, File.ReadAllBytes(aside));
        Assert.Equal("new", Open().GetString("items"));
    }

    [Fact]
    public void Truncated_file_falls_back_to_the_backup()
    {
        SaveSecret();
        var store = Open();
        store.SetString("items", "second");
        store.Save();
        // Only the first 10 bytes remain. The value "second" was in this file alone, so the backup
        // can give back just the first save.
        File.WriteAllBytes(_path, File.ReadAllBytes(_path)[..10]);

        Assert.Equal(Secret, Open().GetString("items"));
        Assert.Single(_dir.AsideFiles(_path));
    }

    [Fact]
    public void New_install_gets_a_new_key_and_cannot_read_the_old_file()
    {
        SaveSecret();
        var oldKey = File.ReadAllText(_keyPath);
        File.Delete(_keyPath);

        var store = Open();

        // Opening alone has written a new key; no Save was called on this store.
        Assert.NotEqual(oldKey, File.ReadAllText(_keyPath));
        // The key file is Base64 text that decodes to 32 bytes, a 256-bit key.
        Assert.Equal(32, Convert.FromBase64String(File.ReadAllText(_keyPath)).Length);
        Assert.False(store.HasKey("items"));
        // The intact old data cannot be deciphered with the new key, so it is treated like a
        // damaged file and kept.
        Assert.Single(_dir.AsideFiles(_path));
    }

    [Fact]
    public void Key_file_is_owner_only()
    {
        Open();

        Assert.True(File.Exists(_keyPath));
        // GetUnixFileMode is not supported on Windows, so there only the file's existence is
        // checked.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_keyPath));
        }
    }

    [Fact]
    public void Corrupt_key_file_is_kept_aside_and_replaced()
    {
        SaveSecret();
        File.WriteAllText(_keyPath, "not a key");

        var store = Open();

        Assert.False(store.HasKey("items"));
        Assert.Equal("not a key", File.ReadAllText(Assert.Single(_dir.AsideFiles(_keyPath))));
        // Replacing the key makes the data unreadable as well, so both files end up aside.
        Assert.Single(_dir.AsideFiles(_path));
    }
}
