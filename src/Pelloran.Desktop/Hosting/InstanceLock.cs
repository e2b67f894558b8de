using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// One copy of the game per data folder, so two never write the same saves. The running copy holds a lock on
/// pelloran.lock in the data folder, whose text names it: its process id and when it started. The operating system
/// lets go of the lock when the process ends, however it ends, so a copy that was killed leaves nothing stuck; the
/// file itself stays, and the next copy takes it over.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "pelloran.lock";

    /// <summary>The byte locked, far past the text, so that reading the text never meets the lock.</summary>
    private const long LockedByte = 1L << 30;

    private const string StartFormat = "yyyy-MM-dd HH:mm:ss 'UTC'";

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>
    /// The data folder's lock; null when another copy holds it, with <paramref name="refusal"/> saying which copy. A
    /// data folder where no lock can be made leaves the game to run without one, which it says on standard error.
    /// </summary>
    public static InstanceLock? TryTake(string dataDirectory, out string refusal)
    {
        refusal = "";
        var path = Path.Combine(dataDirectory, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not make the lock {path}: {Log.Reason(e)}. A second copy on this data folder would not be stopped.");
            return new InstanceLock(null);
        }

        // .NET has no byte-range locks on macOS: copies there are not kept apart.
        if (OperatingSystem.IsMacOS()) return new InstanceLock(file);
        try
        {
            file.Lock(LockedByte, 1);
        }
        catch (IOException e)
        {
            var holder = ReadHolder(file);
            file.Dispose();
            if (holder is { Running: false })
            {
                Console.Error.WriteLine($"Could not lock {path}: {Log.Reason(e)}. A second copy on this data folder would not be stopped.");
                return new InstanceLock(null);
            }

            var runningCopy = holder?.Description ?? "another copy, still starting";
            refusal = $"Pelloran is already running on the data folder {dataDirectory} ({runningCopy}). "
                + "Close it first, or give this copy another --data-dir.";
            return null;
        }

        NameThisCopy(file, path);
        return new InstanceLock(file);
    }

    public void Dispose() => _file?.Dispose();

    private static void NameThisCopy(FileStream file, string path)
    {
        using var process = Process.GetCurrentProcess();
        var text = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"
            + process.StartTime.ToUniversalTime().ToString(StartFormat, CultureInfo.InvariantCulture) + "\n";
        try
        {
            file.SetLength(0);
            file.Write(Encoding.UTF8.GetBytes(text));
            file.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            // The lock holds all the same; a second copy is refused without this one's name.
            Console.Error.WriteLine($"Could not write to the lock {path}: {Log.Reason(e)}.");
        }
    }

    /// <summary>Who the lock's text names, and whether that process still runs; null when the text names nobody yet.</summary>
    private static (string Description, bool Running)? ReadHolder(FileStream file)
    {
        string[] lines;
        try
        {
            file.Position = 0;
            using var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: false, leaveOpen: true);
            lines = reader.ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return null;
        }

        if (!int.TryParse(lines[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return null;
        var started = lines.Length > 1 && lines[1].Length > 0 ? $", started {lines[1]}" : "";
        return ($"process {id.ToString(CultureInfo.InvariantCulture)}{started}", IsRunning(id));
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
