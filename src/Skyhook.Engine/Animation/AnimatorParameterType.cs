namespace Skyhook.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A flag that stays set until a transition uses it up or it is reset.</summary>
    Trigger,

    /// <summary>True or false.</summary>
    Bool,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A number.</summary>
    Float,
}
