namespace Skyhook.Game.services.Publisher;

/// <summary>The kinds of level statistics the publisher takes.</summary>
public enum PublisherLevelEvent
{
    /// <summary>A level started.</summary>
    Start,

    /// <summary>A level was finished.</summary>
    Finish,

    /// <summary>A level was failed.</summary>
    Fail,
}
