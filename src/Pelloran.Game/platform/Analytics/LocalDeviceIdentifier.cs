using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Platform;

/// <summary>
/// The device identifier stand-in: a random identifier made on first use and kept in a file of the data folder, so it
/// is the same on every run of this install and reveals nothing of the machine. When the file cannot be read or
/// written, the identifier made for this run is used and the problem logged.
/// </summary>
public sealed class LocalDeviceIdentifier(string path) : IDeviceIdentifier
{
    private const string GuidFormat = "N";

    private string? _identifier;

    public string Path { get; } = path;

    public string UniqueDeviceIdentifier => _identifier ??= ReadOrCreate();

    private string ReadOrCreate()
    {
        try
        {
            if (File.Exists(Path))
            {
                var stored = File.ReadAllText(Path).Trim();
                if (stored.Length > 0) return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the device identifier {Path}: {e.Message}");
            return Guid.NewGuid().ToString(GuidFormat);
        }

        var identifier = Guid.NewGuid().ToString(GuidFormat);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            File.WriteAllText(Path, identifier);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not store the device identifier in {Path}: {e.Message}");
        }
        return identifier;
    }
}
