using System.Diagnostics;
using System.Globalization;
using Pelloran.Engine.Json;
using Pelloran.Engine.Storage;
using Pelloran.Game.Campaign;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>
/// A game killed while it saves: a child test process saves the campaign in a loop and is killed at a random moment,
/// several times over the same data folder. Each time the store reads, every record is there, and the saved one holds
/// the last save that finished or the one under way, never a part of it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class KilledSaveTests : IDisposable
{
    /// <summary>Set in the child: the data folder it saves into, and the mark that it is the saver.</summary>
    private const string SaverFolderVariable = "PELLORAN_KILLED_SAVE_DATA";

    /// <summary>One line per finished save, written after the store's flush returned.</summary>
    private const string SavesFile = "saves.txt";

    private const int Kills = 3;
    private const int MaxKillDelayMilliseconds = 400;
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(2);

    /// <summary>A child whose parent is gone stops by itself.</summary>
    private static readonly TimeSpan SaverLimit = TimeSpan.FromMinutes(4);

    /// <summary>Records the saver never touches, which must outlive every kill.</summary>
    private static readonly Dictionary<string, string> Untouched = new()
    {
        [CampaignData.SaveSlotKey(1)] = """{"level":7,"upgradePoints":3}""",
        [CampaignData.SaveSlotKey(2)] = """{"level":12,"isCampaignFinished":true}""",
        ["achievements"] = """{"achievementsUnlocked":{"THROW_A_SPEAR":true}}""",
    };

    /// <summary>The parent's data folder; the child saves into the parent's.</summary>
    private readonly string _data = IsSaver ? "" : Directory.CreateTempSubdirectory("pelloran-killed-save-").FullName;

    private static string? SaverFolder => Environment.GetEnvironmentVariable(SaverFolderVariable) is { Length: > 0 } folder ? folder : null;

    private static bool IsSaver => SaverFolder is not null;

    private string PreferencesPath => Path.Combine(_data, GameApplication.PreferencesFile);

    public void Dispose()
    {
        CampaignData.isLoaded = false;
        if (!IsSaver) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_kill_during_a_save_loses_no_record_and_leaves_none_half_written()
    {
        if (SaverFolder is { } folder)
        {
            SaveUntilKilled(folder);
            return;
        }

        var store = new PreferenceStore(PreferencesPath);
        foreach (var (key, text) in Untouched) store.SetString(key, text);
        Assert.True(store.Save());

        var lastStored = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var finished = RunSaverAndKill();

            var read = new PreferenceStore(PreferencesPath);
            foreach (var (key, text) in Untouched) Assert.Equal(text, read.GetString(key));
            Assert.True(JsonValue.TryParse(read.GetString(CampaignData.SaveSlotKey(0)), out var record), "the saved record does not read");
            var stored = (int)record["time"].AsFloat();
            Assert.InRange(stored, Math.Max(finished, lastStored), finished + 1);
            Assert.Equal(stored % CampaignData.MAX_UPGRADE_POINTS, record["upgradePoints"].AsInt());
            lastStored = stored;
        }

        Assert.Empty(Directory.GetFiles(_data, "*" + StoredFileNames.CorruptSuffix + "*"));
    }

    /// <summary>Starts the saver, kills it a moment after its first finished save; the number of the last one it finished.</summary>
    private int RunSaverAndKill()
    {
        var saves = Path.Combine(_data, SavesFile);
        File.Delete(saves);
        using var child = Process.Start(SaverStart()) ?? throw new InvalidOperationException("could not start dotnet");
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            while (FinishedSaves(saves).Count == 0)
            {
                Assert.False(child.HasExited, "the saver ended before it saved");
                Assert.True(clock.Elapsed < StartLimit, $"the saver did not save within {StartLimit}");
                Thread.Sleep(20);
            }
            Thread.Sleep(Random.Shared.Next(MaxKillDelayMilliseconds));
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        return FinishedSaves(saves)[^1];
    }

    private ProcessStartInfo SaverStart()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var test = typeof(KilledSaveTests);
        foreach (var argument in new[] { "test", test.Assembly.Location, "--filter", $"FullyQualifiedName={test.FullName}.{nameof(A_kill_during_a_save_loses_no_record_and_leaves_none_half_written)}" })
            start.ArgumentList.Add(argument);
        start.Environment[SaverFolderVariable] = _data;
        return start;
    }

    /// <summary>The saves the child reported finished: whole lines only, as a kill may cut the last one.</summary>
    private static List<int> FinishedSaves(string saves)
    {
        if (!File.Exists(saves)) return [];
        var text = File.ReadAllText(saves);
        return text[..(text.LastIndexOf('\n') + 1)]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => int.Parse(line, CultureInfo.InvariantCulture))
            .ToList();
    }

    /// <summary>The child's loop: the campaign saved as the game saves it, each save numbered on from the stored one.</summary>
    private static void SaveUntilKilled(string folder)
    {
        Prefs.Store = new PreferenceStore(Path.Combine(folder, GameApplication.PreferencesFile));
        CampaignData.saveSlotIndex = 0;
        CampaignData.isLoaded = false;
        CampaignData.Load();
        var save = (int)CampaignData.time;
        using var saves = new StreamWriter(Path.Combine(folder, SavesFile), append: false) { AutoFlush = true };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < SaverLimit)
        {
            save++;
            CampaignData.time = save;
            CampaignData.upgradePoints = save % CampaignData.MAX_UPGRADE_POINTS;
            CampaignData.upgrades[CampaignData.U_MINER_BAG] = save;
            CampaignData.Save();
            saves.Write(save.ToString(CultureInfo.InvariantCulture) + "\n");
        }
    }

    /// <summary>The dotnet host running this process, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        var rooted = root is null ? null : Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return rooted is not null && File.Exists(rooted) ? rooted : "dotnet";
    }
}
