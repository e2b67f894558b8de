namespace Pelloran.Engine.Storage;

/// <summary>
/// The names a store's files take beside it: PATH.tmp while written, PATH.bak for the one before, PATH.corrupt-TIME
/// when kept aside.
/// </summary>
public static class StoredFileNames
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";
    public const string CorruptTimestampFormat = "yyyyMMdd'T'HHmmssfff'Z'";
}
