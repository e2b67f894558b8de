using Pelloran.Engine.Audio;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Services;

/// <summary>
/// The clips of a content folder of recipes, read once per process: clips never change, and the menu music, made
/// afresh each time the menus are entered, must find its loop already synthesised. Clips are synthesised only when a
/// device first plays them, and kept in the cache that <see cref="UseCache"/> names.
/// </summary>
public static class SoundClips
{
    private static readonly Dictionary<string, ClipLibrary> Libraries = new(StringComparer.Ordinal);
    private static readonly Lock Guard = new();
    private static ClipCache? _cache;

    /// <summary>Where synthesised clips are kept between runs, for the folders read from now on.</summary>
    public static void UseCache(ClipCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        lock (Guard) _cache = cache;
    }

    /// <summary>Every clip of the recipe files in <paramref name="folder"/>, a content path such as "sounds/recipes".</summary>
    public static ClipLibrary Folder(Resources resources, string folder)
    {
        var path = resources.Content.Resolve(folder);
        lock (Guard)
        {
            if (!Libraries.TryGetValue(path, out var library))
            {
                library = ClipLibrary.LoadFolder(path, _cache);
                Libraries[path] = library;
            }

            return library;
        }
    }
}
