using KestrelGames;

namespace Skyhook.Game.services;

/// <summary>A level list delivered from outside the game, to take the place of the level table.</summary>
public sealed class LevelBundle
{
    /// <summary>The bundle's version, stored as "LastBundle" once it has replaced the table.</summary>
    public int bundleVersion { get; set; }

    /// <summary>The levels, in the order they are played.</summary>
    public List<RemoteLevel> levels { get; set; } = new();
}
