using System.Globalization;

namespace KestrelGames;

/// <summary>Small helpers used across the game.</summary>
public static class KestrelUtilities
{
    /// <summary>The number with leading zeros up to three digits: 7 gives "007", 42 "042", 100 and above unchanged.</summary>
    public static string Zerotize(int number) => number.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>Maps <paramref name="value"/> from one range to another, without clamping.</summary>
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax) =>
        (value - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;
}
