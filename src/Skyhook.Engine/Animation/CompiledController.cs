/*
 * Resolves the names in an animator controller to array indexes, so that parameters, states and
 * transitions refer to each other by position. Build goes through parameters, then states, then
 * transitions, because transition ends and conditions are looked up in the maps filled by the
 * earlier passes. Problems are appended to the caller's error list instead of being thrown, and a
 * controller is returned even then, so the list tells whether the result is complete. A transition
 * that fails a check is left out of the result.
 */
namespace Skyhook.Engine.Animation;

/// <summary>An <see cref="AnimatorController"/> checked and turned into arrays and index maps for the per-frame work.</summary>
internal sealed class CompiledController
{
    private CompiledController(AnimatorController source)
    {
        Source = source;
    }

    public AnimatorController Source { get; }

    public AnimatorParameter[] Parameters { get; private set; } = [];

    public AnimatorState[] States { get; private set; } = [];

    public Dictionary<string, int> ParameterByName { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keyed by the number Animator.ParameterId gives for a name. Two different names can share a
    /// number, which Build reports as an error.
    /// </summary>
    public Dictionary<int, int> ParameterById { get; } = new();

    public Dictionary<string, int> StateByName { get; } = new(StringComparer.Ordinal);

    public Transition[] AnyState { get; private set; } = [];

    /// <summary>
    /// Indexed by the position in States of the state being left. A state with no usable outgoing
    /// transitions has an empty array, not null.
    /// </summary>
    public Transition[][] ByState { get; private set; } = [];

    /// <summary>
    /// Stays 0, the first state, when the source names no default or an unknown one. With no states
    /// at all, 0 indexes nothing.
    /// </summary>
    public int DefaultState { get; private set; }

    public static CompiledController Build(AnimatorController source, List<string> errors)
    {
        var c = new CompiledController(source);
        c.Parameters = source.Parameters.ToArray();
        // The array keeps duplicates too, so i matches the source list; in the maps the first
        // holder of a name or id wins.
        for (int i = 0; i < c.Parameters.Length; i++)
        {
            var p = c.Parameters[i];
            if (string.IsNullOrEmpty(p.Name))
                errors.Add("parameter " + i + " has no name");
            else if (!c.ParameterByName.TryAdd(p.Name, i))
                errors.Add("parameter \"" + p.Name + "\" is defined twice");
            else if (!c.ParameterById.TryAdd(Animator.ParameterId(p.Name), i))
                errors.Add("parameter \"" + p.Name + "\" has the same id as another; rename one");
        }
        c.States = source.States.ToArray();
        if (c.States.Length == 0)
            errors.Add("no states");
        for (int i = 0; i < c.States.Length; i++)
        {
            var s = c.States[i];
            if (string.IsNullOrEmpty(s.Name))
                errors.Add("state " + i + " has no name");
            else if (!c.StateByName.TryAdd(s.Name, i))
                errors.Add("state \"" + s.Name + "\" is defined twice");
        }
        if (!string.IsNullOrEmpty(source.DefaultState))
        {
            if (c.StateByName.TryGetValue(source.DefaultState, out int d))
                c.DefaultState = d;
            else
                errors.Add("default state \"" + source.DefaultState + "\" is not a state");
        }

        var any = new List<Transition>();
        var byState = new List<Transition>[c.States.Length];
        for (int i = 0; i < byState.Length; i++)
            byState[i] = new List<Transition>();
        foreach (var t in source.Transitions)
        {
            string label = "transition " + (t.From ?? "(any state)") + " -> " + t.To;
            // -1 marks a transition from any state. A null From skips the lookup and leaves it so;
            // an empty From is looked up and fails, because empty names never enter StateByName.
            int from = -1;
            if (t.From is not null && !c.StateByName.TryGetValue(t.From, out from))
            {
                errors.Add(label + ": no state \"" + t.From + "\"");
                continue;
            }
            if (!c.StateByName.TryGetValue(t.To, out int to))
            {
                errors.Add(label + ": no state \"" + t.To + "\"");
                continue;
            }
            var conditions = new Condition[t.Conditions.Count];
            var triggers = new List<int>();
            bool ok = true;
            for (int k = 0; k < conditions.Length; k++)
            {
                var cond = t.Conditions[k];
                if (!c.ParameterByName.TryGetValue(cond.Parameter, out int p))
                {
                    errors.Add(label + ": no parameter \"" + cond.Parameter + "\"");
                    ok = false;
                    continue;
                }
                var type = c.Parameters[p].Type;
                // If on an Int is refused, for example, and so is IfNot on a Trigger. The modes
                // not named here need an Int.
                bool fits = cond.Mode switch
                {
                    AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                    AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                    AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
                    _ => type == AnimatorParameterType.Int,
                };
                if (!fits)
                {
                    errors.Add(label + ": condition " + cond.Mode + " does not fit the " + type + " parameter \"" + cond.Parameter + "\"");
                    ok = false;
                    continue;
                }
                conditions[k] = new Condition(p, cond.Mode, cond.Threshold);
                // Each trigger is listed once however many conditions test it: conditions on
                // parameters 0 (Bool), 1 (Trigger) and 1 again give three conditions but Triggers
                // = [1].
                if (type == AnimatorParameterType.Trigger && !triggers.Contains(p))
                    triggers.Add(p);
            }
            // A failed condition left a default entry in the array, which would read as a test of
            // parameter 0, so the whole transition is dropped. The loop ran on to report its other
            // bad conditions first.
            if (!ok)
                continue;
            var compiled = new Transition(to, conditions, triggers.ToArray(), t.HasExitTime, t.ExitTime, Math.Max(0f, t.Duration), t.CanTransitionToSelf);
            if (from < 0)
                any.Add(compiled);
            else
                byState[from].Add(compiled);
        }
        c.AnyState = any.ToArray();
        c.ByState = new Transition[byState.Length][];
        for (int i = 0; i < byState.Length; i++)
            c.ByState[i] = byState[i].ToArray();
        return c;
    }

    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);

    internal sealed record Transition(
        int To,
        Condition[] Conditions,
        int[] Triggers,
        bool HasExitTime,
        float ExitTime,
        float Duration,
        bool CanTransitionToSelf);
}
