namespace Chalkdust.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object: named bool, float, int and trigger parameters, the
/// current state and its time. The <see cref="AnimationSystem"/> advances it once per frame after Update by
/// the scaled frame time (the real one with <see cref="UseUnscaledTime"/>), so it freezes at time scale 0;
/// a frozen step changes nothing, and a pending trigger stays pending.
/// </summary>
/// <remarks>
/// <para>
/// Each step first plays the current state on; then, unless a blend is under way, the first transition that
/// applies is taken: any-state transitions before the current state's, each group in declaration order. A
/// transition applies when all its conditions hold and, with an exit time, once the state's normalized time
/// has reached it (for looping states: in the step that passes the exit time in some pass of the clip).
/// Taking it clears the triggers it tests; a trigger no transition tests stays pending for as long as it
/// takes. A transition with a duration blends for that many seconds, during which the current state stays
/// the source and <see cref="NextStateName"/> names the destination.
/// </para>
/// <para>
/// A missing parameter is logged once per name as a warning: setting it does nothing, reading it gives
/// false or 0. <see cref="GetBool"/> on a trigger tells whether it is pending. An animator that is switched
/// off and on again starts over from the default state with the parameters' starting values, unless
/// <see cref="KeepStateOnDisable"/> is set.
/// </para>
/// </remarks>
public sealed class Animator : Component
{
    [SceneField] private AnimatorController? _controller;
    [SceneField] private bool _useUnscaledTime;
    [SceneField] private float _speed = 1f;
    [SceneField] private bool _keepStateOnDisable;
    private AnimatorController? _bound;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _flags = [];
    private int _state = -1;
    private float _time;
    private int _next = -1;
    private float _nextTime;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _wasDisabled;
    private HashSet<string>? _warned;

