namespace Skyhook.Engine.Audio;

/// <summary>A sound as mono samples in -1..1 at a sample rate, ready for any audio backend.</summary>
/// <remarks>
/// A clip can be made from a recipe instead of samples: the recipe runs the first time the samples are asked for
/// (from any thread, once), so a run that never plays a sound never pays for making it.
/// </remarks>
public sealed class AudioClip
{
    private readonly Lock _making = new();
    private Func<float[]>? _recipe;
    private float[]? _samples;

    /// <summary>Creates a clip from <paramref name="samples"/> (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Creates a clip whose samples <paramref name="recipe"/> makes when they are first needed.</summary>
    public AudioClip(string name, Func<float[]> recipe, int sampleRate = Synth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        _recipe = recipe;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name ("coinPick", "webThrow", …).</summary>
    public string Name { get; }

    /// <summary>Mono samples in -1..1 (made now when the clip was given a recipe and nothing asked before).</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>True once the samples exist (a clip made from samples always).</summary>
    public bool IsMade => Volatile.Read(ref _samples) is not null;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration => Samples.Length / (float)SampleRate;

    /// <inheritdoc/>
    public override string ToString() => Name;

    private float[] Make()
    {
        lock (_making)
        {
            if (_samples is null)
            {
                var made = _recipe!() ?? throw new InvalidOperationException("the sound " + Name + " was made of nothing");
                Volatile.Write(ref _samples, made);
                _recipe = null;
            }
            return _samples;
        }
    }
}
