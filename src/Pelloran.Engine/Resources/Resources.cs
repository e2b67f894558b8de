using System.Text.Json;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;

namespace Pelloran.Engine.Resources;

/// <summary>
/// Assets by resource path. A template is a JSON file in the content folder describing an object tree (built by code,
/// from a base template, or from scratch) and its field values; loading gives its inert prototype, which
/// <see cref="World.Instantiate(GameObject, Transform?)"/> copies. Prototypes and assets are loaded once and cached.
/// </summary>
public sealed class Resources(ContentStore content)
{
    private readonly Dictionary<string, Func<GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Resources, object>> _assetLoaders = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<Resources, string, string, object>> _readers = new();
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    /// <summary>The paths being read, outermost first: a path met again is a cycle of bases or template references.</summary>
    private readonly List<string> _loading = [];

    public ContentStore Content { get; } = content;

    /// <summary>Registers code that builds an object tree, named by templates through "builder".</summary>
    public void RegisterBuilder(string name, Func<GameObject> build) => _builders[name] = build;

    /// <summary>Registers an asset made by code (a synthesised clip set, a generated skeleton) under a path.</summary>
    public void RegisterAsset(string path, Func<Resources, object> load)
    {
        _assetLoaders[path] = load;
        _cache.Remove(path);
    }

    /// <summary>
    /// Registers how content files of an asset type are read (skeletons, say): <c>Load&lt;T&gt;(path)</c> then hands the
    /// file's path and text to <paramref name="read"/>, and a template field of type T names the file by its path.
    /// </summary>
    public void RegisterReader<T>(Func<Resources, string, string, T> read) where T : class =>
        _readers[typeof(T)] = (resources, path, text) => read(resources, path, text);

    public bool HasReader(Type type) => _readers.ContainsKey(type);

    public bool Exists(string path) => _assetLoaders.ContainsKey(path) || Content.Exists(path);

    /// <summary>The template's prototype, or null when there is no such template.</summary>
    public GameObject? LoadTemplate(string path) => Load<GameObject>(path);

    /// <summary>
    /// Loads a path as <typeparamref name="T"/>: a registered asset, a template's prototype (or a component of type T on
    /// its root), or a JSON record read into a new T. Null when nothing is at the path.
    /// </summary>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    /// <summary>The untyped form of <see cref="Load{T}"/>, for readers of template fields.</summary>
    public object? Load(string path, Type type)
    {
        var asset = LoadAsset(path, type);
        return asset switch
        {
            not null when type.IsInstanceOfType(asset) => asset,
            GameObject go when typeof(Component).IsAssignableFrom(type) => go.Components.FirstOrDefault(type.IsInstanceOfType),
            _ => null,
        };
    }

    /// <summary>Paths of the templates or records directly inside a folder, sorted by name.</summary>
    public IReadOnlyList<string> List(string folder) => Content.List(folder);

    /// <summary>A load that reports done on the next frame, so waiting for it is the same in every run.</summary>
    public ResourceRequest LoadAsync(string path, Clock clock) => new(this, path, clock);

    internal GameObject Build(string builder, string context)
    {
        if (!_builders.TryGetValue(builder, out var build))
            throw new ContentException($"{context}: no builder named '{builder}'");
        return build();
    }

    private object? LoadAsset(string path, Type wanted)
    {
        var key = path;
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (_loading.Contains(key))
            throw new ContentException($"{path}: template refers to itself ({string.Join(" -> ", _loading.SkipWhile(p => p != key))} -> {key})");
        _loading.Add(key);
        try
        {
            object? asset;
            if (_assetLoaders.TryGetValue(path, out var load)) asset = load(this);
            else if (!Content.Exists(path)) asset = null;
            else asset = ReadContent(path, wanted);
            _cache[key] = asset;
            return asset;
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
    }

    private object ReadContent(string path, Type wanted)
    {
        if (_readers.TryGetValue(wanted, out var read)) return read(this, path, Content.ReadText(path));
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(Content.ReadText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{path}: {ex.Message}", ex);
        }
        using (document)
        {
            if (wanted == typeof(GameObject) || typeof(Component).IsAssignableFrom(wanted))
                return TemplateReader.Read(document.RootElement, path, this);
            return FieldApplier.Read(document.RootElement, wanted, null, this, path)!;
        }
    }
}

/// <summary>An asynchronous load; its asset is there once <see cref="IsDone"/>.</summary>
public sealed class ResourceRequest : IWaitable
{
    private readonly Resources _resources;
    private readonly string _path;
    private readonly Clock _clock;
    private readonly long _requestedFrame;

    internal ResourceRequest(Resources resources, string path, Clock clock)
    {
        _resources = resources;
        _path = path;
        _clock = clock;
        _requestedFrame = clock.FrameCount;
    }

    public bool IsDone => _clock.FrameCount > _requestedFrame;

    public GameObject? Asset => IsDone ? _resources.LoadTemplate(_path) : null;
}
