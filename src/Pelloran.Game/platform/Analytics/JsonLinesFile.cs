using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pelloran.Game.Platform;

/// <summary>
/// An append-only log of JSON objects, one a line, each starting with its UTC time stamp:
/// <code>{"time":"2025-03-01T12:00:00.0000000Z","event":"OpenShop"}</code>
/// </summary>
internal sealed class JsonLinesFile(string path)
{
    private const string TimeMember = "time";
    private const string TimeFormat = "O";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();

    public string Path { get; } = path;

    /// <summary>Appends one line; the members after the time stamp come from <paramref name="writeMembers"/>.</summary>
    public void Append(Action<Utf8JsonWriter> writeMembers)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString(TimeMember, DateTime.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture));
            writeMembers(writer);
            writer.WriteEndObject();
        }

        var line = Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
        lock (_gate)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            File.AppendAllText(Path, line);
        }
    }

    /// <summary>A float or double as a JSON number; NaN and the infinities, which JSON cannot hold, as their names.</summary>
    public static void WriteNumber(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
