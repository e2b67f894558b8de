using System.Globalization;
using System.Text;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// Diagnostic lines go to standard error and to logs/pelloran.log in the data folder; exceptions that components threw
/// go to the file only, so a player's report can be followed up. The file is bounded: past a few megabytes it becomes
/// pelloran.log.1 (the one before it .2, the oldest dropped) and a new one begins, and a line that comes again straight
/// after itself, as one written every frame does, is written once and then counted. A log that cannot be written
/// leaves standard error alone to take every line, which it says once.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "pelloran.log";
    public const long RotateBytes = 4L * 1024 * 1024;
    public const int OldLogsKept = 2;
    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly object _gate = new();
    private readonly TextWriter _standardError;
    private readonly long _rotateBytes;
    private StreamWriter? _file;
    private long _fileBytes;
    private bool _isTheSink;

    /// <summary>The last line and whether it also went to standard error, for counting its repeats.</summary>
    private (string Text, bool ToStandardError)? _last;

    private int _repeats;

    internal LogFile(string folder, TextWriter standardError, long rotateBytes)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _standardError = standardError;
        _rotateBytes = rotateBytes;
        try
        {
            Directory.CreateDirectory(folder);
            OpenFile();
            if (_fileBytes >= _rotateBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Abandon(e);
        }
    }

    public string Path { get; }

    /// <summary>False once the file could not be written: every line goes to standard error alone.</summary>
    public bool IsWritingFile => _file is not null;

    /// <summary>The log of the data folder, and the sink of every diagnostic line until it is disposed.</summary>
    public static LogFile Open(string dataDirectory)
    {
        var file = new LogFile(System.IO.Path.Combine(dataDirectory, FolderName), Console.Error, RotateBytes) { _isTheSink = true };
        Log.SetSink(file.Write);
        return file;
    }

    public void Write(string line) => Add(line, toStandardError: true);

    public void WriteException(Exception exception, string source) => Add($"exception in {source}: {exception}", toStandardError: false);

    public void Dispose()
    {
        if (_isTheSink) Log.SetSink(Console.Error.WriteLine);
        lock (_gate)
        {
            WriteRepeats();
            CloseFile();
        }
    }

    private void Add(string text, bool toStandardError)
    {
        lock (_gate)
        {
            if (_last == (text, toStandardError))
            {
                _repeats++;
                return;
            }

            WriteRepeats();
            _last = (text, toStandardError);
            Emit(text, toStandardError);
        }
    }

    private void WriteRepeats()
    {
        if (_repeats == 0 || _last is not { } last) return;
        Emit($"(the line above came {_repeats.ToString(CultureInfo.InvariantCulture)} more time(s))", last.ToStandardError);
        _repeats = 0;
    }

    private void Emit(string text, bool toStandardError)
    {
        var line = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture) + " " + text;
        if (!TryWriteFile(line) || toStandardError) _standardError.WriteLine(line);
    }

    private bool TryWriteFile(string line)
    {
        if (_file is null) return false;
        try
        {
            if (_fileBytes >= _rotateBytes) Rotate();
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Abandon(e);
            return false;
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>pelloran.log becomes pelloran.log.1, each older one moves one number up, and the oldest kept goes.</summary>
    private void Rotate()
    {
        CloseFile();
        File.Delete(OldLog(OldLogsKept));
        for (var age = OldLogsKept - 1; age >= 1; age--)
        {
            if (File.Exists(OldLog(age))) File.Move(OldLog(age), OldLog(age + 1));
        }

        File.Move(Path, OldLog(1));
        OpenFile();
    }

    private string OldLog(int age) => Path + "." + age.ToString(CultureInfo.InvariantCulture);

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is left in it to lose: every line is flushed as it is written.
        }

        _file = null;
    }

    private void Abandon(Exception e)
    {
        CloseFile();
        _standardError.WriteLine($"Could not write the log {Path}: {Log.Reason(e)}. Logging to standard error only.");
    }
}
