namespace Pelloran.Engine.Audio;

/// <summary>
/// Every clip synthesised from the recipe files of one folder, once, at start-up. Files load in ordinal name order
/// and families in file order, so the load order (which picks a family's clips) is the same on every machine.
/// Recipes are synthesised in parallel: each is seeded on its own, so the samples do not depend on the threads.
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
        var recipes = files
            .SelectMany(file => AudioJson.Read(File.ReadAllText(file), AudioJson.Default.SoundRecipeFile, file).Sounds
                .Select(recipe => (recipe, file)))
            .ToArray();
        var built = new IReadOnlyList<AudioClip>[recipes.Length];
        try
        {
            Parallel.For(0, recipes.Length, i => built[i] = Synthesise(recipes[i].recipe, recipes[i].file));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // Report the bad recipe itself, as a serial load would.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        for (var i = 0; i < recipes.Length; i++) library.AddAll(built[i], recipes[i].file);

        return library;
    }

    public AudioClip? Find(string clipName) => _byName.GetValueOrDefault(clipName);

    private static IReadOnlyList<AudioClip> Synthesise(SoundRecipe recipe, string source)
    {
        try
        {
            return ClipSynth.Build(recipe);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
    }

    private void AddAll(IReadOnlyList<AudioClip> clips, string source)
    {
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
