/*
 * Implements IMediationSdk without a network: showing a rewarded video only records its placement,
 * and the test then raises the notices itself through Open, Earn and Close. Interstitials differ,
 * since showing one raises the opened notice at once and only the closing is left to the test.
 */
using Skyhook.Game.services;

namespace Skyhook.Game.Tests.Services;

/// <summary>An advertising network whose notices the test sends by hand, in any order and as often as it likes.</summary>
internal sealed class ScriptedMediation : IMediationSdk
{
    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public event Action? RewardedOpened;

    public event Action? Rewarded;

    public event Action? RewardedClosed;

    public List<string> videosShown { get; } = [];

    public bool IsInterstitialReady { get; set; } = true;

    public bool IsRewardedAvailable { get; set; } = true;

    public int validations { get; private set; }

    public bool tracking { get; private set; }

    public void ValidateIntegration() => validations++;

    public void LoadInterstitial() => IsInterstitialReady = true;

    public void ShowInterstitial()
    {
        // Showing uses up the loaded interstitial, so another is ready only after LoadInterstitial
        // or when the test sets the flag.
        IsInterstitialReady = false;
        InterstitialOpened?.Invoke();
    }

    public void ShowRewardedVideo(string placement) => videosShown.Add(placement);

    public void TrackNetwork() => tracking = true;

    public void Open() => RewardedOpened?.Invoke();

    public void Earn() => Rewarded?.Invoke();

    public void Close() => RewardedClosed?.Invoke();

    public void CloseInterstitial() => InterstitialClosed?.Invoke();
}
