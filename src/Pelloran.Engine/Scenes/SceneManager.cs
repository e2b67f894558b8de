using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Scenes;

/// <summary>
/// Scenes by name, each a builder that creates the scene's objects. Loads complete at a frame boundary; activating a
/// scene destroys every object of the scene before it except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private readonly Queue<SceneLoad> _pending = new();

    internal SceneManager(World world) => _world = world;

    /// <summary>The scene whose objects are live, or "" before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The first scene this run activated.</summary>
    public string? FirstSceneName { get; private set; }

    public bool IsLoading => _pending.Count > 0;

    /// <summary>Raised after a scene's objects were created and woken, before their Start.</summary>
    public event Action<string>? SceneLoaded;

    public IEnumerable<string> SceneNames => _builders.Keys;

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Starts loading a scene. An unknown name fails here and now rather than leaving a load pending.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}'", nameof(name));
        var load = new SceneLoad(name, _world.Clock.FrameCount);
        _pending.Enqueue(load);
        return load;
    }

    public SceneLoad LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>Called at each frame boundary: readies the head load and activates it when allowed.</summary>
    internal void ProcessPending()
    {
        if (!_pending.TryPeek(out var load)) return;
        if (_world.Clock.FrameCount <= load.RequestedFrame) return;
        load.Progress = 0.9f;
        if (!load.AllowSceneActivation) return;
        _pending.Dequeue();
        Activate(load.SceneName);
        load.Complete();
    }

    private void Activate(string name)
    {
        _world.DestroySceneObjects(ActiveSceneName);
        ActiveSceneName = name;
        FirstSceneName ??= name;
        _world.Clock.MarkSceneLoaded();
        _builders[name](_world);
        SceneLoaded?.Invoke(name);
    }
}
