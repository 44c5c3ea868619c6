namespace Skyhook.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> and its starting value.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name the game sets it by ("Running", "Suspend", "DanceIndex").</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The kind of value.</summary>
    public AnimatorParameterType Type { get; set; }

    /// <summary>Starting value of a bool parameter.</summary>
    public bool DefaultBool { get; set; }

    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt { get; set; }

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; set; }
}
