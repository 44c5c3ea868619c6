namespace Skyhook.Engine.Core;

/// <summary>The object tags the game tells objects apart by.</summary>
public static class Tags
{
    /// <summary>No tag.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Floors and ground.</summary>
    public const string Floor = "Floor";

    /// <summary>Things that kill a character on contact.</summary>
    public const string DestroysCharacter = "DestroysCharacter";

    /// <summary>Objects secured by reaching the floor.</summary>
    public const string SaveAfterReachingFloor = "SaveAfterReachingFloor";

    /// <summary>Explosion volumes.</summary>
    public const string Explosion = "Explosion";

    /// <summary>The main camera.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>People of a phase (they stop to talk when they meet).</summary>
    public const string Character = "Character";

    /// <summary>The player's hero.</summary>
    public const string Player = "Player";

    private static readonly string[] Known = [Untagged, Floor, DestroysCharacter, SaveAfterReachingFloor, Explosion, MainCamera, Character, Player];

    /// <summary>True for a tag the game defines.</summary>
    public static bool IsKnown(string tag) => Array.IndexOf(Known, tag) >= 0;
}
