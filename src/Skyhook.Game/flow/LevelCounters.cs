namespace Skyhook.Game.flow;

/// <summary>
/// The three stored level counters: levels finished (F, "Current Fake Level"), the position in the level table
/// (C, "Current Level") and the table positions passed, skipped rows included (R, "Real Level").
/// </summary>
/// <param name="fakeLevel">F: levels finished since installation; the player sees F + 1.</param>
/// <param name="currentLevel">C: position in the level table; the row played has id (C mod N) + 1.</param>
/// <param name="realLevel">R: table positions passed; R div N is the number of completed passes.</param>
public readonly record struct LevelCounters(int fakeLevel, int currentLevel, int realLevel);
