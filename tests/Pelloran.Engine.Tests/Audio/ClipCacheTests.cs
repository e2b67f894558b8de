/*
 * Checks the disk cache that stands in front of ClipSynth.Render. GetOrMake returns the samples
 * from a file when a fitting one exists, and otherwise renders them and tries to store them. Tests
 * compare its result bit for bit with a direct render, after damaging, swapping or blocking the
 * file that PathOf names. A new ClipCache on the same folder is used for rereading, so nothing
 * held by an earlier instance can answer.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

public sealed class ClipCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test case, so each case starts with an empty folder of its own
    /// and Dispose removes it.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pelloran-clip-cache-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Builds a new object on each call, so equal keys can only come from equal values.
    /// </summary>
    private static SoundRecipe Recipe(int seed = 7, float gain = 1f) => new()
    {
        Family = "Hit",
        Variants = 2,
        TimeSpread = 0.1f,
        Seed = seed,
        Layers =
        [
            new LayerRecipe
            {
                Source = SourceKind.Noise,
                Duration = 0.05f,
                Gain = gain,
                Filter = new FilterRecipe { Kind = FilterKind.LowPass, Cutoff = 2000f },
            },
        ],
    };

    /// <summary>
    /// Raw bytes rather than floats, since float comparison treats 0 and -0 as equal.
    /// </summary>
    private static byte[] Bits(float[] samples) => MemoryMarshal.AsBytes(samples.AsSpan()).ToArray();

    /// <summary><paramref name="file"/> with its checksum made to fit what it now holds.</summary>
    private static byte[] Resealed(byte[] file)
    {
        var body = file.AsSpan(0, file.Length - SHA256.HashSizeInBytes);
        SHA256.HashData(body).CopyTo(file.AsSpan(body.Length));
        return file;
    }

    [Fact]
    public void A_stored_clip_is_read_back_bit_for_bit_from_its_file()
    {
        var recipe = Recipe();
        var rendered = ClipSynth.Render(recipe, 1);

        var first = new ClipCache(_root).GetOrMake(recipe, 1);
        var again = new ClipCache(_root).GetOrMake(recipe, 1);

        Assert.Equal(Bits(rendered), Bits(first));
        Assert.Equal(Bits(rendered), Bits(again));
        // Proof that the second came from the file: a sound file with other samples is what the cache returns.
        var path = new ClipCache(_root).PathOf(recipe, 1);
        var file = File.ReadAllBytes(path);
        // Flips a bit in the last byte before the checksum, then reseals, so the file passes as
        // intact but holds other samples.
        file[^(SHA256.HashSizeInBytes + 1)] ^= 0x01;
        File.WriteAllBytes(path, Resealed(file));
        Assert.NotEqual(Bits(rendered), Bits(new ClipCache(_root).GetOrMake(recipe, 1)));
    }

    public static TheoryData<string> Damages => ["empty", "cut short", "one more byte", "a sample changed", "checksum changed",
        "header changed", "another variant's file", "another length, resealed"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_mismatching_file_is_never_trusted_and_is_made_again(string damage)
    {
        var recipe = Recipe();
        var cache = new ClipCache(_root);
        // Variant 0 is stored as well because one case copies its file, sound in itself, over that
        // of variant 1.
        cache.GetOrMake(recipe, 0);
        cache.GetOrMake(recipe, 1);
        var path = cache.PathOf(recipe, 1);
        var good = File.ReadAllBytes(path);
        var file = (byte[])good.Clone();
        switch (damage)
        {
            case "empty": file = []; break;
            case "cut short": file = file[..^5]; break;
            case "one more byte": file = [.. file, 0]; break;
            case "a sample changed": file[file.Length / 2] ^= 0x40; break;
            case "checksum changed": file[^1] ^= 0x01; break;
            case "header changed": file[0] ^= 0x01; break;
            case "another variant's file": file = File.ReadAllBytes(cache.PathOf(recipe, 0)); break;
            case "another length, resealed":
                // Adds four zero bytes, one float more, and leaves room for the new checksum. The
                // seal is then right, so only a check of the length can reject the file.
                file = Resealed([.. file[..^SHA256.HashSizeInBytes], 0, 0, 0, 0, .. new byte[SHA256.HashSizeInBytes]]);
                break;
        }

        File.WriteAllBytes(path, file);

        Assert.Equal(Bits(ClipSynth.Render(recipe, 1)), Bits(new ClipCache(_root).GetOrMake(recipe, 1)));
        // The bad file must also be replaced on disk, byte for byte as it was first written.
        Assert.Equal(good, File.ReadAllBytes(path));
    }

    [Fact]
    public void The_key_follows_the_recipe_the_variant_and_the_synthesis_code()
    {
        var key = new ClipCache(_root).PathOf(Recipe(), 0);

        Assert.Equal(key, new ClipCache(_root).PathOf(Recipe(), 0));
        Assert.NotEqual(key, new ClipCache(_root).PathOf(Recipe(seed: 8), 0));
        Assert.NotEqual(key, new ClipCache(_root).PathOf(Recipe(gain: 0.5f), 0));
        Assert.NotEqual(key, new ClipCache(_root).PathOf(Recipe(), 1));
        // The second argument stands for the version of the synthesis code, so a different one
        // must lead to another path even for the same recipe.
        Assert.NotEqual(key, new ClipCache(_root, "another-build").PathOf(Recipe(), 0));
    }

    [Fact]
    public void The_files_of_other_code_versions_go_when_this_version_first_stores_a_clip()
    {
        // Files lie in a folder named after the version, which lets a later version remove them as
        // a whole.
        new ClipCache(_root, "old-build").GetOrMake(Recipe(), 0);
        Assert.True(Directory.Exists(Path.Combine(_root, "old-build")));

        new ClipCache(_root, "new-build").GetOrMake(Recipe(), 0);

        Assert.Equal([Path.Combine(_root, "new-build")], Directory.GetDirectories(_root));
    }

    [Fact]
    public void A_cache_that_cannot_be_read_or_written_still_gives_the_samples()
    {
        var recipe = Recipe();
        var expected = Bits(ClipSynth.Render(recipe, 0));
        var blocker = Path.Combine(_root, "a-file");
        File.WriteAllText(blocker, "");
        var inFolder = new ClipCache(_root);
        // A folder at the clip's own path means no file can be read or written there.
        Directory.CreateDirectory(inFolder.PathOf(recipe, 0));

        // Here the cache root would lie beneath a regular file, so its folder cannot be created.
        Assert.Equal(expected, Bits(new ClipCache(Path.Combine(blocker, "sounds")).GetOrMake(recipe, 0)));
        Assert.Equal(expected, Bits(inFolder.GetOrMake(recipe, 0)));
    }
}
