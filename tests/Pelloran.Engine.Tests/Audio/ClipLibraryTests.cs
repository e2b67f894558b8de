/*
 * Checks how a folder of JSON sound recipes becomes a library of named clips: load order, lookup,
 * rejected files, late synthesis and reuse through a cache folder. xUnit builds a new instance for
 * each test case, so every case has its own temporary folder, which Dispose removes afterwards. A
 * test writes recipe files there with Write, often from the text Families makes, and then calls
 * ClipLibrary.LoadFolder on the folder.
 */
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

public sealed class ClipLibraryTests : IDisposable
{
    private const string Tone = """{ "source": "sine", "frequency": 440, "duration": 0.05 }""";

    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-sounds-").FullName;

    /// <summary>
    /// Recursive because the cache test makes a subfolder here, and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_folder, file), json);

    /// <summary>
    /// Each name becomes a family of two variants, so "Mike" yields the clips Mike_1 and Mike_2.
    /// With $$ only doubled braces are interpolated; single ones stay JSON.
    /// </summary>
    private static string Families(params string[] names) =>
        $$"""{ "sounds": [ {{string.Join(",", names.Select(n => $$"""{ "family": "{{n}}", "variants": 2, "layers": [ {{Tone}} ] }"""))}} ] }""";

    [Fact]
    public void Loads_files_in_name_order_and_families_in_file_order()
    {
        // Written b before a, and Zulu before Alpha, so that neither creation order nor sorting
        // the families by name could give the expected list.
        Write("b.json", Families("Zulu", "Alpha"));
        Write("a.json", Families("Mike"));
        Write("notes.txt", "not a recipe");

        var library = ClipLibrary.LoadFolder(_folder);

        Assert.Equal(["Mike_1", "Mike_2", "Zulu_1", "Zulu_2", "Alpha_1", "Alpha_2"], library.Clips.Select(c => c.Name));
        Assert.Same(library.Clips[3], library.Find("Zulu_2"));
        // A family name alone finds nothing; lookup wants the numbered clip name.
        Assert.Null(library.Find("Zulu"));
    }

    /// <summary>
    /// Each recipe has one fault: an unknown property, a missing duration, an unknown source, a
    /// sine without frequency.
    /// </summary>
    [Theory]
    [InlineData("""{ "sounds": [ { "family": "A", "layers": [ { "source": "sine", "frequency": 440, "duration": 0.1, "gian": 2 } ] } ] }""", "gian")]
    [InlineData("""{ "sounds": [ { "family": "A", "layers": [ { "source": "sine", "frequency": 440 } ] } ] }""", "duration")]
    [InlineData("""{ "sounds": [ { "family": "A", "layers": [ { "source": "chime", "duration": 0.1 } ] } ] }""", "source")]
    [InlineData("""{ "sounds": [ { "family": "A", "layers": [ { "source": "sine", "duration": 0.1 } ] } ] }""", "positive frequency")]
    public void ABadFileFailsNamingTheFileAndTheFault(string json, string fault)
    {
        Write("broken.json", json);

        var error = Assert.Throws<InvalidDataException>(() => ClipLibrary.LoadFolder(_folder));

        Assert.Contains("broken.json", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void A_clip_defined_twice_fails()
    {
        Write("a.json", Families("Thunder"));
        Write("b.json", Families("Thunder"));

        var error = Assert.Throws<InvalidDataException>(() => ClipLibrary.LoadFolder(_folder));

        Assert.Contains("'Thunder_1' is defined twice", error.Message);
    }

    [Fact]
    public void Recipe_files_accept_comments_and_trailing_commas()
    {
        // No "variants" is given, and the one clip expected shows that the default is one.
        Write("a.json", $$"""{ "sounds": [ /* ring */ { "family": "Bell", "layers": [ {{Tone}}, ], }, ], }""");

        Assert.Equal(["Bell_1"], ClipLibrary.LoadFolder(_folder).Clips.Select(c => c.Name));
    }

    [Fact]
    public void Clips_are_named_and_timed_from_their_recipes_and_synthesised_only_when_first_read()
    {
        Write("a.json", """
            { "sounds": [ { "family": "Drum", "variants": 3, "timeSpread": 0.2, "layers": [
                { "source": "noise", "duration": 0.05 },
                { "source": "sine", "frequency": 200, "offset": 0.03, "duration": 0.04 } ] } ] }
            """);

        var library = ClipLibrary.LoadFolder(_folder);

        // Must come before Samples is read, since that read is what synthesises a clip.
        // SampleCount is known earlier, and the 0.2 time spread gives each of the three variants
        // its own.
        Assert.All(library.Clips, c => Assert.False(c.IsReady));
        Assert.Equal(3, library.Clips.Select(c => c.SampleCount).Distinct().Count());
        Assert.All(library.Clips, c => Assert.Equal(c.SampleCount, c.Samples.Length));
        Assert.All(library.Clips, c => Assert.True(c.IsReady));
    }

    [Fact]
    public void A_library_with_a_cache_keeps_its_clips_there_for_the_next_run()
    {
        Write("a.json", Families("Bell"));
        var cacheFolder = Path.Combine(_folder, "cache");

        var first = ClipLibrary.LoadFolder(_folder, new ClipCache(cacheFolder)).Find("Bell_2")!.Samples.ToArray();
        var stored = Directory.GetFiles(cacheFolder, "*.clip", SearchOption.AllDirectories);
        var next = ClipLibrary.LoadFolder(_folder, new ClipCache(cacheFolder)).Find("Bell_2")!.Samples.ToArray();

        // Only Bell_2 was read before the listing, so Bell_1 was neither synthesised nor stored.
        Assert.Single(stored);
        Assert.Equal(first, next);
        // Loading without a cache gives the same samples, so storing them loses nothing.
        Assert.Equal(first, ClipLibrary.LoadFolder(_folder).Find("Bell_2")!.Samples.ToArray());
    }
}
