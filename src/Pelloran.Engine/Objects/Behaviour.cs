using System.Collections;
using Pelloran.Engine.Time;

namespace Pelloran.Engine.Objects;

/// <summary>
/// A scripted component. The world calls the lifecycle methods: Awake once on first activation, OnEnable on every
/// inactive-to-active change, Start once before the first frame it is enabled for, then Update, FixedUpdate and
/// LateUpdate, OnDisable and OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;

    // Set by the world exactly when OnEnable is called and cleared when OnDisable is, so the update passes test one
    // flag instead of walking up the hierarchy for every behaviour every frame.
    internal bool live;

    // Where the world's update lists keep it: its type's execution order, then the order in which behaviours first
    // woke; and which of those lists hold it now.
    internal LifecycleTable? lifecycle;
    internal long wakeOrder;
    internal byte listedIn;

    // The world's clock, kept from the first read: an object that has a world keeps it for good.
    private Clock? _clock;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.World?.OnBehaviourEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    public Clock Clock => _clock ??= World.Clock;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Invoker.Add(this, methodName, delay, -1f, realTime: false);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Invoker.Add(this, methodName, delay, repeatRate, realTime: false);

    /// <summary>Like <see cref="Invoke"/> but on real time, so it fires while the game is paused.</summary>
    public void InvokeRealtime(string methodName, float delay) => World.Invoker.Add(this, methodName, delay, -1f, realTime: true);

    public void CancelInvoke(string methodName) => GameObject.World?.Invoker.Cancel(this, methodName);

    public void CancelInvoke() => GameObject.World?.Invoker.CancelAll(this);

    public bool IsInvoking(string methodName) => GameObject.World?.Invoker.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => GameObject.World?.Invoker.IsPending(this, null) ?? false;

    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null) GameObject.World?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.World?.Routines.StopAll(this);
}
