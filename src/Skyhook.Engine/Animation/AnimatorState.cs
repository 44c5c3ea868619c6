namespace Skyhook.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a name, an optional clip, looping or one-shot, and a speed.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name (unique in its controller).</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The clip played, or null (then one play lasts 1 s).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>True for a state that plays again and again; a one-shot state holds its last pose at normalised time 1.</summary>
    public bool Loop { get; set; }

    /// <summary>Play speed (1 = the clip's own length).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length => Clip is { Length: > 0f } clip ? clip.Length : 1f;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
