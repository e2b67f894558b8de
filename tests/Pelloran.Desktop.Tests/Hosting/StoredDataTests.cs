/*
 * Runs the game in processes of its own through GameProcess and judges them by exit code, output,
 * log, report and the files left behind. The runs of one test share a data folder, so each finds
 * what the one before it stored, and their order matters. Game and WholeBattle both write r.json,
 * from which SaveFailures reads the count of the latest run that reported.
 */
using System.Diagnostics;
using System.Text.Json;
using Pelloran.Desktop.Hosting;
using Pelloran.Engine.Storage;

namespace Pelloran.Desktop.Tests.Hosting;

/// <summary>
/// The game run as a player runs it, on a data folder in a state that only a real file system shows: the saves that
/// cannot be written fail loudly and leave the stored data as it was, a log that cannot be written leaves standard
/// error to take the lines, and a second copy on the same data folder is refused while the first runs.
/// </summary>
public sealed class StoredDataTests : IDisposable
{
    private const string Preferences = "preferences.json";

    private static readonly string[] WinningBattle = ["--headless", "--level", "Tests/TestLevel", "--autoplay", "--seed", "1"];

    /// <summary>The start of a battle, which saves the campaign's record and the funnel's events.</summary>
    private static readonly string[] ShortBattle = [.. WinningBattle, "--max-game-seconds", "5"];

    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-stored").FullName;

    public enum Blocker
    {
        TheStore,
        ItsTemporary,
        ItsBackup,
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string StoreFile(string suffix = "") => Path.Combine(Data, Preferences + suffix);

    private GameProcess.Result Game(params string[] extra) =>
        GameProcess.Run([.. ShortBattle, "--data-dir", Data, "--report", Path.Combine(_folder, "r.json"), .. extra]);

    /// <summary>A battle to its win, which saves the campaign's next level over what the start of a battle saved.</summary>
    private GameProcess.Result WholeBattle() =>
        GameProcess.Run([.. WinningBattle, "--data-dir", Data, "--report", Path.Combine(_folder, "r.json")]);

    private int SaveFailures() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "r.json"))).RootElement.GetProperty("saveFailures").GetInt32();

    [Theory]
    [InlineData(Blocker.TheStore)]
    [InlineData(Blocker.ItsTemporary)]
    [InlineData(Blocker.ItsBackup)]
    public void A_folder_in_the_place_of_the_store_its_temporary_or_its_backup_fails_every_save_loudly_and_keeps_the_data(Blocker blocker)
    {
        Assert.Equal(0, Game().ExitCode);
        // The first path gets blocked and the second must survive unchanged. When the store itself
        // is blocked that is the backup, from which the next run recovers; otherwise it is the
        // store.
        var (folder, kept) = blocker switch
        {
            Blocker.TheStore => (StoreFile(), StoreFile(StoredFileNames.BackupSuffix)),
            Blocker.ItsTemporary => (StoreFile(StoredFileNames.TempSuffix), StoreFile()),
            _ => (StoreFile(StoredFileNames.BackupSuffix), StoreFile()),
        };
        // A directory cannot be created where a file stands. File.Delete does nothing when the
        // file is absent, so a temporary that is not there needs no case of its own.
        File.Delete(folder);
        Directory.CreateDirectory(folder);
        var stored = File.ReadAllText(kept);

        // Played to the win so that there is something new to save; only then does unchanged text
        // in the kept file show that the failed saves left it alone.
        var run = WholeBattle();

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(SaveFailures() > 0, run.Output);
        var failure = $"Could not save the preferences to {StoreFile()}: {folder} is a folder, not a file.";
        Assert.Contains(failure, run.Output);
        Assert.Contains("save(s) failed during the run", run.Output);
        Assert.Contains(failure, LogText());
        if (blocker == Blocker.TheStore) Assert.Contains($"Recovered {StoreFile()} from its backup", LogText());
        Assert.Equal(stored, File.ReadAllText(kept));
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_file_in_the_place_of_the_log_folder_leaves_every_line_to_standard_error()
    {
        Directory.CreateDirectory(Data);
        var logs = Path.Combine(Data, LogFile.FolderName);
        File.WriteAllText(logs, "not a folder");

        var run = Game("--dev-editor");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(0, SaveFailures());
        Assert.Contains($"Could not write the log {Path.Combine(logs, LogFile.FileName)}", run.Output);
        // With (?m) the ^ matches at the start of any line, so one stamped log line anywhere in
        // the output is enough.
        Assert.Matches(@"(?m)^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \S", run.Output);
        Assert.Equal("not a folder", File.ReadAllText(logs));
        Assert.True(File.Exists(StoreFile()));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_a_killed_copy_leaves_nothing_stuck()
    {
        // Without --autoplay and with a limit of 100,000 game seconds, this copy keeps running
        // until it is killed below.
        using var first = GameProcess.Start(["--headless", "--level", "Tests/TestLevel", "--max-game-seconds", "100000", "--data-dir", Data]);
        try
        {
            // Started any sooner, the second copy could take the lock itself.
            WaitUntilTheLockNames(first);

            var second = Game();

            Assert.True(second.ExitCode == 2, second.Output);
            Assert.Contains($"Pelloran is already running on the data folder {Data} (process {first.Id}, started ", second.Output);
            // The first copy was given no --report, so a report here could only come from the
            // refused one.
            Assert.False(File.Exists(Path.Combine(_folder, "r.json")));
        }
        finally
        {
            // A kill gives the copy no chance to tidy up. Waiting for its exit keeps the third run
            // and the folder's deletion from meeting a live process.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var third = Game();

        Assert.True(third.ExitCode == 0, third.Output);
        Assert.Equal(0, SaveFailures());
    }

    private string LogText() => File.ReadAllText(Path.Combine(Data, LogFile.FolderName, LogFile.FileName));

    private void WaitUntilTheLockNames(Process holder)
    {
        var lockFile = Path.Combine(Data, InstanceLock.FileName);
        var deadline = Stopwatch.StartNew();
        // The newline after the process id makes the match whole: 412 does not match a lock that
        // names 4127. An absent or half-written file just means another look.
        while (!(File.Exists(lockFile) && File.ReadAllText(lockFile).StartsWith($"{holder.Id}\n", StringComparison.Ordinal)))
        {
            Assert.False(holder.HasExited, "the first copy ended before it took the lock");
            Assert.True(deadline.Elapsed < TimeSpan.FromMinutes(1), "the first copy never took the lock");
            Thread.Sleep(50);
        }
    }
}
