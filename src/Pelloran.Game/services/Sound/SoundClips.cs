using Pelloran.Engine.Audio;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Services;

/// <summary>
/// The clips synthesised from a content folder of recipes, made once per process: clips never change, and the menu
/// music, made afresh each time the menus are entered, must not synthesise its loop again.
/// </summary>
public static class SoundClips
{
    private static readonly Dictionary<string, ClipLibrary> Libraries = new(StringComparer.Ordinal);
    private static readonly Lock Guard = new();

    /// <summary>Every clip of the recipe files in <paramref name="folder"/>, a content path such as "sounds/recipes".</summary>
    public static ClipLibrary Folder(Resources resources, string folder)
    {
        var path = resources.Content.Resolve(folder);
        lock (Guard)
        {
            if (!Libraries.TryGetValue(path, out var library))
            {
                library = ClipLibrary.LoadFolder(path);
                Libraries[path] = library;
            }

            return library;
        }
    }
}
