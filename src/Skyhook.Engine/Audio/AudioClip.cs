namespace Skyhook.Engine.Audio;

/// <summary>A sound as mono samples in -1..1 at a sample rate, ready for any audio backend.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from <paramref name="samples"/> (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name ("coinPick", "webThrow", …).</summary>
    public string Name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration => Samples.Length / (float)SampleRate;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
