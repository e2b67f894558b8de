using System.Text.Encodings.Web;
using System.Text.Json;
using Pelloran.Game;

namespace Pelloran.Desktop.Hosting;

/// <summary>The JSON written at the end of a run for --report; the scene is the one active at the end.</summary>
public static class RunReport
{
    public static void Write(string path, RunStatistics statistics, double gameSeconds, long frames, double wallSeconds, int exceptions,
        string scene, long? drawnFrames)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteString("result", statistics.Result);
        json.WriteNumber("gameSeconds", Math.Round(gameSeconds, 4));
        json.WriteNumber("frames", frames);
        // Only a window draws frames; a headless run's picture, if any, is drawn apart.
        if (drawnFrames is { } drawn) json.WriteNumber("drawnFrames", drawn);
        json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
        json.WriteString("scene", scene);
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
