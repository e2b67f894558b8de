using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pelloran.Engine.Storage;

/// <summary>
/// A string key-value store kept in one AES-GCM enciphered file. The 256-bit key belongs to this install: it is made
/// at random on first use and kept, base64, in a key file readable only by its owner. The data file is
/// version (1 byte) + nonce (12) + tag (16) + ciphertext of the UTF-8 JSON object of entries; the version byte is
/// authenticated too. A file that does not decrypt (tampered, or made with another key) is moved aside, never
/// overwritten, and the store starts empty.
/// </summary>
public sealed class SecureStore
{
    private const byte FormatVersion = 1;
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = 1 + NonceSize + TagSize;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly AtomicFile _file;
    private readonly AtomicFile _keyFile;
    private readonly StorageContext _context;
    private readonly byte[] _key;
    private readonly Dictionary<string, string> _entries;

    /// <summary>A key made by this run that is not on the disk yet: nothing is enciphered with it until it is.</summary>
    private bool _keyUnsaved;

    public SecureStore(string path, string keyPath, StorageContext? context = null)
    {
        _context = context ?? new StorageContext();
        _file = new AtomicFile(path, "the secure store", _context);
        _keyFile = new AtomicFile(keyPath, "the secure store's key", _context);
        if (_keyFile.TryReadText(ParseKey, out var key))
        {
            _key = key;
        }
        else
        {
            _key = RandomNumberGenerator.GetBytes(KeySize);
            _keyUnsaved = true;
            SaveKey();
        }

        _entries = _file.TryRead(Decrypt, out var loaded) ? loaded : new(StringComparer.Ordinal);
    }

    public bool IsDirty { get; private set; }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_entries.TryGetValue(key, out var existing) && existing == value)
        {
            return;
        }

        _entries[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>
    /// Enciphers and writes every change so far; true when nothing is left unsaved. A failed write is reported, keeps
    /// every change in memory, and is tried again by the next Save.
    /// </summary>
    public bool Save()
    {
        if (IsDirty && SaveKey() && _file.TryWrite(Encrypt(SerializeEntries()), OwnerOnly))
        {
            IsDirty = false;
        }

        return !IsDirty;
    }

    private bool SaveKey()
    {
        if (_keyUnsaved && _keyFile.TryWrite(Encoding.ASCII.GetBytes(Convert.ToBase64String(_key)), OwnerOnly))
        {
            _keyUnsaved = false;
            _context.Note($"Created a new secure store key at {_keyFile.Path}.");
        }

        return !_keyUnsaved;
    }

    private static byte[]? ParseKey(string text)
    {
        var key = new byte[KeySize];
        return Convert.TryFromBase64String(text.Trim(), key, out var written) && written == KeySize ? key : null;
    }

    private byte[] Encrypt(byte[] plaintext)
    {
        var file = new byte[HeaderSize + plaintext.Length];
        file[0] = FormatVersion;
        var nonce = file.AsSpan(1, NonceSize);
        var tag = file.AsSpan(1 + NonceSize, TagSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, plaintext, file.AsSpan(HeaderSize), tag, file.AsSpan(0, 1));
        return file;
    }

    private Dictionary<string, string>? Decrypt(byte[] file)
    {
        if (file.Length < HeaderSize || file[0] != FormatVersion)
        {
            return null;
        }

        var plaintext = new byte[file.Length - HeaderSize];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(file.AsSpan(1, NonceSize), file.AsSpan(HeaderSize), file.AsSpan(1 + NonceSize, TagSize), plaintext,
                file.AsSpan(0, 1));
        }
        catch (CryptographicException)
        {
            return null;
        }

        return ParseEntries(plaintext);
    }

    private byte[] SerializeEntries()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _entries.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static Dictionary<string, string>? ParseEntries(byte[] json)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                entries[member.Name] = member.Value.GetString()!;
            }

            return entries;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
