namespace Skyhook.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and, with an exit
/// time, once the state has played that far; the two states then blend over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? From { get; set; }

    /// <summary>The state it enters.</summary>
    public string To { get; set; } = string.Empty;

    /// <summary>Conditions that must all hold.</summary>
    public List<AnimatorCondition> Conditions { get; set; } = new();

    /// <summary>True when the transition also waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the state to wait for. Below 1 on a looping state it is a point in each loop (0.9:
    /// near the end of the loop under way); otherwise the total normalised time (1: after the first play).
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the previous state blends into the new one (0: a cut).</summary>
    public float Duration { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }

    /// <summary>Makes the transition wait for normalised time <paramref name="exitTime"/>; returns this transition.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
