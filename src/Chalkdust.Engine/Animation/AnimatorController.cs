namespace Chalkdust.Engine;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>True or false; holds its last write.</summary>
    Bool,

    /// <summary>A number; holds its last write.</summary>
    Float,

    /// <summary>A whole number; holds its last write.</summary>
    Int,

    /// <summary>A one-shot flag: pending from its set until a transition that tests it is taken.</summary>
    Trigger,
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is pending.</summary>
    If,

    /// <summary>The bool is false.</summary>
    IfNot,

    /// <summary>The float or int is above the threshold.</summary>
    Greater,

    /// <summary>The float or int is below the threshold.</summary>
    Less,

    /// <summary>The int equals the threshold.</summary>
    Equals,

    /// <summary>The int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>A named parameter with its starting value.</summary>
/// <param name="Name">The name game code uses.</param>
/// <param name="Type">Its kind.</param>
/// <param name="DefaultValue">Its value at start: 0/1 for bools, the number otherwise; triggers start clear.</param>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>A state: one clip of a given length, played once or looped.</summary>
/// <param name="Name">The state's name.</param>
/// <param name="Length">The clip's length in seconds.</param>
/// <param name="Loop">Whether the clip starts over at its end.</param>
/// <param name="Speed">How fast the clip plays (1 = its own length).</param>
public sealed record AnimatorState(string Name, float Length, bool Loop = false, float Speed = 1f);

/// <summary>One test of a transition.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Mode">The test.</param>
/// <param name="Threshold">The number compared with, for floats and ints.</param>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, if it has
/// an exit time, once the source state's normalized time has reached it.
/// </summary>
/// <param name="From">The source state's name, or null for any state.</param>
/// <param name="To">The destination state's name.</param>
/// <param name="Conditions">The tests; all must hold.</param>
/// <param name="ExitTime">Normalized time of the source state from which the transition may be taken, or null for none.</param>
/// <param name="Duration">Seconds the blend into the destination takes; 0 switches at once.</param>
/// <param name="CanTransitionToSelf">For any-state transitions: whether it may restart the state it leads to.</param>
public sealed record AnimatorTransition(
    string? From,
    string To,
    IReadOnlyList<AnimatorCondition> Conditions,
    float? ExitTime = null,
    float Duration = 0f,
    bool CanTransitionToSelf = false);

