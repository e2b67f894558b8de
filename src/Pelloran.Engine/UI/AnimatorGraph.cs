/*
 * Turns a controller's name-based data into index-based tables, and refuses bad content before
 * anything plays. Build is the way in: it indexes parameter and state names first, then has
 * Resolve translate the transitions, with CheckMode testing each condition, and sorts events and
 * checks track keys state by state. Any failure throws, so a caller never gets a half-built graph.
 * Indexes match positions in the source controller's lists, which the graph keeps a reference to,
 * so those lists must not be reordered afterwards.
 */
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.UI;

/// <summary>
/// Parameter is an index into the source's parameter list. Threshold is carried over for triggers
/// and bools too, though it only has meaning for an int.
/// </summary>
internal readonly record struct AnimatorGraphCondition(int Parameter, AnimatorConditionMode Mode, int Threshold);

/// <summary>
/// Target is an index into the source's states. Conditions can be empty only when HasExitTime is
/// true, because Resolve rejects a transition with neither.
/// </summary>
internal sealed record AnimatorGraphTransition(int Target, bool HasExitTime, float ExitTime, AnimatorGraphCondition[] Conditions);

/// <summary>
/// An <see cref="AnimatorController"/> checked and resolved: names to indexes, events sorted by time. A controller
/// that names a missing state or parameter, tests a parameter the wrong way, or has keys out of order is a content error.
/// </summary>
internal sealed class AnimatorGraph
{
    /// <summary>A shorter pass would make normalised time race; lengths below it count as it.</summary>
    public const float MinLength = 1e-3f;

    /// <summary>
    /// Names match exactly, case included: "Open" and "open" are two different parameters, and the
    /// same goes for states.
    /// </summary>
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _states = new(StringComparer.Ordinal);

    /// <summary>
    /// Leaves the tables empty; Build fills them before it hands the graph out.
    /// </summary>
    private AnimatorGraph(AnimatorController source) => Source = source;

    public AnimatorController Source { get; }

    public int DefaultState { get; private set; }

    public AnimatorGraphTransition[] AnyState { get; private set; } = [];

    /// <summary>
    /// The outer index is the state's, the inner order is that of the controller's own list.
    /// </summary>
    public AnimatorGraphTransition[][] Transitions { get; private set; } = [];

    /// <summary>Each state's events by time (equal times keep their order).</summary>
    public AnimatorEvent[][] Events { get; private set; } = [];

    public AnimatorState State(int index) => Source.states[index];

    /// <summary>
    /// Gives -1 for an unknown name, since 0 is a valid index; callers must test for it before
    /// indexing.
    /// </summary>
    public int ParameterIndex(string name) => _parameters.GetValueOrDefault(name, -1);

    public int StateIndex(string name) => _states.GetValueOrDefault(name, -1);

    public static AnimatorGraph Build(AnimatorController controller, string context)
    {
        var graph = new AnimatorGraph(controller);
        for (var i = 0; i < controller.parameters.Count; i++)
            if (!graph._parameters.TryAdd(controller.parameters[i].name, i))
                throw new ContentException($"{context}: parameter '{controller.parameters[i].name}' is named twice");
        if (controller.states.Count == 0) throw new ContentException($"{context}: an animator needs at least one state");
        for (var i = 0; i < controller.states.Count; i++)
            if (!graph._states.TryAdd(controller.states[i].name, i))
                throw new ContentException($"{context}: state '{controller.states[i].name}' is named twice");
        // An empty name picks index 0, which exists because a controller without states was
        // refused above. A wrong name gives -1 and fails on the next line.
        graph.DefaultState = controller.defaultState.Length == 0 ? 0 : graph.StateIndex(controller.defaultState);
        if (graph.DefaultState < 0) throw new ContentException($"{context}: no default state '{controller.defaultState}'");

        // Resolved only once all names are indexed, so a transition may lead to a state listed
        // later, or back to its own.
        graph.AnyState = graph.Resolve(controller.anyStateTransitions, $"{context}.anyStateTransitions");
        graph.Transitions = new AnimatorGraphTransition[controller.states.Count][];
        graph.Events = new AnimatorEvent[controller.states.Count][];
        for (var i = 0; i < controller.states.Count; i++)
        {
            var state = controller.states[i];
            var where = $"{context}.{state.name}";
            graph.Transitions[i] = graph.Resolve(state.transitions, where);
            // OrderBy is stable, unlike List.Sort, and leaves the source list as it was: events at
            // 0.5, 0.2 and 0.5 become 0.2, then the two at 0.5 in their listed order.
            graph.Events[i] = state.events.OrderBy(e => e.time).ToArray();
            foreach (var track in state.tracks) CheckKeys(track, where);
        }
        return graph;
    }

    private AnimatorGraphTransition[] Resolve(List<AnimatorTransition> transitions, string context)
    {
        var resolved = new AnimatorGraphTransition[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var target = StateIndex(t.to);
            if (target < 0) throw new ContentException($"{context}: transition to a missing state '{t.to}'");
            if (!t.hasExitTime && t.conditions.Count == 0)
                throw new ContentException($"{context}: the transition to '{t.to}' needs an exit time or a condition");
            var conditions = new AnimatorGraphCondition[t.conditions.Count];
            for (var c = 0; c < conditions.Length; c++)
            {
                var condition = t.conditions[c];
                var parameter = ParameterIndex(condition.parameter);
                if (parameter < 0) throw new ContentException($"{context}: the transition to '{t.to}' tests a missing parameter '{condition.parameter}'");
                CheckMode(Source.parameters[parameter], condition.mode, context);
                conditions[c] = new AnimatorGraphCondition(parameter, condition.mode, condition.threshold);
            }
            resolved[i] = new AnimatorGraphTransition(target, t.hasExitTime, t.exitTime, conditions);
        }
        return resolved;
    }

    /// <summary>
    /// A trigger can only be tested for being set, a bool for true or false, and an int only by
    /// comparison. So If on an int or Equal on a bool is refused here, when the graph is built, not
    /// in play.
    /// </summary>
    private static void CheckMode(AnimatorParameter parameter, AnimatorConditionMode mode, string context)
    {
        var fits = parameter.type switch
        {
            AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            _ => mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
        };
        if (!fits) throw new ContentException($"{context}: a {parameter.type} parameter '{parameter.name}' cannot be tested with {mode}");
    }

    /// <summary>
    /// AnimatorTrackBinding relies on both checks: it reads the first key without looking at the
    /// count, and its searches assume rising times. Equal times pass, which lets a track jump: keys
    /// at 0.5 with values 10 and 20 switch from one to the other at that point.
    /// </summary>
    private static void CheckKeys(AnimatorTrack track, string context)
    {
        if (track.keys.Count == 0) throw new ContentException($"{context}: the {track.property} track of '{track.path}' has no keys");
        for (var k = 1; k < track.keys.Count; k++)
            if (track.keys[k].time < track.keys[k - 1].time)
                throw new ContentException($"{context}: the {track.property} track of '{track.path}' has keys out of order");
    }
}
