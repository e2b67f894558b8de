/*
 * Gives tests the path of the shipped game data, searched for once in a static initializer, so a
 * failed search surfaces as a TypeInitializationException at first use.
 */
namespace Pelloran.Game.Tests.Platform;

/// <summary>The repository's content/ folder, found by walking up from the test binaries.</summary>
public static class ContentFolder
{
    public static string Path { get; } = Find();

    public static string File(string relative) => System.IO.Path.Combine(Path, relative);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            // Asks for localization inside the folder, so an unrelated folder named content on the
            // way up is passed over.
            if (Directory.Exists(System.IO.Path.Combine(candidate, "localization"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content/ folder above " + AppContext.BaseDirectory);
    }
}
