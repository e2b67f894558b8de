/*
 * Checks PreferenceStore against real files. The usual path is to set values through one instance,
 * save, then read them through a second instance on the same path, so the result comes from the
 * disk and not from memory. The recovery tests overwrite the main file, its ".bak" or its ".tmp"
 * between those two steps and check which generation is read and what is moved aside. xUnit builds
 * a new instance of the class for each test case, so the directory and path are not shared between
 * cases.
 */
using System.Text;
using FsCheck.Xunit;
using Pelloran.Engine.Storage;

namespace Pelloran.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly string _path;

    /// <summary>
    /// The path is set here because a field initializer cannot read another instance field such as
    /// _dir.
    /// </summary>
    public PreferenceStoreTests() => _path = _dir.PathOf("preferences.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call builds a new store that loads from the disk. Without a list to log to, the
    /// messages go into one that is thrown away.
    /// </summary>
    private PreferenceStore Open(List<string>? log = null) => new(_path, new StorageContext(log: (log ?? []).Add));

    /// <summary>Saves twice, so the file holds the second save and the backup the first.</summary>
    private void SaveTwoGenerations()
    {
        // After both saves the file holds gold 250 and "Brin", the backup gold 100 and "Ada". The
        // volume is set only once and is 0.25 in both, so only gold and name tell the generations
        // apart.
        var store = Open();
        store.SetInt("gold", 100);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Ada");
        store.Save();
        store.SetInt("gold", 250);
        store.SetString("name", "Brin");
        store.Save();
    }

    [Fact]
    public void Absent_keys_give_the_defaults()
    {
        var store = Open();

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(1.5f, store.GetFloat("missing", 1.5f));
        Assert.Equal("x", store.GetString("missing", "x"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default()
    {
        var store = Open();
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "12");

        // No conversion takes place between types: the int 5 is not widened to a float, and below
        // the string "12" is not parsed as a number.
        Assert.Equal(("d", -1f), (store.GetString("i", "d"), store.GetFloat("i", -1f)));
        Assert.Equal((-1, "d"), (store.GetInt("f", -1), store.GetString("f", "d")));
        Assert.Equal((-1, -1f), (store.GetInt("s", -1), store.GetFloat("s", -1f)));
    }

    [Fact]
    public void Setting_another_type_replaces_the_key_across_a_save()
    {
        var store = Open();
        store.SetInt("k", 3);
        store.SetString("k", "three");
        store.Save();

        var reloaded = Open();
        Assert.Equal("three", reloaded.GetString("k"));
        Assert.Equal(0, reloaded.GetInt("k"));
        // Split returns one piece more than there are matches, so 2 pieces mean that "k" occurs
        // once. A stale entry left in the ints section would make it 3.
        Assert.Equal(2, File.ReadAllText(_path).Split("\"k\"").Length);
    }

    [Fact]
    public void One_save_covers_every_set_and_deletes_persist()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("gone", "x");
        store.Save();
        store.DeleteKey("gone");
        store.SetFloat("c", -3.5f);
        store.Save();

        var reloaded = Open();
        Assert.Equal((1, 2, -3.5f), (reloaded.GetInt("a"), reloaded.GetInt("b"), reloaded.GetFloat("c")));
        Assert.False(reloaded.HasKey("gone"));
        Assert.True(reloaded.HasKey("a"));

        reloaded.DeleteAll();
        reloaded.Save();
        var emptied = Open();
        Assert.False(emptied.HasKey("a") || emptied.HasKey("b") || emptied.HasKey("c"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Open();
        Assert.False(store.IsDirty);
        // Saving an untouched store must not even create the file.
        store.Save();
        Assert.False(File.Exists(_path));

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // A marker in place of the file shows whether a Save wrote again.
        File.WriteAllText(_path, "marker");
        // Setting the value already held and deleting an absent key both leave the store clean, so
        // the Save below has nothing to write and the marker survives.
        store.SetInt("a", 1);
        store.DeleteKey("never set");
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal("marker", File.ReadAllText(_path));

        // A real change makes the store write again from memory, replacing the marker with valid
        // content.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void Negative_zero_over_zero_is_a_change()
    {
        var store = Open();
        store.SetFloat("f", 0f);
        store.Save();
        // In C# 0f == -0f is true, so a store that compared with == would miss this change and
        // lose the sign.
        store.SetFloat("f", -0f);

        Assert.True(store.IsDirty);
    }

    [Property]
    public bool Floats_read_back_bit_exactly(float value)
    {
        // Each generated value gets its own directory, so no read can pick up a file written for
        // an earlier value.
        using var dir = new TempDirectory();
        var path = dir.PathOf("preferences.json");
        var store = new PreferenceStore(path);
        store.SetFloat("f", value);
        store.Save();

        // The unusual default makes a lost key show up: with a default of 0, losing a stored 0
        // would go unnoticed.
        var read = new PreferenceStore(path).GetFloat("f", 12345f);
        // NaN has many bit patterns, so it only has to come back as some NaN. Other values are
        // compared by bits, because == would accept 0 for -0.
        return float.IsNaN(value) ? float.IsNaN(read) : BitConverter.SingleToInt32Bits(read) == BitConverter.SingleToInt32Bits(value);
    }

    [Theory]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Edge_floats_read_back_bit_exactly_under_a_comma_culture(float value)
    {
        using var culture = new CommaDecimalCulture();
        var store = Open();
        store.SetFloat("f", value);
        store.Save();

        // The default here is 0f, and no case is positive zero, so a missing key fails as well.
        // For -0f only the bit comparison shows the difference.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("f")));
        Assert.DoesNotContain(",5", File.ReadAllText(_path), StringComparison.Ordinal);
    }

    [Fact]
    public void File_is_readable_UTF8_with_one_section_per_type()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Zoë <Ünal> \"the\" 城");
        store.Save();

        var text = File.ReadAllText(_path, Encoding.UTF8);
        // Stripping whitespace makes the check independent of indentation, but it also removes the
        // spaces inside the stored name, which is why the expected text has none there.
        var compact = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        Assert.Equal("{\"ints\":{\"level\":3},\"floats\":{\"volume\":0.75},\"strings\":{\"name\":\"Zoë<Ünal>\\\"the\\\"城\"}}", compact);
        // 0xEF is the first byte of a UTF-8 byte order mark. ReadAllText drops such a mark
        // silently, so only the raw bytes can show that there is none.
        Assert.NotEqual(0xEF, File.ReadAllBytes(_path)[0]);
    }

    [Fact]
    public void Half_written_temp_beside_a_good_file_is_ignored()
    {
        SaveTwoGenerations();
        // Leaves what an interrupted save would: a temporary cut off mid-object beside a complete
        // main file. Its gold of 99 must not be read.
        File.WriteAllText(_path + ".tmp", "{\"ints\":{\"gold\":99");

        var store = Open();
        Assert.Equal((250, 0.25f, "Brin"), (store.GetInt("gold"), store.GetFloat("volume"), store.GetString("name")));
        // The good file loaded, so nothing was moved aside.
        Assert.Empty(_dir.AsideFiles(_path));

        store.SetInt("gold", 300);
        store.Save();
        // The next successful save must cope with the leftover temporary and leave none behind.
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Equal(300, Open().GetInt("gold"));
    }

    /// <summary>
    /// Contents that must each be rejected as a whole: cut-off JSON, plain text, an empty file,
    /// bytes that are not valid UTF-8, a string and a fraction where an int belongs, and an array
    /// at the root. The last three are valid JSON of the wrong shape, so parsing alone does not
    /// catch them.
    /// </summary>
    public static TheoryData<byte[]> CorruptContents() => new()
    {
        Encoding.UTF8.GetBytes("{\"ints\":{\"gold\":2"),
        Encoding.UTF8.GetBytes("not json at all"),
        Array.Empty<byte>(),
        new byte[] { 0x7b, 0xff, 0xfe, 0x7d },
        Encoding.UTF8.GetBytes("{\"ints\":{\"gold\":\"lots\"}}"),
        Encoding.UTF8.GetBytes("{\"ints\":{\"gold\":2.5}}"),
        Encoding.UTF8.GetBytes("[1,2,3]"),
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void Corrupt_file_gives_the_backups_values_and_is_kept_aside(byte[] corrupt)
    {
        SaveTwoGenerations();
        File.WriteAllBytes(_path, corrupt);
        var log = new List<string>();

        var store = Open(log);

        // Gold 100 and "Ada" are the first save's values. The second save's 250 and "Brin" existed
        // only in the file that was overwritten.
        Assert.Equal((100, 0.25f, "Ada"), (store.GetInt("gold"), store.GetFloat("volume"), store.GetString("name")));
        var aside = Assert.Single(_dir.AsideFiles(_path));
        // The file moved aside must hold the exact bad bytes, so its content can still be examined
        // or rescued.
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.NotEmpty(log);
    }

    [Fact]
    public void Corrupt_file_and_backup_give_defaults_and_both_are_kept_through_later_saves()
    {
        SaveTwoGenerations();
        File.WriteAllText(_path, "{broken");
        File.WriteAllText(_path + ".bak", "{also broken");

        var store = Open();
        Assert.False(store.HasKey("gold"));
        var fileAside = Assert.Single(_dir.AsideFiles(_path));
        var backupAside = Assert.Single(_dir.AsideFiles(_path + ".bak"));
        Assert.Equal("{broken", File.ReadAllText(fileAside));
        Assert.Equal("{also broken", File.ReadAllText(backupAside));

        // Two saves with a change between them replace the main file and then turn it into the
        // backup, so both names are written again. The files moved aside must survive that.
        store.SetInt("gold", 5);
        store.Save();
        store.SetInt("gold", 6);
        store.Save();

        Assert.Equal("{broken", File.ReadAllText(fileAside));
        Assert.Equal("{also broken", File.ReadAllText(backupAside));
        Assert.Equal(6, Open().GetInt("gold"));
    }

    [Fact]
    public void Save_after_recovering_from_the_backup_keeps_the_aside_file()
    {
        SaveTwoGenerations();
        File.WriteAllText(_path, "garbage");
        var store = Open();
        var aside = Assert.Single(_dir.AsideFiles(_path));

        store.SetInt("gold", 111);
        store.Save();
        store.SetInt("gold", 112);
        store.Save();

        Assert.Equal("garbage", File.ReadAllText(aside));
        Assert.Equal(112, Open().GetInt("gold"));
        // The backup is opened as a store of its own. It holds 111, the save before the last,
        // which shows that the garbage did not end up in the backup.
        Assert.Equal(111, new PreferenceStore(_path + ".bak").GetInt("gold"));
    }
}
