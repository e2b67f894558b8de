namespace Pelloran.Engine.Objects;

/// <summary>
/// A node of the scene tree with a transform and components. An object built outside a world (a template's prototype)
/// is inert: no lifecycle call reaches its behaviours until a copy of it is put into a world.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The world this object lives in, or null for an inert prototype.</summary>
    public World? World { get; internal set; }

    /// <summary>The scene that owns this object; objects kept across loads belong to no scene.</summary>
    public string? SceneName { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool destroyQueued;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Makes room for this many components and children at once, so the lists the frame loops walk lie next to the
    /// object and its transform instead of wherever memory was free when they first grew.
    /// </summary>
    internal void Reserve(int components, int children)
    {
        _components.Capacity = Math.Max(_components.Capacity, components);
        Transform.ReserveChildren(children);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public static bool Exists(GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World?.OnActiveInHierarchyChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches an already constructed component (used by copying and by code that sets fields first).</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null && component.GameObject != this)
            throw new InvalidOperationException("A component belongs to one object only");
        component.GameObject = this;
        _components.Add(component);
        component.OnAttached();
        World?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    /// <summary>Puts <paramref name="replacement"/> in <paramref name="component"/>'s place, for building prototypes.</summary>
    internal void ReplaceComponentRaw(Component component, Component replacement)
    {
        replacement.GameObject = this;
        _components[_components.IndexOf(component)] = replacement;
        replacement.OnAttached();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only children would box an enumerator at every level.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds this object and its descendants, depth first, in the order <see cref="SelfAndDescendants"/> yields them.</summary>
    internal void CollectSelfAndDescendants(List<GameObject> list)
    {
        list.Add(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CollectSelfAndDescendants(list);
    }

    /// <summary>Visits this object and every descendant in hierarchy order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => Name;
}
