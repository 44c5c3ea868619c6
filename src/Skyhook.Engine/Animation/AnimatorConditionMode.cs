namespace Skyhook.Engine.Animation;

/// <summary>How an <see cref="AnimatorCondition"/> tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is used up when the transition fires).</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>An int or float is above the threshold.</summary>
    Greater,

    /// <summary>An int or float is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equals,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}
