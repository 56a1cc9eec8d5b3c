namespace Zorby.Engine.Animation;

public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,

    /// <summary>A bool that a transition using it resets when it fires.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A state of the machine: the clip it plays and the ways out of it.</summary>
public sealed class AnimatorState(string name, ProceduralClip? clip)
{
    private readonly List<AnimatorTransition> _transitions = [];

    public string Name { get; } = name;

    public ProceduralClip? Clip { get; } = clip;

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }
}

/// <summary>
/// A way to another state, taken when every condition holds and, with an exit time, once the state has played that
/// fraction of its clip. With a duration the two clips cross-fade over that many seconds.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    private readonly List<AnimatorCondition> _conditions = [];

    public AnimatorState Destination { get; } = destination;

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Fraction of the source clip's length after which the transition may fire; null for none.</summary>
    public float? ExitTime { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition FadeOver(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AfterExitTime(float fraction)
    {
        ExitTime = fraction;
        return this;
    }
}

/// <summary>
/// The shape of an animation state machine, shared by every <see cref="Animator"/> that plays it: parameters with
/// defaults, states (the first added is where an animator starts) and transitions, including transitions from any
/// state (which never lead back into the state already playing).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = [];

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => _parameters;

    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorState AddState(string name, ProceduralClip? clip)
    {
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _anyState.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);
}
