namespace Pelloran.Engine.Drawing;

/// <summary>
/// The ordered names renderers are grouped by: a later layer draws over an earlier one whatever the depth. Names the
/// game never declared fall into "Default" so a typo costs a wrong order, never a crash.
/// </summary>
public sealed class SortingLayers
{
    public const string Background = "Background";
    public const string Middleground = "Middleground";
    public const string Default = "Default";
    public const string Stage = "Stage";
    public const string Foreground = "Foreground";
    public const string UI = "UI";

    private readonly List<string> _names = [];
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);

    public SortingLayers() : this([Background, Middleground, Default, Stage, Foreground, UI]) { }

    public SortingLayers(IEnumerable<string> names)
    {
        foreach (var name in names) Add(name);
        if (!_indices.ContainsKey(Default)) Add(Default);
    }

    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    /// <summary>Appends a layer drawn over all existing ones; a name already present keeps its place.</summary>
    public void Add(string name) => Insert(_names.Count, name);

    /// <summary>Puts a new layer at <paramref name="index"/> (clamped); a name already present keeps its place.</summary>
    public void Insert(int index, string name)
    {
        if (_indices.ContainsKey(name)) return;
        _names.Insert(Math.Clamp(index, 0, _names.Count), name);
        _indices.Clear();
        for (var i = 0; i < _names.Count; i++) _indices[_names[i]] = i;
    }

    public bool Contains(string name) => _indices.ContainsKey(name);

    /// <summary>The draw rank of a layer; an unknown or null name ranks as "Default".</summary>
    public int IndexOf(string? name) =>
        name is not null && _indices.TryGetValue(name, out var index) ? index : _indices[Default];
}
