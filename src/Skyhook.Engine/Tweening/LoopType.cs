namespace Skyhook.Engine.Tweening;

/// <summary>How a tween with more than one loop plays its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value (the default).</summary>
    Restart,

    /// <summary>Loops go there and back in turn: odd loops play the even ones backwards.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended, adding the same change again.</summary>
    Incremental,
}
