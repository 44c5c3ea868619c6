namespace Skyhook.Engine.Platform;

/// <summary>
/// Vibration. Desktops have no motor, so this layer only records what was asked for (tests read it) and does
/// nothing else; the game switches it off through the player's vibration setting.
/// </summary>
public sealed class Haptics
{
    private readonly int[] _counts = new int[4];

    /// <summary>False turns every request into nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The last pattern played, or null.</summary>
    public HapticPattern? Last { get; private set; }

    /// <summary>How many times <paramref name="pattern"/> was played.</summary>
    public int Count(HapticPattern pattern) => _counts[(int)pattern];

    /// <summary>Plays <paramref name="pattern"/> (records it).</summary>
    public void Play(HapticPattern pattern)
    {
        if (!Enabled)
            return;
        _counts[(int)pattern]++;
        Last = pattern;
    }
}
