using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Pelloran.Engine.Storage;

/// <summary>
/// Crash-safe files for the stores. A write goes to PATH.tmp, is flushed to disk, and then replaces PATH while the
/// previous file is kept as PATH.bak, so at every moment PATH is either the old or the new content. A read that finds
/// PATH unreadable or invalid moves it aside (never deleting or overwriting anything) and falls back to PATH.bak.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";
    public const string CorruptTimestampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteText(string path, string text) => WriteBytes(path, StrictUtf8.GetBytes(text));

    /// <param name="unixMode">Permissions set on the new file before any data is written to it (ignored on Windows).</param>
    public static void WriteBytes(string path, byte[] data, UnixFileMode? unixMode = null)
    {
        var fullPath = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        // A stale temp file from a crashed write is simply truncated and reused.
        var tempPath = fullPath + TempSuffix;
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (unixMode is { } mode && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(stream.SafeFileHandle, mode);
            }

            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(fullPath))
        {
            File.Replace(tempPath, fullPath, fullPath + BackupSuffix, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(tempPath, fullPath, overwrite: true);
        }
    }

    /// <summary>The text of PATH, else of PATH.bak, that is valid UTF-8 and that <paramref name="parse"/> accepts (non-null).</summary>
    public static bool TryReadGoodText<T>(string path, Func<string, T?> parse, [NotNullWhen(true)] out T? value,
        Action<string>? log = null, Func<DateTime>? utcNow = null)
        where T : class =>
        TryReadGood(path, bytes => parse(StrictUtf8.GetString(bytes)), out value, log, utcNow);

    /// <summary>
    /// The content of PATH, else of PATH.bak, that <paramref name="parse"/> accepts (returns non-null without throwing
    /// a format error). Each candidate that exists but is refused is moved aside to CANDIDATE.corrupt-TIMESTAMP.
    /// </summary>
    public static bool TryReadGood<T>(string path, Func<byte[], T?> parse, [NotNullWhen(true)] out T? value,
        Action<string>? log = null, Func<DateTime>? utcNow = null)
        where T : class
    {
        var fullPath = Path.GetFullPath(path);
        foreach (var candidate in new[] { fullPath, fullPath + BackupSuffix })
        {
            if (!File.Exists(candidate))
            {
                continue;
            }

            string problem;
            try
            {
                value = parse(File.ReadAllBytes(candidate));
                if (value is not null)
                {
                    if (candidate != fullPath)
                    {
                        log?.Invoke($"Recovered {fullPath} from its backup {candidate}.");
                    }

                    return true;
                }

                problem = "its content is not valid";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException)
            {
                problem = e.Message;
            }

            log?.Invoke($"Could not use {candidate}: {problem}.");
            MoveAside(candidate, (utcNow ?? (() => DateTime.UtcNow))(), log);
        }

        value = null;
        return false;
    }

    private static void MoveAside(string path, DateTime utcNow, Action<string>? log)
    {
        var stem = path + CorruptSuffix + utcNow.ToString(CorruptTimestampFormat, CultureInfo.InvariantCulture);
        for (var attempt = 0; ; attempt++)
        {
            var aside = attempt == 0 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                log?.Invoke($"Moved {path} aside to {aside}.");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Invoke($"Could not move {path} aside: {e.Message}.");
                return;
            }
        }
    }
}
