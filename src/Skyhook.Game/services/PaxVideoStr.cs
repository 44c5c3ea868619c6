namespace Skyhook.Game.services;

/// <summary>The publisher's advertisement placements, by name.</summary>
public static class PaxVideoStr
{
    /// <summary>The banner strip.</summary>
    public const string banner = "banner";

    /// <summary>The native advertisement inside the results screens.</summary>
    public const string load_msg = "load_msg";

    /// <summary>The interstitial of the pause.</summary>
    public const string pause = "pause";

    /// <summary>The interstitial shown with the quit dialog.</summary>
    public const string exit_game = "exit_game";

    /// <summary>The interstitial after a won level, when the player goes on without the video.</summary>
    public const string level_win = "level_win";

    /// <summary>The interstitial when a lost level is retried.</summary>
    public const string level_fail = "level_fail";

    /// <summary>The interstitial after the progress panel.</summary>
    public const string activity_win = "activity_win";

    /// <summary>The rewarded video of the start screen's coin button.</summary>
    public const string home_mfzs = "home_mfzs";

    /// <summary>The rewarded video of the free-skin offer and the past skins.</summary>
    public const string skin_mfzs = "skin_mfzs";

    /// <summary>The rewarded video that triples a won level's coins.</summary>
    public const string double_mfzs = "double_mfzs";

    /// <summary>The rewarded video that skips a lost level.</summary>
    public const string level_fail_mfzs = "level_fail_mfzs";

    /// <summary>The rewarded video of the progress panel.</summary>
    public const string level_up_mfzs = "level_up_mfzs";

    /// <summary>True for the rewarded-video placements (their names end in "_mfzs").</summary>
    public static bool IsRewardedVideo(string name) => name.EndsWith("_mfzs", StringComparison.Ordinal);
}
