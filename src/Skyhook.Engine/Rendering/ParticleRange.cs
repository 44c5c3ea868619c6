namespace Skyhook.Engine.Rendering;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> for each particle (both ends included).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> between the ends (0 = <see cref="Min"/>, 1 = <see cref="Max"/>).</summary>
    public float At(float t) => Min + ((Max - Min) * t);
}
