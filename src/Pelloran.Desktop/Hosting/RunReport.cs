using System.Text.Encodings.Web;
using System.Text.Json;
using Pelloran.Game;

namespace Pelloran.Desktop.Hosting;

/// <summary>The JSON written at the end of a run for --report.</summary>
public static class RunReport
{
    public static void Write(string path, RunStatistics statistics, double gameSeconds, long frames, double wallSeconds, int exceptions)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteString("result", statistics.Result);
        json.WriteNumber("gameSeconds", Math.Round(gameSeconds, 4));
        json.WriteNumber("frames", frames);
        json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
        WriteSide(json, "friendly", statistics.Friendly);
        WriteSide(json, "enemy", statistics.Enemy);
        json.WriteNumber("saveFailures", statistics.SaveFailures);
        json.WriteNumber("exceptions", exceptions);
        json.WriteEndObject();
    }

    private static void WriteSide(Utf8JsonWriter json, string name, SideStatistics side)
    {
        json.WriteStartObject(name);
        json.WriteNumber("unitsBuilt", side.UnitsBuilt);
        json.WriteNumber("unitsLost", side.UnitsLost);
        json.WriteNumber("goldMined", side.GoldMined);
        json.WriteEndObject();
    }
}
