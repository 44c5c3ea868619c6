namespace Skyhook.Game.characters;

/// <summary>The hair of a character figure.</summary>
public enum Hairstyle
{
    /// <summary>No hair.</summary>
    Bald,

    /// <summary>A short cap of hair over the top and back of the head.</summary>
    Short,

    /// <summary>Hair falling to the shoulders behind the head.</summary>
    Long,

    /// <summary>A bun on top of the head.</summary>
    Bun,
}