    /// <summary>The state machine; setting another one starts it from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Bind();
        }
    }

    /// <summary>Whether the animator runs on real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime
    {
        get => _useUnscaledTime;
        set => _useUnscaledTime = value;
    }

    /// <summary>A multiplier of the time it advances by; 0 or more.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Whether switching the animator off and on keeps its state and parameters.</summary>
    public bool KeepStateOnDisable
    {
        get => _keepStateOnDisable;
        set => _keepStateOnDisable = value;
    }

    /// <summary>The current state's name, or null without a controller.</summary>
    public string? CurrentStateName
    {
        get
        {
            EnsureBound();
            return _state < 0 ? null : _bound!.States[_state].Name;
        }
    }

    /// <summary>The current state, or null.</summary>
    public AnimatorState? CurrentState
    {
        get
        {
            EnsureBound();
            return _state < 0 ? null : _bound!.States[_state];
        }
    }

    /// <summary>Seconds played in the current state (times its speed).</summary>
    public float StateTime => _time;

    /// <summary>The current state's time in clip lengths: 0.5 halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureBound();
            return _state < 0 ? 0f : Normalized(_bound!.States[_state], _time);
        }
    }

    /// <summary>Where in its clip the current state is, 0 to 1 (the fraction of the pass for loops), for posing a model.</summary>
    public float Phase => PhaseOf(_state, _time);

    /// <summary>True while a transition blends into <see cref="NextStateName"/>.</summary>
    public bool IsInTransition => _next >= 0;

    /// <summary>The state being blended into, or null.</summary>
    public string? NextStateName => _next < 0 ? null : _bound!.States[_next].Name;

    /// <summary>The phase (0 to 1) of the state being blended into.</summary>
    public float NextPhase => PhaseOf(_next, _nextTime);

    /// <summary>How far the blend has gone, 0 to 1 (0 when there is none).</summary>
    public float TransitionProgress => _next < 0 || _blendDuration <= 0f ? 0f : EngineMath.Clamp01(_blendElapsed / _blendDuration);

    /// <summary>True when the controller declares a parameter of that name.</summary>
    public bool HasParameter(string name)
    {
        EnsureBound();
        return _bound is not null && _bound.ParameterIndex(name) >= 0;
    }

    /// <summary>Sets a bool (setting a trigger's bool to true sets the trigger, to false clears it).</summary>
    public void SetBool(string name, bool value)
    {
        int p = Find(name, AnimatorParameterType.Bool, allowTrigger: true);
        if (p >= 0)
        {
            _flags[p] = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is pending; false when missing.</summary>
    public bool GetBool(string name)
    {
        int p = Find(name, AnimatorParameterType.Bool, allowTrigger: true);
        return p >= 0 && _flags[p];
    }

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value)
    {
        int p = Find(name, AnimatorParameterType.Float, allowTrigger: false);
        if (p >= 0)
        {
            _floats[p] = value;
        }
    }

    /// <summary>A float's value; 0 when missing.</summary>
    public float GetFloat(string name)
    {
        int p = Find(name, AnimatorParameterType.Float, allowTrigger: false);
        return p >= 0 ? _floats[p] : 0f;
    }

    /// <summary>Sets an int.</summary>
    public void SetInteger(string name, int value)
    {
        int p = Find(name, AnimatorParameterType.Int, allowTrigger: false);
        if (p >= 0)
        {
            _ints[p] = value;
        }
    }

    /// <summary>An int's value; 0 when missing.</summary>
    public int GetInteger(string name)
    {
        int p = Find(name, AnimatorParameterType.Int, allowTrigger: false);
        return p >= 0 ? _ints[p] : 0;
    }

    /// <summary>Sets a trigger: it stays pending until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int p = Find(name, AnimatorParameterType.Trigger, allowTrigger: true);
        if (p >= 0)
        {
            _flags[p] = true;
        }
    }

    /// <summary>Clears a pending trigger.</summary>
    public void ResetTrigger(string name)
    {
        int p = Find(name, AnimatorParameterType.Trigger, allowTrigger: true);
        if (p >= 0)
        {
            _flags[p] = false;
        }
    }

    /// <summary>Jumps to a state at a normalized time, ending any blend; an unknown state is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        int s = _bound?.StateIndex(stateName) ?? -1;
        if (s < 0)
        {
            Log.Warning(ToString() + ": state \"" + stateName + "\" does not exist");
            return;
        }
        _state = s;
        _time = MathF.Max(0f, normalizedTime) * _bound!.States[s].Length;
        _next = -1;
    }

    /// <summary>Plays the machine on by <paramref name="dt"/> seconds (the system calls it once per frame).</summary>
    public void Advance(float dt)
    {
        EnsureBound();
        dt *= _speed;
        if (_state < 0 || !(dt > 0f))
        {
            return;
        }
        var states = _bound!.States;
        if (_next >= 0)
        {
            _time += dt * states[_state].Speed;
            _nextTime += dt * states[_next].Speed;
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration)
            {
                _state = _next;
                _time = _nextTime;
                _next = -1;
            }
            return;
        }
        var current = states[_state];
        float before = Normalized(current, _time);
        _time += dt * current.Speed;
        float now = Normalized(current, _time);
        var transitions = _bound.Compiled;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 ? t.From != _state : (t.To == _state && !t.CanTransitionToSelf))
            {
                continue;
            }
            if (t.HasExitTime && !ExitTimeReached(current.Loop, t.ExitTime, before, now))
            {
                continue;
            }
            if (!Holds(t.Conditions))
            {
                continue;
            }
            Take(t);
            return;
        }
    }

    /// <summary>Starts the machine if a controller was set before the object woke.</summary>
    protected override void Awake() => EnsureBound();

    /// <summary>Starts over after having been switched off, unless told to keep the state.</summary>
    protected override void OnEnable()
    {
        if (_wasDisabled && !_keepStateOnDisable)
        {
            Bind();
        }
        _wasDisabled = false;
    }

    /// <summary>Remembers that the next enable starts over.</summary>
    protected override void OnDisable() => _wasDisabled = true;

    private static float Normalized(AnimatorState state, float time) =>
        state.Length > 0f ? time / state.Length : (time > 0f ? 1f : 0f);

    private static bool ExitTimeReached(bool loop, float exitTime, float before, float now)
    {
        if (now < exitTime)
        {
            return false;
        }
        if (!loop)
        {
            return true;
        }
        // The last pass point exitTime + k at or before now must lie in this step.
        float passed = exitTime + MathF.Floor(now - exitTime);
        return passed > before || (before == 0f && passed == 0f);
    }

    private float PhaseOf(int state, float time)
    {
        if (state < 0 || _bound is null)
        {
            return 0f;
        }
        var s = _bound.States[state];
        float n = Normalized(s, time);
        return s.Loop ? n - MathF.Floor(n) : EngineMath.Clamp01(n);
    }

    private bool Holds(CompiledCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool ok = c.Type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => _flags[c.Parameter] == (c.Mode == AnimatorConditionMode.If),
                AnimatorParameterType.Float => c.Mode == AnimatorConditionMode.Greater ? _floats[c.Parameter] > c.Threshold : _floats[c.Parameter] < c.Threshold,
                _ => c.Mode switch
                {
                    AnimatorConditionMode.Greater => _ints[c.Parameter] > c.Threshold,
                    AnimatorConditionMode.Less => _ints[c.Parameter] < c.Threshold,
                    AnimatorConditionMode.Equals => _ints[c.Parameter] == (int)c.Threshold,
                    _ => _ints[c.Parameter] != (int)c.Threshold,
                },
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Take(CompiledTransition t)
    {
        for (int i = 0; i < t.Conditions.Length; i++)
        {
            if (t.Conditions[i].Type == AnimatorParameterType.Trigger)
            {
                _flags[t.Conditions[i].Parameter] = false;
            }
        }
        if (t.Duration <= 0f)
        {
            _state = t.To;
            _time = 0f;
            return;
        }
        _next = t.To;
        _nextTime = 0f;
        _blendElapsed = 0f;
        _blendDuration = t.Duration;
    }

    private void EnsureBound()
    {
        if (_bound != _controller)
        {
            Bind();
        }
    }

    private void Bind()
    {
        _bound = _controller;
        _next = -1;
        _time = 0f;
        if (_controller is null)
        {
            _state = -1;
            _floats = [];
            _ints = [];
            _flags = [];
            return;
        }
        // The transitions are worked out now, when the scene is built, not at the first trigger in play.
        _ = _controller.Compiled;
        var parameters = _controller.Parameters;
        _floats = new float[parameters.Count];
        _ints = new int[parameters.Count];
        _flags = new bool[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _floats[i] = p.DefaultValue;
            _ints[i] = (int)p.DefaultValue;
            _flags[i] = p.Type == AnimatorParameterType.Bool && p.DefaultValue != 0f;
        }
        _state = _controller.DefaultStateIndex;
    }

    private int Find(string name, AnimatorParameterType type, bool allowTrigger)
    {
        EnsureBound();
        int p = _bound?.ParameterIndex(name) ?? -1;
        if (p < 0)
        {
            Warn(name, "\" does not exist");
            return -1;
        }
        var actual = _bound!.Parameters[p].Type;
        bool fits = actual == type
            || (allowTrigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                && actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (!fits)
        {
            Warn(name, "\" is a " + actual.ToString().ToLowerInvariant() + ", not a " + type.ToString().ToLowerInvariant());
            return -1;
        }
        return p;
    }

    private void Warn(string name, string what)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
        {
            Log.Warning(ToString() + ": parameter \"" + name + what);
        }
    }
}
