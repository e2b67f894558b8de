using Pelloran.Engine.Diagnostics;

namespace Pelloran.Engine.Storage;

/// <summary>
/// What the stores of one run share: the file system they use, where their notes go (a file kept aside, a file
/// recovered from its backup, a save that failed), and who hears of each save that failed, so the player can be told.
/// </summary>
public sealed class StorageContext(StorageFileSystem? files = null, Action<string>? log = null, Func<DateTime>? utcNow = null)
{
    private readonly Action<string> _log = log ?? Log.Always;
    private readonly Func<DateTime> _utcNow = utcNow ?? (() => DateTime.UtcNow);

    public StorageFileSystem Files { get; } = files ?? StorageFileSystem.Real;

    /// <summary>Raised for every save that did not reach the disk; what it would have written stays in memory.</summary>
    public event Action<SaveFailure>? SaveFailed;

    internal DateTime UtcNow => _utcNow();

    internal void Note(string line) => _log(line);

    internal void ReportSaveFailure(SaveFailure failure)
    {
        Note($"Could not save {failure.What} to {failure.Path}: {failure.Reason}. It stays in memory and the next save tries again.");
        SaveFailed?.Invoke(failure);
    }
}
