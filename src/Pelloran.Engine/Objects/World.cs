using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Scenes;
using Pelloran.Engine.Time;

namespace Pelloran.Engine.Objects;

/// <summary>
/// The live object tree and its loop. One frame is <see cref="BeginFrame"/> (scene switch, starts, physics steps,
/// frame updates, delayed calls, routines, late updates), then the host draws, then <see cref="EndFrame"/>
/// (end-of-frame routines and destruction).
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startPass = [];
    private readonly BehaviourList _updates = new(BehaviourList.Pass.Update);
    private readonly BehaviourList _fixedUpdates = new(BehaviourList.Pass.FixedUpdate);
    private readonly BehaviourList _lateUpdates = new(BehaviourList.Pass.LateUpdate);
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<(GameObject target, double due)> _delayedDestroys = [];
    private readonly List<Action> _fixedStepSystems = [];
    private readonly SnapshotLists<GameObject> _treeSnapshots = new();
    private readonly SnapshotLists<Component> _componentSnapshots = new();
    private readonly Action<Exception, Behaviour> _onBehaviourException;
    private readonly Action<Exception> _onTaskException;
    private long _wakes;

    public World(Clock? clock = null)
    {
        Clock = clock ?? new Clock();
        Invoker = new Invoker(Clock, HandleException);
        Routines = new RoutineRunner(Clock, HandleException);
        Scenes = new SceneManager(this);
        _onBehaviourException = HandleException;
        _onTaskException = ex => HandleException(ex, null);
    }

    public Clock Clock { get; }

    public Invoker Invoker { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public MainThreadQueue MainThread { get; } = new();

    public WorldServices Services { get; } = new();

    /// <summary>Seeded random source shared by everything in this world, so a seed reproduces a run.</summary>
    public Random Random { get; set; } = new(0);

    /// <summary>Exceptions thrown by behaviours, caught so one faulty component does not stop the game.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Tests set this to see a behaviour's exception at once instead of only counting it.</summary>
    public bool RethrowExceptions { get; set; }

    public event Action<Exception, Behaviour?>? ExceptionCaught;

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// Goes up whenever a parent or a component changes anywhere (added, removed, destroyed), so what is found by
    /// walking the tree can be kept until the next change.
    /// </summary>
    internal int StructureVersion { get; private set; }

    /// <summary>Work that runs after the behaviours' physics step, each step (the physics integrator).</summary>
    public void AddFixedStepSystem(Action step) => _fixedStepSystems.Add(step);

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        Adopt(go, parent);
        return go;
    }

    /// <summary>Puts an inert object tree into the world and wakes its active behaviours.</summary>
    public GameObject Adopt(GameObject root, Transform? parent = null)
    {
        if (root.World is not null) throw new InvalidOperationException($"'{root.Name}' is already in a world");
        foreach (var go in root.SelfAndDescendants())
        {
            go.World = this;
            go.IsDestroyed = false;
        }
        if (parent is null)
        {
            root.SceneName = Scenes.ActiveSceneName;
            _roots.Add(root);
        }
        else
        {
            parent.AttachChildRaw(root.Transform);
        }
        StructureVersion++;
        if (root.ActiveInHierarchy) WakeTree(root);
        return root;
    }

    /// <summary>Copies an object tree (a template's prototype or a live object) into the world, keeping its name.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Adopt(ObjectCloner.Clone(original), parent);

    public GameObject Instantiate(GameObject original, Vector3 position, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        copy.Transform.LocalPosition = position;
        Adopt(copy, parent);
        if (parent is not null) copy.Transform.Position = position;
        return copy;
    }

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject) => gameObject.Transform.Root.GameObject.SceneName = null;

    public bool IsPersistent(GameObject gameObject) => gameObject.Transform.Root.GameObject.SceneName is null;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? gameObject, float delay = 0f)
    {
        if (!GameObject.Exists(gameObject) || gameObject!.destroyQueued) return;
        if (delay > 0)
        {
            _delayedDestroys.Add((gameObject, Clock.TimeAsDouble + delay));
            return;
        }
        gameObject.destroyQueued = true;
        _destroyQueue.Add(gameObject);
    }

    public void Destroy(Component? component)
    {
        if (!Component.Exists(component)) return;
        DestroyComponentNow(component!);
    }

    public void DestroyImmediate(GameObject? gameObject)
    {
        if (!GameObject.Exists(gameObject)) return;
        DestroyNow(gameObject!);
    }

    public GameObject? FindWithTag(string tag) => AllObjects(includeInactive: false).FirstOrDefault(go => go.Tag == tag);

    public List<GameObject> FindGameObjectsWithTag(string tag) => AllObjects(includeInactive: false).Where(go => go.Tag == tag).ToList();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray()) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var root in _roots.ToArray())
            foreach (var go in root.SelfAndDescendants())
                if (includeInactive || go.ActiveInHierarchy) yield return go;
    }

    /// <summary>First half of a frame: everything up to drawing.</summary>
    public void BeginFrame(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        MainThread.Drain(_onTaskException);
        Scenes.ProcessPending();
        RunDelayedDestroys();
        RunStarts();
        while (Clock.TryBeginFixedStep())
        {
            try
            {
                _fixedUpdates.RunLive(_onBehaviourException);
                // A system added during a step (the physics, made on first use) starts with the next step.
                for (int i = 0, count = _fixedStepSystems.Count; i < count; i++) _fixedStepSystems[i]();
            }
            finally
            {
                Clock.EndFixedStep();
            }
            RunStarts();
        }
        _updates.RunLive(_onBehaviourException);
        Invoker.Tick();
        Routines.TickFrame();
        RunStarts();
        _lateUpdates.RunLive(_onBehaviourException);
    }

    /// <summary>Second half of a frame, after drawing.</summary>
    public void EndFrame()
    {
        Routines.TickEndOfFrame();
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in batch)
                if (!go.IsDestroyed) DestroyNow(go);
        }
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
    }

    /// <summary>One whole frame with nothing drawn: the headless loop and tests.</summary>
    public void Step(float realDelta = 1f / Clock.FrameRate)
    {
        BeginFrame(realDelta);
        EndFrame();
    }

    /// <summary>Counts and logs an exception that a system (not a behaviour's own call) caught from game code.</summary>
    public void ReportException(Exception exception) => HandleException(exception, null);

    public void SendApplicationPause(bool paused) => ForEachLiveBehaviour(b => b.OnApplicationPause(paused));

    public void SendApplicationFocus(bool focused) => ForEachLiveBehaviour(b => b.OnApplicationFocus(focused));

    public void SendApplicationQuit() => ForEachLiveBehaviour(b => b.OnApplicationQuit());

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void OnComponentAdded(Component component)
    {
        StructureVersion++;
        if (component is Behaviour b && component.GameObject.ActiveInHierarchy) Wake(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (!b.GameObject.ActiveInHierarchy || b.IsDestroyed) return;
        if (enabled) Wake(b);
        else if (b.awoken) Disable(b);
    }

    internal void OnActiveInHierarchyChanged(GameObject gameObject, bool active)
    {
        if (active) WakeTree(gameObject);
        else SleepTree(gameObject);
    }

    internal void OnReparented(GameObject gameObject, GameObject? newParent)
    {
        StructureVersion++;
        if (newParent is null)
        {
            if (!_roots.Contains(gameObject))
            {
                gameObject.SceneName ??= Scenes.ActiveSceneName;
                _roots.Add(gameObject);
            }
        }
        else
        {
            _roots.Remove(gameObject);
        }
    }

    internal void DestroySceneObjects(string sceneName)
    {
        foreach (var root in _roots.ToArray())
            if (root.SceneName == sceneName && !root.IsDestroyed) DestroyNow(root);
        _destroyQueue.RemoveAll(go => go.IsDestroyed);
    }

    private void WakeTree(GameObject root)
    {
        var tree = RentTree(root);
        foreach (var go in tree)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var components = RentComponents(go);
            foreach (var c in components)
                if (c is Behaviour b) Wake(b);
            _componentSnapshots.Return(components);
        }
        _treeSnapshots.Return(tree);
    }

    private void SleepTree(GameObject root)
    {
        var tree = RentTree(root);
        foreach (var go in tree)
        {
            // Children switched off by their own flag were already asleep.
            if (go != root && !go.ActiveSelf) continue;
            Routines.StopAllOn(go);
            var components = RentComponents(go);
            foreach (var c in components)
                if (c is Behaviour { awoken: true, Enabled: true } b && !b.IsDestroyed) Disable(b);
            _componentSnapshots.Return(components);
        }
        _treeSnapshots.Return(tree);
    }

    // The callbacks of a wake or a sleep may add, move or remove objects and components; the walk goes over what was
    // there when it began. A walk cut short by an exception leaves its lists to the collector.
    private List<GameObject> RentTree(GameObject root)
    {
        var tree = _treeSnapshots.Rent();
        root.CollectSelfAndDescendants(tree);
        return tree;
    }

    private List<Component> RentComponents(GameObject go)
    {
        var components = _componentSnapshots.Rent();
        components.AddRange(go.Components);
        return components;
    }

    private void Wake(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Register(b);
            Call(b, static x => x.Awake());
        }
        if (!b.Enabled || !b.GameObject.ActiveInHierarchy || b.IsDestroyed) return;
        Enliven(b);
        Call(b, static x => x.OnEnable());
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        b.live = false;
        MarkListsChanged();
        Call(b, static x => x.OnDisable());
    }

    private void Register(Behaviour b)
    {
        b.lifecycle = LifecycleTable.For(b.GetType());
        b.wakeOrder = _wakes++;
    }

    private void Enliven(Behaviour b)
    {
        b.live = true;
        var table = b.lifecycle!;
        if (table.HasUpdate) _updates.Enter(b);
        if (table.HasFixedUpdate) _fixedUpdates.Enter(b);
        if (table.HasLateUpdate) _lateUpdates.Enter(b);
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startPass.AddRange(_startQueue);
            _startQueue.Clear();
            // A stable sort by execution order: creation order holds within one order.
            var ordered = _startPass.OrderBy(b => LifecycleTable.For(b.GetType()).Order).ToArray();
            _startPass.Clear();
            foreach (var b in ordered)
            {
                b.startQueued = false;
                if (b.started || !b.IsActiveAndEnabled) continue;
                b.started = true;
                Call(b, static x => x.Start());
            }
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = Clock.TimeAsDouble;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (due > now && !target.IsDestroyed) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    private void DestroyNow(GameObject root)
    {
        var all = root.SelfAndDescendants().ToArray();
        if (root.ActiveInHierarchy) SleepTree(root);
        foreach (var go in all)
        {
            foreach (var c in go.Components.ToArray())
                if (c is Behaviour { awoken: true } b) Call(b, static x => x.OnDestroy());
        }
        foreach (var go in all)
        {
            go.IsDestroyed = true;
            foreach (var c in go.Components)
            {
                c.IsDestroyed = true;
                if (c is Behaviour b) Invoker.CancelAll(b);
            }
            Routines.StopAllOn(go);
        }
        if (root.Transform.Parent is null) _roots.Remove(root);
        else root.Transform.DetachRaw();
        StructureVersion++;
    }

    private void DestroyComponentNow(Component component)
    {
        if (component is Behaviour b)
        {
            if (b.awoken && b.Enabled && b.GameObject.ActiveInHierarchy) Disable(b);
            if (b.awoken) Call(b, static x => x.OnDestroy());
            Invoker.CancelAll(b);
            Routines.StopAll(b);
        }
        component.IsDestroyed = true;
        component.GameObject.RemoveComponentRaw(component);
        StructureVersion++;
    }

    private void MarkListsChanged()
    {
        _updates.MarkLeft();
        _fixedUpdates.MarkLeft();
        _lateUpdates.MarkLeft();
    }

    private void ForEachLiveBehaviour(Action<Behaviour> call)
    {
        foreach (var go in AllObjects(includeInactive: false).ToArray())
            foreach (var c in go.Components.ToArray())
                if (c is Behaviour { IsActiveAndEnabled: true } b) Call(b, call);
    }

    private void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            HandleException(ex, b);
        }
    }

    private void HandleException(Exception ex, Behaviour? b)
    {
        ExceptionCount++;
        Log.Error($"{b?.GetType().Name} on '{b?.GameObject.Name}': {ex}");
        ExceptionCaught?.Invoke(ex, b);
        if (RethrowExceptions) throw new BehaviourException(b, ex);
    }
}

/// <summary>A behaviour's exception passed on when <see cref="World.RethrowExceptions"/> is set.</summary>
public sealed class BehaviourException(Behaviour? behaviour, Exception inner)
    : Exception($"{behaviour?.GetType().Name} on '{behaviour?.GameObject.Name}' threw: {inner.Message}", inner);
