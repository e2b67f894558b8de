using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Engine.Audio;

/// <summary>
/// Synthesised clips kept on disk, so a clip is synthesised once per machine rather than once per run: one file per
/// variant, named by a key that hashes the recipe as read, the variant and the synthesis code. A file is trusted only
/// when its header, key, length and checksum all match; anything else is made again and written over. The files of
/// other code versions can never be read again and are removed when this version's folder is first made. Samples are
/// stored in the machine's byte order: the cache never leaves the machine.
/// </summary>
public sealed class ClipCache
{
    private const string Extension = ".clip";
    private const int HashBytes = SHA256.HashSizeInBytes;
    private static readonly byte[] Magic = "PLNCLIP1"u8.ToArray();
    private static readonly int HeaderBytes = Magic.Length + HashBytes + sizeof(int);

    private readonly string _root;
    private readonly string _codeVersion;
    private readonly string _folder;

    /// <summary>A cache under <paramref name="root"/> for the synthesis code of this build.</summary>
    public ClipCache(string root)
        : this(root, CurrentCodeVersion)
    {
    }

    /// <summary>A cache under <paramref name="root"/> for the synthesis code named <paramref name="codeVersion"/>.</summary>
    internal ClipCache(string root, string codeVersion)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentException.ThrowIfNullOrEmpty(codeVersion);
        _root = Path.GetFullPath(root);
        _codeVersion = codeVersion;
        _folder = Path.Combine(_root, codeVersion);
    }

    /// <summary>
    /// The build of the code that synthesises: a change to it may change every sample. Deterministic builds give the
    /// same id to the same code.
    /// </summary>
    public static string CurrentCodeVersion { get; } = typeof(ClipSynth).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The samples of one variant: read from its file when that is sound, else rendered and stored.</summary>
    public float[] GetOrMake(SoundRecipe recipe, int variant)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var key = Key(recipe, variant);
        var path = PathOf(key);
        if (TryRead(path, key, ClipSynth.Length(recipe, variant)) is { } cached) return cached;
        var samples = ClipSynth.Render(recipe, variant);
        TryWrite(path, key, samples);
        return samples;
    }

    /// <summary>The file that holds, or would hold, the variant.</summary>
    internal string PathOf(SoundRecipe recipe, int variant) => PathOf(Key(recipe, variant));

    private string PathOf(byte[] key) => Path.Combine(_folder, Convert.ToHexStringLower(key) + Extension);

    private byte[] Key(SoundRecipe recipe, int variant)
    {
        var described = Encoding.UTF8.GetBytes($"{_codeVersion}\n{variant}\n")
            .Concat(JsonSerializer.SerializeToUtf8Bytes(recipe, AudioJson.Default.SoundRecipe))
            .ToArray();
        return SHA256.HashData(described);
    }

    private static float[]? TryRead(string path, byte[] key, int sampleCount)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sound cache: cannot read {path} ({e.Message}): making the clip again");
            return null;
        }

        var body = file.AsSpan(0, Math.Max(0, file.Length - HashBytes));
        var trusted = file.Length == HeaderBytes + sampleCount * sizeof(float) + HashBytes
                    && body.StartsWith(Magic)
                    && body.Slice(Magic.Length, HashBytes).SequenceEqual(key)
                    && MemoryMarshal.Read<int>(body.Slice(Magic.Length + HashBytes)) == sampleCount
                    && SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(body.Length));
        if (trusted) return MemoryMarshal.Cast<byte, float>(body[HeaderBytes..]).ToArray();
        Log.Warning($"sound cache: {path} is damaged or does not match its recipe: making the clip again");
        return null;
    }

    private void TryWrite(string path, byte[] key, float[] samples)
    {
        var count = samples.Length;
        var body = new byte[HeaderBytes + count * sizeof(float)];
        Magic.CopyTo(body, 0);
        key.CopyTo(body, Magic.Length);
        MemoryMarshal.Write(body.AsSpan(Magic.Length + HashBytes), in count);
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(body.AsSpan(HeaderBytes));
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            PrepareFolder();
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(body);
                stream.Write(SHA256.HashData(body));
            }

            // Whole or not at all: a reader in another run sees the old file or the new one, never half of one.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sound cache: cannot write {path} ({e.Message}): the clip will be made again next time");
            TryDelete(temporary);
        }
    }

    private void PrepareFolder()
    {
        if (Directory.Exists(_folder)) return;
        Directory.CreateDirectory(_folder);
        foreach (var other in Directory.GetDirectories(_root))
        {
            if (Path.GetFileName(other) == _codeVersion) continue;
            try
            {
                Directory.Delete(other, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"sound cache: cannot remove the old {other} ({e.Message})");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sound cache: cannot remove {path} ({e.Message})");
        }
    }
}
