using System.Text.Json;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Platform;

/// <summary>
/// Term tables shipped as JSON: "languages.json" maps each language's name to its table file in display order
/// ({"English": "en"}), and each table ("en.json") maps terms to texts. The first language is the source language.
/// </summary>
public sealed class LocalLocalization : ILocalization
{
    public const string LanguagesFile = "languages.json";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables;
    private readonly IReadOnlyDictionary<string, string> _source;
    private string _current;

    /// <summary>Tables by language name; the first entry is the source language.</summary>
    public LocalLocalization(IReadOnlyList<KeyValuePair<string, IReadOnlyDictionary<string, string>>> tables)
    {
        if (tables.Count == 0) throw new ArgumentException("At least the source language is needed.", nameof(tables));
        _tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (language, terms) in tables) _tables[language] = terms;
        Languages = tables.Select(pair => pair.Key).Distinct(StringComparer.Ordinal).ToArray();
        _current = Languages[0];
        _source = _tables[_current];
    }

    public IReadOnlyList<string> Languages { get; }

    public string CurrentLanguage
    {
        get => _current;
        set
        {
            if (_tables.ContainsKey(value)) _current = value;
            else Log.Warning($"No language named '{value}'; staying with {_current}.");
        }
    }

    /// <summary>
    /// Reads the tables of a folder. A table that cannot be read is logged and left empty, so its language shows the
    /// source texts.
    /// </summary>
    public static LocalLocalization Load(string directory)
    {
        var tables = new List<KeyValuePair<string, IReadOnlyDictionary<string, string>>>();
        foreach (var (language, file) in ReadMap(Path.Combine(directory, LanguagesFile)))
            tables.Add(new(language, ToDictionary(ReadMap(Path.Combine(directory, file + ".json")))));
        if (tables.Count == 0)
        {
            Log.Warning($"No languages listed in {directory}; every term falls back to its caller's text.");
            tables.Add(new("English", new Dictionary<string, string>()));
        }
        return new LocalLocalization(tables);
    }

    public bool TermExists(string term) => _source.ContainsKey(term);

    // Right-to-left fixing is a no-op: the text library shapes no right-to-left text, so there is nothing to fix up.
    public string? GetTranslation(string term, bool fixForRightToLeft = false) =>
        _tables[_current].TryGetValue(term, out var text) || _source.TryGetValue(term, out text) ? text : null;

    // A term written twice keeps its last text, as JSON readers usually do.
    private static Dictionary<string, string> ToDictionary(List<KeyValuePair<string, string>> pairs)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (term, text) in pairs) terms[term] = text;
        return terms;
    }

    /// <summary>A flat JSON object of strings, in file order; empty (and logged) when the file cannot be read.</summary>
    private static List<KeyValuePair<string, string>> ReadMap(string path)
    {
        var map = new List<KeyValuePair<string, string>>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) throw new JsonException($"'{member.Name}' is not a string");
                map.Add(new(member.Name, member.Value.GetString()!));
            }
            return map;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Could not read the localisation file {path}: {e.Message}");
            return [];
        }
    }
}
