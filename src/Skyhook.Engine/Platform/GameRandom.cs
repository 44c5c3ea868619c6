namespace Skyhook.Engine.Platform;

/// <summary>The seeded random source of a host: with the same seed a run repeats exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Creates a source seeded with <paramref name="seed"/>.</summary>
    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed the source started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max] (the range of the old float overload: max included in practice).</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>An int in [min, max) — max excluded.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>True with probability <paramref name="chance"/>.</summary>
    public bool Chance(float chance) => _random.NextDouble() < chance;
}
