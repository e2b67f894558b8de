/*
 * Runs one scenario for each pairing of store and obstacle: save two generations where possible,
 * place the obstacle, see the save fail, remove it, and save again from the same instance. Opened
 * reduces the three stores to Get, Set and Save, so a single test body serves them all. Place and
 * Remove must stay in step, since Remove undoes what Place, or the test itself, set up. A second
 * test covers the secure store when its key cannot be written.
 */
using Pelloran.Engine.Storage;

namespace Pelloran.Engine.Tests.Storage;

/// <summary>
/// Every way a save can fail, for every store: the save says so, the failure is reported and logged, nothing in memory
/// or on the disk is lost, and the first save after the fault is gone writes it all.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    /// <summary>
    /// Cases picks up new members by itself, but Open needs a case for each: its default branch
    /// builds a SecureStore.
    /// </summary>
    public enum Store
    {
        Preferences,
        Settings,
        Secure,
    }

    /// <summary>
    /// The first four are real files or folders standing in the way; the last two are faults set on
    /// FailingFileSystem, which leave the disk itself untouched.
    /// </summary>
    public enum Blocker
    {
        FolderInPlaceOfTheFile,
        FolderInPlaceOfTheTemporary,
        FolderInPlaceOfTheBackup,
        FileInPlaceOfTheDataFolder,
        FullDisk,
        ReadOnlyFolder,
    }

    private const string Key = "progress";

    private readonly TempDirectory _dir = new();
    private readonly List<string> _log = [];
    private readonly List<SaveFailure> _failures = [];
    private readonly FailingFileSystem _files = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Builds the full cross product, 3 stores by 6 blockers, so 18 cases.
    /// </summary>
    public static TheoryData<Store, Blocker> Cases()
    {
        var cases = new TheoryData<Store, Blocker>();
        foreach (var store in Enum.GetValues<Store>())
        {
            foreach (var blocker in Enum.GetValues<Blocker>()) cases.Add(store, blocker);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_save_is_reported_keeps_everything_and_the_next_save_writes_it(Store kind, Blocker blocker)
    {
        var folder = _dir.PathOf("data");
        var file = Path.Combine(folder, "store");
        // This obstacle stands where the data folder would be, so nothing can be saved beforehand
        // and Place has nothing left to do for it.
        if (blocker == Blocker.FileInPlaceOfTheDataFolder)
        {
            File.WriteAllText(folder, "not a folder");
        }
        else
        {
            // The earlier generations go through a context without _files, so an injected fault
            // can only affect the store under test.
            var first = Open(kind, file, new StorageContext(log: _log.Add));
            first.Set("first");
            Assert.True(first.Save());
            first.Set("second");
            Assert.True(first.Save());
        }

        Place(blocker, file);
        // Taken after the obstacle is in place and before the store is opened, so the later
        // comparison covers both the loading and the failed save.
        var before = _dir.Tree();

        var context = new StorageContext(_files, _log.Add);
        context.SaveFailed += _failures.Add;
        var store = Open(kind, file, context);
        // What can still be read depends on the obstacle: nothing was ever saved without a data
        // folder, a folder in place of the file leaves only the backup with "first", and otherwise
        // the main file holds "second".
        var loaded = blocker switch
        {
            Blocker.FileInPlaceOfTheDataFolder => "",
            Blocker.FolderInPlaceOfTheFile => "first",
            _ => "second",
        };
        Assert.Equal(loaded, store.Get());
        store.Set("third");

        Assert.False(store.Save());
        Assert.Equal("third", store.Get());
        Assert.NotEmpty(_failures);
        // A prefix is compared because the failing path may be a neighbour of the store file, such
        // as the secure store's ".key".
        Assert.All(_failures, failure => Assert.StartsWith(file, failure.Path, StringComparison.Ordinal));
        Assert.Contains(_log, line => line.StartsWith("Could not save", StringComparison.Ordinal));
        Assert.Equal(before, _dir.Tree());

        Remove(blocker, file);
        // No value is set again before this save. It succeeds in writing "third" only if the
        // failed save left the change pending.
        Assert.True(store.Save());
        Assert.Equal("third", Open(kind, file, new StorageContext(log: _log.Add)).Get());
        Assert.Contains(_log, line => line.Contains("failed attempt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_secure_store_whose_new_key_could_not_be_written_enciphers_nothing_until_it_is()
    {
        var file = _dir.PathOf("secure.dat");
        _files.Fault = FileSystemFault.ReadOnly;
        var context = new StorageContext(_files, _log.Add);
        context.SaveFailed += _failures.Add;

        var store = new SecureStore(file, file + ".key", context);
        store.SetString(Key, "gems");
        Assert.False(store.Save());
        // Both reports name the key file and none the data file: the save stops at the key, so no
        // data is written under a key that exists only in memory.
        Assert.Equal([file + ".key", file + ".key"], _failures.Select(failure => failure.Path));
        Assert.Empty(Directory.GetFiles(_dir.Root));

        _files.Fault = FileSystemFault.None;
        // With the fault gone, the same instance writes its key and its data. The new instance
        // below can read the value only if both reached the disk.
        Assert.True(store.Save());
        Assert.Equal("gems", new SecureStore(file, file + ".key", new StorageContext(log: _log.Add)).GetString(Key));
    }

    private void Place(Blocker blocker, string file)
    {
        switch (blocker)
        {
            case Blocker.FolderInPlaceOfTheFile:
                // The file has to go first, because a directory cannot be created where a file of
                // that name exists.
                File.Delete(file);
                Directory.CreateDirectory(file);
                break;
            case Blocker.FolderInPlaceOfTheTemporary:
                Directory.CreateDirectory(file + ".tmp");
                break;
            case Blocker.FolderInPlaceOfTheBackup:
                File.Delete(file + ".bak");
                Directory.CreateDirectory(file + ".bak");
                break;
            case Blocker.FullDisk:
                _files.Fault = FileSystemFault.FullDisk;
                break;
            case Blocker.ReadOnlyFolder:
                _files.Fault = FileSystemFault.ReadOnly;
                break;
        }
    }

    private void Remove(Blocker blocker, string file)
    {
        switch (blocker)
        {
            case Blocker.FolderInPlaceOfTheFile:
                // Without the recursive flag, Directory.Delete throws on a folder that is not
                // empty, so stray files written into the obstacle would fail the test here.
                Directory.Delete(file);
                break;
            case Blocker.FolderInPlaceOfTheTemporary:
                Directory.Delete(file + ".tmp");
                break;
            case Blocker.FolderInPlaceOfTheBackup:
                Directory.Delete(file + ".bak");
                break;
            case Blocker.FileInPlaceOfTheDataFolder:
                // The parent path of the store file is the blocking file itself. No folder is
                // created in its place, so the next save has to make it.
                File.Delete(Path.GetDirectoryName(file)!);
                break;
            default:
                _files.Fault = FileSystemFault.None;
                break;
        }
    }

    /// <summary>One value of a store, through the calls the game makes on it.</summary>
    private sealed record Opened(Func<string> Get, Action<string> Set, Func<bool> Save);

    private static Opened Open(Store kind, string file, StorageContext context)
    {
        switch (kind)
        {
            case Store.Preferences:
                var preferences = new PreferenceStore(file, context);
                return new Opened(() => preferences.GetString(Key), value => preferences.SetString(Key, value), preferences.Save);
            case Store.Settings:
                var settings = new SettingsStore(file + ".shipped", file, context);
                // The ".shipped" defaults file is not created by these tests, so a value read here
                // comes from the user layer or is the empty default.
                return new Opened(() => settings.GetString(Key), value => settings.Set(Key, value), settings.Save);
            default:
                var secure = new SecureStore(file, file + ".key", context);
                return new Opened(() => secure.GetString(Key), value => secure.SetString(Key, value), secure.Save);
        }
    }
}
