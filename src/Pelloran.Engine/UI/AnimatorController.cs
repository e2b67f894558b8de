namespace Pelloran.Engine.UI;

// A UI animator's state machine as data. Content JSON fills these by field name, so every field is public.

/// <summary>The parameters, states and transitions one <see cref="UIAnimator"/> plays.</summary>
public sealed class AnimatorController
{
    public List<AnimatorParameter> parameters = [];
    public List<AnimatorState> states = [];

    /// <summary>Transitions taken from whichever state is current, checked before that state's own.</summary>
    public List<AnimatorTransition> anyStateTransitions = [];

    /// <summary>The state entered on enable; the first state when empty.</summary>
    public string defaultState = "";
}

public enum AnimatorParameterType
{
    /// <summary>Set until a transition that tests it is taken, or until reset.</summary>
    Trigger,
    Bool,
    Int,
}

public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;

    /// <summary>The value on enable; 1 for a bool that starts true.</summary>
    public int defaultValue;
}

public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float length = 1f;

    public bool loop;
    public float speed = 1f;
    public List<AnimatorTrack> tracks = [];
    public List<AnimatorEvent> events = [];
    public List<AnimatorTransition> transitions = [];
}

public enum AnimatorProperty
{
    AnchoredPositionX,
    AnchoredPositionY,
    ScaleX,
    ScaleY,

    /// <summary>The canvas group's alpha where the object has one, else its graphic's colour alpha.</summary>
    Alpha,

    /// <summary>The object is active while the value is 0.5 or more; it steps from key to key.</summary>
    Active,
}

public sealed class AnimatorTrack
{
    /// <summary>"/"-separated child names below the animator's object; empty for the object itself.</summary>
    public string path = "";

    public AnimatorProperty property;

    /// <summary>At least one, in order of time.</summary>
    public List<AnimatorKey> keys = [];
}

public sealed class AnimatorKey
{
    /// <summary>Normalised time within one pass of the state, 0 to 1.</summary>
    public float time;

    public float value;

    /// <summary>The way from this key to the next.</summary>
    public Ease ease;
}

/// <summary>Calls a method by name on the animator object's behaviours when a pass of the state reaches <see cref="time"/>.</summary>
public sealed class AnimatorEvent
{
    /// <summary>Normalised time within one pass of the state, 0 to 1.</summary>
    public float time;

    /// <summary>A method without parameters, or with one string parameter that receives <see cref="stringParameter"/>.</summary>
    public string functionName = "";

    public string stringParameter = "";
}

public sealed class AnimatorTransition
{
    /// <summary>The state's name.</summary>
    public string to = "";

    /// <summary>Waits until the state's normalised time reaches <see cref="exitTime"/> (in a looping state, below 1: each pass).</summary>
    public bool hasExitTime;

    public float exitTime = 1f;

    /// <summary>All must hold. A transition needs an exit time, a condition or both.</summary>
    public List<AnimatorCondition> conditions = [];
}

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set or a bool is true.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    Equal,
    NotEqual,
    Greater,
    Less,
}

public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;

    /// <summary>What an int parameter is compared with.</summary>
    public int threshold;
}
