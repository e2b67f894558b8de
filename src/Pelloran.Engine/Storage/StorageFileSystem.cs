namespace Pelloran.Engine.Storage;

/// <summary>
/// Every file operation the stores make, in one place, so a test can make them fail as a full disk or a read-only
/// folder does, which a test cannot arrange on a real disk.
/// </summary>
public class StorageFileSystem
{
    public static readonly StorageFileSystem Real = new();

    public virtual bool IsFile(string path) => File.Exists(path);

    public virtual bool IsFolder(string path) => Directory.Exists(path);

    public virtual long Length(string path) => new FileInfo(path).Length;

    public virtual byte[] Read(string path) => File.ReadAllBytes(path);

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Creates the file, which must not exist yet, and puts <paramref name="data"/> on the disk.
    /// <paramref name="unixMode"/> is set before any data is written (ignored on Windows).
    /// </summary>
    public virtual void WriteNew(string path, byte[] data, UnixFileMode? unixMode)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        if (unixMode is { } mode && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(stream.SafeFileHandle, mode);
        }

        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="destination"/>, which becomes <paramref name="backup"/>.</summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    /// <summary>Renames a file; never over an existing one.</summary>
    public virtual void Move(string source, string destination) => File.Move(source, destination, overwrite: false);
}
