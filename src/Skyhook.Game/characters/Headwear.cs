namespace Skyhook.Game.characters;

/// <summary>What a character figure wears on its head.</summary>
public enum Headwear
{
    /// <summary>Nothing but its hair.</summary>
    None,

    /// <summary>A cap with a peak over the face.</summary>
    Cap,

    /// <summary>A round helmet (diver, astronaut, knight, firefighter).</summary>
    Helmet,

    /// <summary>A tall pointed hat.</summary>
    PointedHat,

    /// <summary>A wide flat hat with a brim.</summary>
    WideHat,

    /// <summary>A cloth band round the head.</summary>
    Bandana,

    /// <summary>A black eye mask under a knitted cap: a robber at a glance.</summary>
    Mask,
}
