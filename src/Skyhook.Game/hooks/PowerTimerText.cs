using System.Globalization;

namespace Skyhook.Game.hooks;

/// <summary>The power mode's countdown as shown on screen: 20 s left reads "00:20", 9 s reads "00:09".</summary>
/// <remarks>The texts are made once, so the countdown shows without building a string every frame.</remarks>
public static class PowerTimerText
{
    private static readonly string[] Cached = Build();

    /// <summary>The text for <paramref name="remainingSeconds"/> seconds left.</summary>
    public static string For(float remainingSeconds)
    {
        int seconds = (int)MathF.Max(0f, remainingSeconds);
        if (seconds < Cached.Length)
            return Cached[seconds];
        return "00:" + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Build()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = "00:" + (i <= 9 ? "0" : string.Empty) + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
