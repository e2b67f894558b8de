using Pelloran.Engine.Diagnostics;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// Diagnostic lines go to standard error and to logs/pelloran.log in the data folder while logging is on; exceptions
/// that components threw are always written to the file, so a player's report can be followed up.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;

    private LogFile(StreamWriter writer) => _writer = writer;

    public static LogFile Open(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, "logs");
        Directory.CreateDirectory(folder);
        var writer = new StreamWriter(Path.Combine(folder, "pelloran.log"), append: true) { AutoFlush = true };
        var file = new LogFile(writer);
        Log.SetSink(line =>
        {
            var stamped = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}";
            Console.Error.WriteLine(stamped);
            writer.WriteLine(stamped);
        });
        return file;
    }

    public void WriteException(Exception exception, string source) =>
        _writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} exception in {source}: {exception}");

    public void Dispose()
    {
        Log.SetSink(Console.Error.WriteLine);
        _writer.Dispose();
    }
}