/// <summary>
/// The definition of an animation state machine: parameters, states and transitions. It is shared by every
/// animator that uses it and holds no run-time state. Build it in code with <see cref="AddBool"/>,
/// <see cref="AddState"/>, <see cref="AddTransition(AnimatorTransition)"/> and friends, or load it from a data file with
/// <see cref="AnimatorControllerLoader"/>; either way it is checked as it is built.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private CompiledTransition[] _compiled = [];
    private bool _dirty = true;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name (its file name for loaded ones).</summary>
    public string Name { get; }

    /// <summary>The parameters in declaration order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states in declaration order.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The transitions in priority order (any-state ones are tested before the current state's).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in: the first state unless set.</summary>
    public string? DefaultState { get; private set; }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f));

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, value));

    /// <summary>Adds an int parameter.</summary>
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, value));

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <summary>Adds a parameter; its name must be new.</summary>
    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (string.IsNullOrEmpty(parameter.Name) || _parameterIndex.ContainsKey(parameter.Name))
        {
            throw new ArgumentException(Where() + "parameter \"" + parameter.Name + "\" is empty or declared twice");
        }
        _parameterIndex[parameter.Name] = _parameters.Count;
        _parameters.Add(parameter);
        _dirty = true;
        return this;
    }

    /// <summary>Adds a state; its name must be new and its length 0 or more.</summary>
    public AnimatorController AddState(string name, float length, bool loop = false, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name) || _stateIndex.ContainsKey(name))
        {
            throw new ArgumentException(Where() + "state \"" + name + "\" is empty or declared twice");
        }
        if (!(length >= 0f) || float.IsInfinity(length) || !float.IsFinite(speed))
        {
            throw new ArgumentException(Where() + "state \"" + name + "\" needs a finite length of 0 or more and a finite speed");
        }
        _stateIndex[name] = _states.Count;
        _states.Add(new AnimatorState(name, length, loop, speed));
        DefaultState ??= name;
        _dirty = true;
        return this;
    }

    /// <summary>Makes a declared state the starting one.</summary>
    public AnimatorController SetDefaultState(string name)
    {
        if (!_stateIndex.ContainsKey(name))
        {
            throw new ArgumentException(Where() + "default state \"" + name + "\" is not declared");
        }
        DefaultState = name;
        return this;
    }

    /// <summary>
    /// Adds a transition between declared states (<paramref name="from"/> null for any state). Its
    /// conditions must name declared parameters with a test that suits their kind, and it needs at least one
    /// condition or an exit time.
    /// </summary>
    public AnimatorController AddTransition(
        string? from,
        string to,
        float? exitTime = null,
        float duration = 0f,
        bool canTransitionToSelf = false,
        params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions, exitTime, duration, canTransitionToSelf));

    /// <summary>Adds a transition (see the other overload for the checks).</summary>
    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        string label = "transition " + (transition.From ?? "*") + " -> " + transition.To + ": ";
        if (transition.From is not null && !_stateIndex.ContainsKey(transition.From))
        {
            throw new ArgumentException(Where() + label + "state \"" + transition.From + "\" is not declared");
        }
        if (!_stateIndex.ContainsKey(transition.To))
        {
            throw new ArgumentException(Where() + label + "state \"" + transition.To + "\" is not declared");
        }
        if (transition.Conditions.Count == 0 && transition.ExitTime is null)
        {
            throw new ArgumentException(Where() + label + "needs a condition or an exit time");
        }
        if (transition.ExitTime is { } exit && !(exit >= 0f))
        {
            throw new ArgumentException(Where() + label + "exit time must be 0 or more");
        }
        if (!(transition.Duration >= 0f))
        {
            throw new ArgumentException(Where() + label + "duration must be 0 or more");
        }
        foreach (var c in transition.Conditions)
        {
            if (!_parameterIndex.TryGetValue(c.Parameter, out int p))
            {
                throw new ArgumentException(Where() + label + "parameter \"" + c.Parameter + "\" is not declared");
            }
            if (!Suits(_parameters[p].Type, c.Mode))
            {
                throw new ArgumentException(Where() + label + "a " + _parameters[p].Type.ToString().ToLowerInvariant()
                    + " parameter (\"" + c.Parameter + "\") cannot be tested with " + c.Mode);
            }
        }
        _transitions.Add(transition);
        _dirty = true;
        return this;
    }

    /// <summary>The index of a parameter, or −1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The index of a state, or −1.</summary>
    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The transitions with names resolved to indices, built once after the last change.</summary>
    internal CompiledTransition[] Compiled
    {
        get
        {
            if (_dirty)
            {
                Compile();
            }
            return _compiled;
        }
    }

    internal int DefaultStateIndex => DefaultState is null ? -1 : _stateIndex[DefaultState];

    private static bool Suits(AnimatorParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterType.Trigger => mode is AnimatorConditionMode.If,
        AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
    };

    private string Where() => "animator controller \"" + Name + "\": ";

    private void Compile()
    {
        // Any-state transitions come first, each group in declaration order.
        var list = new List<CompiledTransition>(_transitions.Count);
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in _transitions)
            {
                if ((t.From is null) != (pass == 0))
                {
                    continue;
                }
                var conditions = new CompiledCondition[t.Conditions.Count];
                for (int i = 0; i < conditions.Length; i++)
                {
                    var c = t.Conditions[i];
                    int p = _parameterIndex[c.Parameter];
                    conditions[i] = new CompiledCondition(p, _parameters[p].Type, c.Mode, c.Threshold);
                }
                list.Add(new CompiledTransition(
                    t.From is null ? -1 : _stateIndex[t.From],
                    _stateIndex[t.To],
                    conditions,
                    t.ExitTime ?? -1f,
                    t.Duration,
                    t.CanTransitionToSelf));
            }
        }
        _compiled = list.ToArray();
        _dirty = false;
    }
}

internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

internal sealed record CompiledTransition(
    int From, int To, CompiledCondition[] Conditions, float ExitTime, float Duration, bool CanTransitionToSelf)
{
    public bool HasExitTime => ExitTime >= 0f;
}
