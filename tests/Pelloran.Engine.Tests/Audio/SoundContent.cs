using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

/// <summary>The game's real sound content, found by walking up from the test binaries to the repository.</summary>
internal static class SoundContent
{
    private static readonly Lazy<string> FolderPath = new(FindFolder);
    private static readonly Lazy<ClipLibrary> SharedLibrary = new(() => ClipLibrary.LoadFolder(RecipeFolder));

    public static string Folder => FolderPath.Value;

    public static string RecipeFolder => Path.Combine(Folder, "recipes");

    public static string MixerFile => Path.Combine(Folder, "mixer.json");

    /// <summary>Synthesised once for the whole test run: clips are immutable.</summary>
    public static ClipLibrary Library => SharedLibrary.Value;

    /// <summary>The clip, made now: a device mixing it hears it from its first block.</summary>
    public static AudioClip Clip(string name)
    {
        var clip = Library.Find(name) ?? throw new InvalidOperationException($"content has no clip '{name}'");
        _ = clip.Samples;
        return clip;
    }

    public static AudioMixer LoadMixer() => AudioMixer.Load(MixerFile);

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (File.Exists(Path.Combine(candidate, "mixer.json"))) return candidate;
        }

        throw new DirectoryNotFoundException("content/sounds not found above " + AppContext.BaseDirectory);
    }
}
