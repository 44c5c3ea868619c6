namespace Skyhook.Game.flow;

/// <summary>The chances, in percent, that an item of one bomb loop is replaced by a small, medium or big bomb.</summary>
public sealed class LoopExplosiveProbabilities
{
    /// <summary>Chance of a small bomb, asked first.</summary>
    public float smallExplosiveProbs;

    /// <summary>Chance of a medium bomb, asked when no small one came.</summary>
    public float mediumExplosiveProbs;

    /// <summary>Chance of a big bomb, asked last.</summary>
    public float bigExplosiveProbs;
}
