namespace Skyhook.Game.flow;

/// <summary>How many chest keys drop in one key loop.</summary>
public sealed class LoopKeySettings
{
    /// <summary>Keys that may drop in one level.</summary>
    public int maxKeys;

    /// <summary>Chance, in percent, of each of the two draws a key needs.</summary>
    public float keyProbs;
}
