namespace Skyhook.Game.services;

/// <summary>
/// What the progress panel offers the advertisements: it hears when its gift or acceleration video was watched. The
/// panel registers itself on <see cref="KestrelAdsManager.progressionReward"/>; a panel of a scene that is gone is
/// never paid.
/// </summary>
public interface IProgressionVideoReward
{
    /// <summary>The progress video was watched: <paramref name="accelerator"/> tells the acceleration from the gift.</summary>
    void OnSeenRewardedVideo(bool accelerator);
}
