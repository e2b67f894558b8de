namespace Pelloran.Engine.Audio;

/// <summary>
/// Every clip synthesised from the recipe files of one folder, once, at start-up. Files load in ordinal name order
/// and families in file order, so the load order (which picks a family's clips) is the same on every machine.
/// </summary>
public sealed class ClipLibrary
{
    private readonly List<AudioClip> _clips = [];
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    private ClipLibrary()
    {
    }

    public IReadOnlyList<AudioClip> Clips => _clips;

    public static ClipLibrary LoadFolder(string folder)
    {
        var library = new ClipLibrary();
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var recipes = AudioJson.Read(File.ReadAllText(file), AudioJson.Default.SoundRecipeFile, file);
            library.AddAll(recipes.Sounds, file);
        }

        return library;
    }

    public AudioClip? Find(string clipName) => _byName.GetValueOrDefault(clipName);

    private void AddAll(IEnumerable<SoundRecipe> recipes, string source)
    {
        foreach (var recipe in recipes)
        {
            IReadOnlyList<AudioClip> clips;
            try
            {
                clips = ClipSynth.Build(recipe);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"{source}: {e.Message}", e);
            }

            foreach (var clip in clips)
            {
                if (!_byName.TryAdd(clip.Name, clip))
                {
                    throw new InvalidDataException($"{source}: clip '{clip.Name}' is defined twice");
                }

                _clips.Add(clip);
            }
        }
    }
}
