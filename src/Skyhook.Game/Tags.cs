using Skyhook.Engine.Core;

namespace Skyhook.Game;

/// <summary>The object tags the game tells objects apart by; templates may give only these.</summary>
public static class Tags
{
    /// <summary>No tag.</summary>
    public const string Untagged = TagTable.Untagged;

    /// <summary>The camera the world is drawn with.</summary>
    public const string MainCamera = TagTable.MainCamera;

    /// <summary>Floors and ground.</summary>
    public const string Floor = "Floor";

    /// <summary>Things that kill a character on contact.</summary>
    public const string DestroysCharacter = "DestroysCharacter";

    /// <summary>Objects secured by reaching the floor.</summary>
    public const string SaveAfterReachingFloor = "SaveAfterReachingFloor";

    /// <summary>Explosion volumes.</summary>
    public const string Explosion = "Explosion";

    /// <summary>People of a phase (they stop to talk when they meet).</summary>
    public const string Character = "Character";

    /// <summary>The player's hero.</summary>
    public const string Player = "Player";

    /// <summary>The place something coming in from the back of the scene is heading for.</summary>
    public const string LevelTargetObjective = "LevelTargetObjective";

    /// <summary>The game's tags, as handed to every host.</summary>
    public static TagTable Table { get; } = new(Floor, DestroysCharacter, SaveAfterReachingFloor, Explosion, Character, Player, LevelTargetObjective);
}
