namespace Skyhook.Engine.Animation;

/// <summary>
/// A named stretch of animation of a given length. The pose itself is computed by the figure code from the state
/// and its time; the clip only says how long one play lasts.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip for the template reader.</summary>
    public AnimationClip()
    {
    }

    /// <summary>Creates a clip of <paramref name="length"/> seconds.</summary>
    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    /// <summary>The clip's name, read by the figure code.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Seconds of one play (at state speed 1).</summary>
    public float Length { get; set; } = 1f;
}
