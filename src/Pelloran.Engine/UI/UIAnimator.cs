using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Plays a <see cref="controller"/>'s one layer of states after the frame's updates, on game time or, with
/// <see cref="unscaledTime"/>, on real time. Each frame the current state's time moves on, its events that the time
/// reached fire (once per pass), its tracks pose their objects, and then at most one transition is taken: the first,
/// any-state ones before the state's own, whose exit time has come and whose conditions hold; the triggers it tested
/// are used up. A transition switches at once (there is no cross-fade) and the new state poses and fires its events at
/// time 0 in the same frame. Enabling the animator (showing its object again) sets every parameter back to its default
/// and restarts the default state, so appearance animations play on every show.
/// </summary>
[ExecutionOrder(Order)]
public sealed class UIAnimator : Behaviour
{
    /// <summary>After the widgets' late updates (a button's held state), before layout.</summary>
    public const int Order = 100;

    public AnimatorController? controller;
    public bool unscaledTime;
    public float speed = 1f;

    private AnimatorController? _bound;
    private AnimatorGraph? _graph;
    private AnimatorTrackBinding[][] _bindings = [];
    private int[] _values = [];
    private int _state = -1;
    private double _time;
    private int _pass;
    private int _nextEvent;

    /// <summary>Counts state entries, so an event that changes the state stops the old state's work.</summary>
    private int _entries;

    /// <summary>The current state on layer 0; empty without a controller.</summary>
    public string CurrentStateName
    {
        get
        {
            EnsureBound();
            return _state >= 0 ? _graph!.State(_state).name : "";
        }
    }

    /// <summary>Passes of the current state so far: 0 on entry, 1 at the end of the first pass, 2.5 halfway through a loop's third.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureBound();
            return (float)_time;
        }
    }

    public bool HasParameter(string name, AnimatorParameterType type)
    {
        EnsureBound();
        var index = _graph?.ParameterIndex(name) ?? -1;
        return index >= 0 && _graph!.Source.parameters[index].type == type;
    }

    public void SetTrigger(string name) => SetValue(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => SetValue(name, AnimatorParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => SetValue(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => GetValue(name, AnimatorParameterType.Bool) != 0;

    public void SetInteger(string name, int value) => SetValue(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => GetValue(name, AnimatorParameterType.Int);

    /// <summary>Switches to a state by name at once, at <paramref name="normalizedTime"/>; events before that time are skipped.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        var index = _graph?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Log.Warning($"animator on '{Name}' has no state '{stateName}'");
            return;
        }
        Enter(index, Math.Max(0f, normalizedTime));
    }

    protected internal override void OnEnable()
    {
        _bound = null;
        EnsureBound();
    }

    protected internal override void LateUpdate()
    {
        EnsureBound();
        if (_state < 0) return;
        var dt = unscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        var state = _graph!.State(_state);
        var rate = Math.Max(0f, speed * state.speed) / Math.Max(state.length, AnimatorGraph.MinLength);
        var previous = _time;
        _time += dt * rate;
        var entries = _entries;
        FireEvents();
        if (entries != _entries || !IsActiveAndEnabled) return;
        Pose();
        TakeTransition(state, previous);
    }

    /// <summary>Builds the graph when the controller changed (or on enable) and starts its default state.</summary>
    private void EnsureBound()
    {
        if (ReferenceEquals(controller, _bound)) return;
        _bound = controller;
        _graph = null;
        _state = -1;
        _time = 0;
        if (controller is null) return;
        _graph = AnimatorGraph.Build(controller, $"animator on '{Name}'");
        _bindings = AnimatorTrackBinding.Bind(_graph, GameObject);
        _values = controller.parameters.Select(p => p.type == AnimatorParameterType.Trigger ? 0 : p.defaultValue).ToArray();
        Enter(_graph.DefaultState, 0f);
    }

    private void Enter(int state, float normalizedTime)
    {
        _state = state;
        _time = normalizedTime;
        _entries++;
        var loop = _graph!.State(state).loop;
        _pass = loop ? (int)Math.Floor(_time) : 0;
        var local = Local(loop);
        var events = _graph.Events[state];
        _nextEvent = 0;
        while (_nextEvent < events.Length && events[_nextEvent].time < local) _nextEvent++;
        var entries = _entries;
        FireEvents();
        if (entries == _entries) Pose();
    }

    /// <summary>Fires every event the time has reached since the last call, pass by pass.</summary>
    private void FireEvents()
    {
        var state = _graph!.State(_state);
        var events = _graph.Events[_state];
        var entries = _entries;
        while (true)
        {
            var local = Local(state.loop);
            while (_nextEvent < events.Length && events[_nextEvent].time <= local)
            {
                AnimatorEventSender.Send(GameObject, events[_nextEvent++]);
                if (entries != _entries || !IsActiveAndEnabled) return;
            }
            if (!state.loop || _time < _pass + 1) return;
            _pass++;
            _nextEvent = 0;
        }
    }

    /// <summary>Time within the pass <see cref="_pass"/>: a non-looping state stops at its end.</summary>
    private float Local(bool loop) => (float)Math.Min(loop ? _time - _pass : _time, 1.0);

    private void Pose()
    {
        var state = _graph!.State(_state);
        var time = state.loop ? (float)(_time - Math.Floor(_time)) : (float)Math.Min(_time, 1.0);
        foreach (var binding in _bindings[_state]) binding.Apply(time);
    }

    private void TakeTransition(AnimatorState state, double previous)
    {
        if (!TryTake(_graph!.AnyState, state, previous)) TryTake(_graph.Transitions[_state], state, previous);
    }

    private bool TryTake(AnimatorGraphTransition[] transitions, AnimatorState state, double previous)
    {
        foreach (var t in transitions)
        {
            if (t.HasExitTime && !ExitReached(state.loop, t.ExitTime, previous)) continue;
            if (!Holds(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (_graph!.Source.parameters[c.Parameter].type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
            Enter(t.Target, 0f);
            return true;
        }
        return false;
    }

    /// <summary>A looping state reaches an exit time below 1 once in every pass; otherwise it stays reached once passed.</summary>
    private bool ExitReached(bool loop, float exitTime, double previous) =>
        loop && exitTime < 1f
            ? Math.Floor(previous - exitTime) < Math.Floor(_time - exitTime)
            : _time >= exitTime;

    private bool Holds(AnimatorGraphCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var value = _values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0,
                AnimatorConditionMode.IfNot => value == 0,
                AnimatorConditionMode.Equal => value == c.Threshold,
                AnimatorConditionMode.NotEqual => value != c.Threshold,
                AnimatorConditionMode.Greater => value > c.Threshold,
                _ => value < c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void SetValue(string name, AnimatorParameterType type, int value)
    {
        var index = Parameter(name, type);
        if (index >= 0) _values[index] = value;
    }

    private int GetValue(string name, AnimatorParameterType type)
    {
        var index = Parameter(name, type);
        return index >= 0 ? _values[index] : 0;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        EnsureBound();
        var index = _graph?.ParameterIndex(name) ?? -1;
        if (index >= 0 && _graph!.Source.parameters[index].type == type) return index;
        Log.Warning($"animator on '{Name}' has no {type} parameter '{name}'");
        return -1;
    }
}
