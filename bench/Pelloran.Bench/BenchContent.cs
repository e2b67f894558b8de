/*
 * Climbs from the running bench's base directory through its parents and returns the first content
 * folder that holds a Units folder, throwing once the root is passed.
 */
namespace Pelloran.Bench;

/// <summary>The game's content folder, found above the bench's output folder.</summary>
internal static class BenchContent
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Units"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
