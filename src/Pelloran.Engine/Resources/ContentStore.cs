namespace Pelloran.Engine.Resources;

/// <summary>
/// The content folder shipped next to the executable. Paths are resource paths: "/"-separated, without extension,
/// and may contain spaces ("Zavovar Ozeve/EndlessDeads").
/// </summary>
public sealed class ContentStore(string root)
{
    public const string JsonExtension = ".json";

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>The content folder beside the running program.</summary>
    public static ContentStore BesideExecutable() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public bool Exists(string path) => File.Exists(FileFor(path));

    public string ReadText(string path) => File.ReadAllText(FileFor(path));

    /// <summary>The resource paths of the JSON files directly in a folder, sorted by name.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        var dir = Resolve(folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*" + JsonExtension)
            .Select(f => (folder.Length == 0 ? "" : folder.TrimEnd('/') + "/") + Path.GetFileNameWithoutExtension(f))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>A file inside the content folder; a path that would step outside it is refused.</summary>
    public string Resolve(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (full != Root && !full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' is outside the content folder", nameof(relative));
        return full;
    }

    private string FileFor(string path) => Resolve(path + JsonExtension);
}
