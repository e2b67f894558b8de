namespace Pelloran.Engine.Audio;

/// <summary>
/// Every clip of the recipe files of one folder, known by name and length as soon as the files are read and
/// synthesised only when first needed (from the cache, when one is given and holds it). Files load in ordinal name
/// order and families in file order, so the load order (which picks a family's clips) is the same on every machine,
/// and a run that never plays a sound never synthesises one.
/// </summary>
public sealed class ClipLibrary
{
    private readonly List<AudioClip> _clips = [];
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    private ClipLibrary()
    {
    }

    public IReadOnlyList<AudioClip> Clips => _clips;

    public static ClipLibrary LoadFolder(string folder, ClipCache? cache = null)
    {
        var library = new ClipLibrary();
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (var recipe in AudioJson.Read(File.ReadAllText(file), AudioJson.Default.SoundRecipeFile, file).Sounds)
            {
                library.AddFamily(recipe, file, cache);
            }
        }

        return library;
    }

    public AudioClip? Find(string clipName) => _byName.GetValueOrDefault(clipName);

    private void AddFamily(SoundRecipe recipe, string source, ClipCache? cache)
    {
        try
        {
            RecipeCheck.Validate(recipe);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }

        for (var variant = 0; variant < recipe.Variants; variant++)
        {
            var v = variant;
            Add(new AudioClip(ClipSynth.ClipName(recipe.Family, v), ClipSynth.Length(recipe, v),
                () => cache is null ? ClipSynth.Render(recipe, v) : cache.GetOrMake(recipe, v)), source);
        }
    }

    private void Add(AudioClip clip, string source)
    {
        if (!_byName.TryAdd(clip.Name, clip))
        {
            throw new InvalidDataException($"{source}: clip '{clip.Name}' is defined twice");
        }

        _clips.Add(clip);
    }
}
