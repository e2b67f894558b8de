namespace Pelloran.Engine.Tests.Storage;

/// <summary>A fresh directory per test, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Root = Path.Combine(Path.GetTempPath(), "pelloran-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>Files moved aside from this file, oldest name first.</summary>
    public string[] AsideFiles(string path) =>
        Directory.GetFiles(Root, Path.GetFileName(path) + ".corrupt-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>A snapshot of every file's bytes, to show nothing was touched.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(Root).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

    /// <summary>Every file and folder under the root, each file with its bytes, to show a failed write left them all as they were.</summary>
    public SortedDictionary<string, string> Tree() =>
        new(Directory.GetFileSystemEntries(Root, "*", SearchOption.AllDirectories).ToDictionary(
            path => Path.GetRelativePath(Root, path),
            path => Directory.Exists(path) ? "folder" : Convert.ToHexString(File.ReadAllBytes(path))), StringComparer.Ordinal);

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
