using System.Globalization;
using KestrelGames;

namespace Skyhook.Game.services;

/// <summary>The names analytics events are sent under.</summary>
public static class AnalyticsNames
{
    /// <summary>
    /// The phase event name: "Level_" + levels finished in three digits + "_r" + table position + "_Phase_" +
    /// phase index (levels finished 7, position 9, phase 2 give "Level_007_r9_Phase_2").
    /// </summary>
    public static string Phase(int fakeLevel, int currentLevel, int phaseIndex) =>
        "Level_" + KestrelUtilities.Zerotize(fakeLevel)
        + "_r" + currentLevel.ToString(CultureInfo.InvariantCulture)
        + "_Phase_" + phaseIndex.ToString(CultureInfo.InvariantCulture);
}
