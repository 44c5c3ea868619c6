using KestrelGames;

namespace Skyhook.Game.chests;

/// <summary>What one opened chest gave: coins, or a skin (then <see cref="coins"/> is 0).</summary>
/// <param name="coins">Coins paid.</param>
/// <param name="skin">The skin won, or null.</param>
public readonly record struct ChestReward(int coins, Skins? skin);
