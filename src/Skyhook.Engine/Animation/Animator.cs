using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: the game sets parameters by name (or by id from
/// <see cref="ParameterId"/>), the animator moves between states, and the renderer and the figure code read
/// <see cref="CurrentState"/>, <see cref="NormalizedTime"/> and the blend from <see cref="PreviousState"/>.
/// </summary>
/// <remarks>
/// <para>Animators advance once per frame after Update and the routines (in the scene's <see cref="AnimatorRunner"/>),
/// so a parameter set in Update is seen in the same frame and LateUpdate reads this frame's state. Each frame the
/// current state's time advances, then the transitions are tried: those from any state first, then the current
/// state's, in order; the first whose conditions hold is taken (at most one per frame), using up its triggers.
/// A transition may interrupt a blend under way.</para>
/// <para>Parameters the controller lacks are ignored without a word (the game sets parameters some figures do not
/// have); <see cref="UnknownParameters"/> lists them for debugging. A disabled animator keeps its parameters but does
/// not advance.</para>
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private CompiledController? _compiled;
    private int[] _ints = [];
    private float[] _floats = [];
    private HashSet<string>? _unknown;
    private HashSet<int>? _unknownIds;
    private int _current = -1;
    private int _previous = -1;
    private float _time;
    private float _lastNormalized;
    private float _previousTime;
    private float _blendElapsed;
    private float _blendDuration;

    internal int RunnerSlot = -1;

    /// <summary>The graph played; assigning one starts it from its default state with default parameters.</summary>
    /// <exception cref="InvalidOperationException">The graph is faulty (the message lists every fault).</exception>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
                return;
            var compiled = value?.Compiled;
            _controller = value;
            _compiled = compiled;
            Rebind();
        }
    }

    /// <summary>Play speed of every state (1 = as authored).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True to advance in real seconds, independent of the game clock's time scale.</summary>
    public bool RealTime { get; set; }

    /// <summary>The state being played, or null without a controller.</summary>
    public AnimatorState? CurrentState => _current >= 0 ? _compiled!.States[_current] : null;

    /// <summary>The name of the state being played, or an empty string.</summary>
    public string CurrentStateName => CurrentState?.Name ?? string.Empty;

    /// <summary>Clip seconds played in the current state (scaled by the speeds; stops at the end of a one-shot state).</summary>
    public float StateTime => _time;

    /// <summary>Plays of the current state so far: 0..1 in the first play; above 1 after loops; a one-shot state stops at 1.</summary>
    public float NormalizedTime => _current >= 0 ? Normalize(_compiled!.States[_current], _time) : 0f;

    /// <summary>The state blending out, or null when no blend is under way.</summary>
    public AnimatorState? PreviousState => _previous >= 0 ? _compiled!.States[_previous] : null;

    /// <summary>Normalised time of <see cref="PreviousState"/> (it goes on playing while it blends out).</summary>
    public float PreviousNormalizedTime => _previous >= 0 ? Normalize(_compiled!.States[_previous], _previousTime) : 0f;

    /// <summary>Weight of the current state, 0..1; the previous state weighs 1 − this. 1 when no blend is under way.</summary>
    public float BlendWeight => _previous < 0 || _blendDuration <= 0f ? 1f : Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);

    /// <summary>True while two states blend.</summary>
    public bool IsInTransition => _previous >= 0;

    /// <summary>
    /// For debugging: parameter names (or "#id") set or read on this animator that its controller lacks or has as
    /// another kind, and state names asked for that it lacks.
    /// </summary>
    public IReadOnlyCollection<string> UnknownParameters => (IReadOnlyCollection<string>?)_unknown ?? Array.Empty<string>();

    /// <summary>
    /// A number for <paramref name="name"/> that the parameter calls accept instead of the name (compute it once
    /// and keep it). The same name always gives the same id.
    /// </summary>
    public static int ParameterId(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs, unlike string.GetHashCode.
        uint hash = 2166136261;
        foreach (char ch in name)
        {
            hash ^= ch;
            hash *= 16777619;
        }
        return (int)hash;
    }

    /// <summary>True when the current state is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => string.Equals(CurrentStateName, stateName, StringComparison.Ordinal);

    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetInt(Find(name, AnimatorParameterType.Trigger), 1);

    /// <summary>Sets a trigger by id.</summary>
    public void SetTrigger(int id) => SetInt(Find(id, AnimatorParameterType.Trigger), 1);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => SetInt(Find(name, AnimatorParameterType.Trigger), 0);

    /// <summary>Clears a trigger by id.</summary>
    public void ResetTrigger(int id) => SetInt(Find(id, AnimatorParameterType.Trigger), 0);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetInt(Find(name, AnimatorParameterType.Bool), value ? 1 : 0);

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value) => SetInt(Find(id, AnimatorParameterType.Bool), value ? 1 : 0);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => SetInt(Find(name, AnimatorParameterType.Int), value);

    /// <summary>Sets an int parameter by id.</summary>
    public void SetInteger(int id, int value) => SetInt(Find(id, AnimatorParameterType.Int), value);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        int p = Find(name, AnimatorParameterType.Float);
        if (p >= 0)
            _floats[p] = value;
    }

    /// <summary>Sets a float parameter by id.</summary>
    public void SetFloat(int id, float value)
    {
        int p = Find(id, AnimatorParameterType.Float);
        if (p >= 0)
            _floats[p] = value;
    }

    /// <summary>The value of a bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => GetInt(Find(name, AnimatorParameterType.Bool)) != 0;

    /// <summary>The value of a bool parameter by id.</summary>
    public bool GetBool(int id) => GetInt(Find(id, AnimatorParameterType.Bool)) != 0;

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name) => GetInt(Find(name, AnimatorParameterType.Trigger)) != 0;

    /// <summary>The value of an int parameter (0 when unknown).</summary>
    public int GetInteger(string name) => GetInt(Find(name, AnimatorParameterType.Int));

    /// <summary>The value of an int parameter by id.</summary>
    public int GetInteger(int id) => GetInt(Find(id, AnimatorParameterType.Int));

    /// <summary>The value of a float parameter (0 when unknown).</summary>
    public float GetFloat(string name)
    {
        int p = Find(name, AnimatorParameterType.Float);
        return p >= 0 ? _floats[p] : 0f;
    }

    /// <summary>True when the controller has a parameter named <paramref name="name"/>.</summary>
    public bool HasParameter(string name) => _compiled is { } c && c.ParameterByName.ContainsKey(name);

    /// <summary>Jumps to the state <paramref name="stateName"/> at <paramref name="normalizedTime"/>, without a blend; an unknown state is ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (_compiled is not { } c || !c.StateByName.TryGetValue(stateName, out int state))
        {
            NoteUnknown(stateName);
            return;
        }
        _current = state;
        _time = Math.Max(0f, normalizedTime) * c.States[state].Length;
        _lastNormalized = Normalize(c.States[state], _time);
        _previous = -1;
    }

    /// <summary>Blends from the current state into <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (_compiled is not { } c || !c.StateByName.TryGetValue(stateName, out int state))
        {
            NoteUnknown(stateName);
            return;
        }
        Enter(state, duration);
    }

    /// <summary>Back to the default state and the default parameter values.</summary>
    public void Rebind()
    {
        _previous = -1;
        _time = 0f;
        _lastNormalized = 0f;
        var c = _compiled;
        if (c is null)
        {
            _current = -1;
            _ints = [];
            _floats = [];
            return;
        }
        _ints = new int[c.Parameters.Length];
        _floats = new float[c.Parameters.Length];
        for (int i = 0; i < c.Parameters.Length; i++)
        {
            var p = c.Parameters[i];
            _ints[i] = p.Type switch
            {
                AnimatorParameterType.Bool => p.DefaultBool ? 1 : 0,
                AnimatorParameterType.Int => p.DefaultInt,
                _ => 0,
            };
            _floats[i] = p.DefaultFloat;
        }
        _current = c.States.Length > 0 ? c.DefaultState : -1;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (Scene is { } scene)
            AnimatorRunner.For(scene).Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (Scene is { } scene)
            scene.GetService<AnimatorRunner>()?.Remove(this);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and takes at most one transition.</summary>
    internal void Advance(float dt)
    {
        var c = _compiled;
        if (c is null || _current < 0)
            return;
        float step = dt * Speed;
        if (_previous >= 0)
        {
            _previousTime = AdvanceTime(c.States[_previous], _previousTime, step);
            _blendElapsed += step;
            if (_blendElapsed >= _blendDuration)
                _previous = -1;
        }
        var state = c.States[_current];
        float before = Normalize(state, _time);
        _time = AdvanceTime(state, _time, step);
        _lastNormalized = before;
        TryTransitions(c);
    }

    private void TryTransitions(CompiledController c)
    {
        var any = c.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == _current && !t.CanTransitionToSelf)
                continue;
            if (Passes(c, t))
            {
                Take(t);
                return;
            }
        }
        var own = c.ByState[_current];
        for (int i = 0; i < own.Length; i++)
        {
            if (Passes(c, own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Passes(CompiledController c, CompiledController.Transition t)
    {
        if (t.HasExitTime && !ExitTimeReached(c.States[_current], t.ExitTime))
            return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var cond = conditions[i];
            int p = cond.Parameter;
            bool isFloat = c.Parameters[p].Type == AnimatorParameterType.Float;
            float value = isFloat ? _floats[p] : _ints[p];
            bool holds = cond.Mode switch
            {
                AnimatorConditionMode.If => _ints[p] != 0,
                AnimatorConditionMode.IfNot => _ints[p] == 0,
                AnimatorConditionMode.Greater => value > cond.Threshold,
                AnimatorConditionMode.Less => value < cond.Threshold,
                AnimatorConditionMode.Equals => _ints[p] == (int)MathF.Round(cond.Threshold),
                _ => _ints[p] != (int)MathF.Round(cond.Threshold),
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private bool ExitTimeReached(AnimatorState state, float exitTime)
    {
        float now = Normalize(state, _time);
        if (!state.Loop || exitTime >= 1f)
            return now >= exitTime;
        // A point in each loop: reached when this loop is past it or a loop boundary was crossed this frame.
        float fraction = now - MathF.Floor(now);
        return fraction >= exitTime || MathF.Floor(now) > MathF.Floor(_lastNormalized);
    }

    private void Take(CompiledController.Transition t)
    {
        var triggers = t.Triggers;
        for (int i = 0; i < triggers.Length; i++)
            _ints[triggers[i]] = 0;
        Enter(t.To, t.Duration);
    }

    private void Enter(int state, float blend)
    {
        if (blend > 0f && _current >= 0)
        {
            _previous = _current;
            _previousTime = _time;
            _blendElapsed = 0f;
            _blendDuration = blend;
        }
        else
        {
            _previous = -1;
        }
        _current = state;
        _time = 0f;
        _lastNormalized = 0f;
    }

    private static float AdvanceTime(AnimatorState state, float time, float step)
    {
        time += step * state.Speed;
        if (time < 0f)
            time = 0f;
        if (!state.Loop)
            time = MathF.Min(time, state.Length);
        return time;
    }

    private static float Normalize(AnimatorState state, float time)
    {
        float n = time / state.Length;
        return state.Loop ? n : MathF.Min(n, 1f);
    }

    private int Find(string name, AnimatorParameterType type)
    {
        if (_compiled is { } c && c.ParameterByName.TryGetValue(name, out int p) && c.Parameters[p].Type == type)
            return p;
        NoteUnknown(name);
        return -1;
    }

    private int Find(int id, AnimatorParameterType type)
    {
        if (_compiled is { } c && c.ParameterById.TryGetValue(id, out int p) && c.Parameters[p].Type == type)
            return p;
        NoteUnknownId(id);
        return -1;
    }

    private void SetInt(int p, int value)
    {
        if (p >= 0)
            _ints[p] = value;
    }

    private int GetInt(int p) => p >= 0 ? _ints[p] : 0;

    private void NoteUnknown(string name)
    {
        _unknown ??= new HashSet<string>(StringComparer.Ordinal);
        _unknown.Add(name);
    }

    private void NoteUnknownId(int id)
    {
        _unknownIds ??= new HashSet<int>();
        if (!_unknownIds.Add(id))
            return;
        _unknown ??= new HashSet<string>(StringComparer.Ordinal);
        _unknown.Add("#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
