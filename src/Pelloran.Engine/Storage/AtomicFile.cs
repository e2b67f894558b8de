using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Engine.Storage;

/// <summary>
/// A store's crash-safe file. A write goes to PATH.tmp, is flushed to disk, and then replaces PATH while the previous
/// file is kept as PATH.bak, so at every moment PATH is either the old or the new content. A read takes PATH, else
/// PATH.bak; each of the two that does not read is moved aside, and nothing is ever deleted or written over that did
/// not read. A write that fails is reported through the context and leaves the files as they were.
/// </summary>
internal sealed class AtomicFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _what;
    private readonly StorageContext _context;

    /// <summary>Files that did not read and could not be moved aside yet: no write goes over them.</summary>
    private readonly List<string> _unreadable = [];

    private int _failedWrites;

    /// <param name="what">What the file holds, as log lines name it ("the preferences").</param>
    public AtomicFile(string path, string what, StorageContext context)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = System.IO.Path.GetFullPath(path);
        _what = what;
        _context = context;
    }

    public string Path { get; }

    public string BackupPath => Path + StoredFileNames.BackupSuffix;

    private StorageFileSystem Files => _context.Files;

    public static byte[] Utf8(string text) => StrictUtf8.GetBytes(text);

    /// <summary>Writes <paramref name="data"/> in the file's place; false, reported and logged, when it did not reach the disk.</summary>
    /// <param name="unixMode">Permissions set on the new file before any data is written to it (ignored on Windows).</param>
    public bool TryWrite(byte[] data, UnixFileMode? unixMode = null)
    {
        try
        {
            Write(data, unixMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedWrites++;
            _context.ReportSaveFailure(new SaveFailure(_what, Path, Log.Reason(e)));
            return false;
        }

        if (_failedWrites > 0)
        {
            _context.Note($"Saved {_what} to {Path} after {_failedWrites} failed attempt(s).");
            _failedWrites = 0;
        }

        return true;
    }

    /// <summary>The text of PATH, else of PATH.bak, that is valid UTF-8 and that <paramref name="parse"/> accepts (non-null).</summary>
    public bool TryReadText<T>(Func<string, T?> parse, [NotNullWhen(true)] out T? value)
        where T : class =>
        TryRead(bytes => parse(StrictUtf8.GetString(bytes)), out value);

    /// <summary>
    /// The content of PATH, else of PATH.bak, that <paramref name="parse"/> accepts (returns non-null without throwing
    /// a format error). Both are read, so a backup that has gone bad behind a good file is moved aside as well, before
    /// the next write would replace it.
    /// </summary>
    public bool TryRead<T>(Func<byte[], T?> parse, [NotNullWhen(true)] out T? value)
        where T : class
    {
        value = null;
        foreach (var candidate in new[] { Path, BackupPath })
        {
            if (Files.IsFolder(candidate))
            {
                _context.Note($"Could not use {candidate}: it is a folder, not a file; it is left as it is.");
                continue;
            }

            if (!Files.IsFile(candidate))
            {
                continue;
            }

            var read = TryParse(candidate, parse, out var problem);
            if (read is null)
            {
                _context.Note($"Could not use {candidate}: {problem}.");
                KeepAside(candidate);
            }
            else if (value is null)
            {
                value = read;
                if (candidate == BackupPath)
                {
                    _context.Note($"Recovered {Path} from its backup {candidate}.");
                }
            }
        }

        return value is not null;
    }

    private T? TryParse<T>(string candidate, Func<byte[], T?> parse, out string problem)
        where T : class
    {
        try
        {
            // An empty file is never opened: a pipe or a device in the file's place reads as empty too, and opening one
            // can wait for ever.
            if (Files.Length(candidate) == 0)
            {
                problem = "it is empty";
                return null;
            }

            problem = "its content is not valid";
            return parse(Files.Read(candidate));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException)
        {
            problem = Log.Reason(e);
            return null;
        }
    }

    private void Write(byte[] data, UnixFileMode? unixMode)
    {
        KeepUnreadableAside();
        var temp = Path + StoredFileNames.TempSuffix;
        foreach (var place in new[] { Path, temp, BackupPath })
        {
            if (Files.IsFolder(place))
            {
                throw new IOException($"{place} is a folder, not a file");
            }
        }

        Files.CreateFolder(System.IO.Path.GetDirectoryName(Path)!);
        // Whatever is in the temporary's place is the remains of a write that never finished.
        if (Files.IsFile(temp))
        {
            Files.Delete(temp);
        }

        try
        {
            Files.WriteNew(temp, data, unixMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            throw;
        }

        if (Files.IsFile(Path))
        {
            Files.Replace(temp, Path, BackupPath);
        }
        else
        {
            Files.Move(temp, Path);
        }
    }

    /// <summary>A half-written temporary only takes room that a full disk needs.</summary>
    private void DeleteQuietly(string temp)
    {
        try
        {
            if (Files.IsFile(temp))
            {
                Files.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _context.Note($"Could not remove the unfinished {temp}: {Log.Reason(e)}.");
        }
    }

    private void KeepUnreadableAside()
    {
        foreach (var path in _unreadable.ToArray())
        {
            if (!Files.IsFile(path) || TryMoveAside(path, out _))
            {
                _unreadable.Remove(path);
            }
        }

        if (_unreadable.Count > 0)
        {
            throw new IOException($"{_unreadable[0]} does not read and could not be moved aside, so nothing is written over it");
        }
    }

    private void KeepAside(string path)
    {
        if (TryMoveAside(path, out var problem))
        {
            return;
        }

        _context.Note($"Could not move {path} aside: {problem}. Nothing is written over it until it is.");
        _unreadable.Add(path);
    }

    /// <summary>Moves the file to PATH.corrupt-TIMESTAMP, or a name after it that is free; never over another file.</summary>
    private bool TryMoveAside(string path, out string problem)
    {
        var stamp = _context.UtcNow.ToString(StoredFileNames.CorruptTimestampFormat, CultureInfo.InvariantCulture);
        var stem = path + StoredFileNames.CorruptSuffix + stamp;
        for (var attempt = 0; ; attempt++)
        {
            var aside = attempt == 0 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (Files.IsFile(aside) || Files.IsFolder(aside))
            {
                continue;
            }

            try
            {
                Files.Move(path, aside);
                _context.Note($"Moved {path} aside to {aside}.");
                problem = "";
                return true;
            }
            catch (IOException) when (Files.IsFile(aside))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = Log.Reason(e);
                return false;
            }
        }
    }
}
