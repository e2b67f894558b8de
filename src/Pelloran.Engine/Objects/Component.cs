namespace Pelloran.Engine.Objects;

/// <summary>Anything attached to a <see cref="GameObject"/>. Renderers, colliders and behaviours all derive from it.</summary>
public abstract class Component
{
    private GameObject _gameObject = null!;

    // The object's transform never changes, so it is kept here and read in one step.
    private Transform _transform = null!;

    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = value.Transform;
        }
    }

    public Transform Transform => _transform;

    public World World => GameObject.World ?? throw NotInWorld();

    public bool IsDestroyed { get; internal set; }

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>True for a live component: the stand-in for "reference still points at something" checks.</summary>
    public static bool Exists(Component? component) => component is not null && !component.IsDestroyed;

    internal virtual void OnAttached() { }

    // Built out of line, so the getter above stays small enough to inline.
    private InvalidOperationException NotInWorld() => new($"'{GameObject.Name}' is not in a world");
}
