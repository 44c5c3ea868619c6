namespace Skyhook.Engine.Animation;

/// <summary>
/// The authored graph of an animator: parameters, states and transitions. One controller is shared by every
/// <see cref="Animator"/> that plays it; each animator keeps its own parameter values and time.
/// </summary>
/// <remarks>
/// Build it in code (<see cref="AddState"/>, <see cref="AddTransition"/>, …) or as a nested object in a template.
/// It is checked and frozen the first time an animator uses it: later edits are not seen.
/// </remarks>
public sealed class AnimatorController
{
    private CompiledController? _compiled;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController()
    {
    }

    /// <summary>Creates an empty controller named <paramref name="name"/>.</summary>
    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The controller's name, for log lines.</summary>
    public string Name { get; set; } = "Animator";

    /// <summary>The parameters.</summary>
    public List<AnimatorParameter> Parameters { get; set; } = new();

    /// <summary>The states.</summary>
    public List<AnimatorState> States { get; set; } = new();

    /// <summary>The transitions, tried in this order (those from any state first).</summary>
    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>The state an animator starts in; the first state when empty.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a trigger parameter; returns this controller.</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a bool parameter; returns this controller.</summary>
    public AnimatorController AddBool(string name, bool value = false)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = AnimatorParameterType.Bool, DefaultBool = value });
        return this;
    }

    /// <summary>Adds an int parameter; returns this controller.</summary>
    public AnimatorController AddInt(string name, int value = 0)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = AnimatorParameterType.Int, DefaultInt = value });
        return this;
    }

    /// <summary>Adds a float parameter; returns this controller.</summary>
    public AnimatorController AddFloat(string name, float value = 0f)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = AnimatorParameterType.Float, DefaultFloat = value });
        return this;
    }

    /// <summary>Adds a state (the first one added is the default state unless <see cref="DefaultState"/> says otherwise).</summary>
    public AnimatorState AddState(string name, bool loop = true, AnimationClip? clip = null, float speed = 1f)
    {
        var state = new AnimatorState { Name = name, Loop = loop, Clip = clip, Speed = speed };
        States.Add(state);
        return state;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/> blending over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0f)
    {
        var transition = new AnimatorTransition { From = from, To = to, Duration = duration };
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0f)
    {
        var transition = new AnimatorTransition { From = null, To = to, Duration = duration };
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>Every fault of the graph (unknown states or parameters, duplicates, conditions that do not fit their parameter); empty when sound.</summary>
    public IReadOnlyList<string> Validate()
    {
        var errors = new List<string>();
        _ = CompiledController.Build(this, errors);
        return errors;
    }

    /// <summary>The checked, indexed form; a faulty graph is an error listing every fault.</summary>
    internal CompiledController Compiled
    {
        get
        {
            if (_compiled is not null)
                return _compiled;
            var errors = new List<string>();
            var compiled = CompiledController.Build(this, errors);
            if (errors.Count > 0)
                throw new InvalidOperationException("animator controller " + Name + ": " + string.Join("; ", errors));
            _compiled = compiled;
            return compiled;
        }
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = type });
        return this;
    }
}
