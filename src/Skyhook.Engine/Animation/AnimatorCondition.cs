namespace Skyhook.Engine.Animation;

/// <summary>One test of a parameter that a transition needs.</summary>
public sealed class AnimatorCondition
{
    /// <summary>The parameter's name.</summary>
    public string Parameter { get; set; } = string.Empty;

    /// <summary>The test.</summary>
    public AnimatorConditionMode Mode { get; set; }

    /// <summary>The value compared with (int and float parameters).</summary>
    public float Threshold { get; set; }
}
