/*
 * Checks which systems the device check accepts and when haptic cues play. Cues are read from the
 * headless host's haptics record, and a cue needs both an accepted device and the vibration
 * setting switched on.
 */
using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>The device check and the haptic cues it gates with the vibration switch.</summary>
public sealed class HapticsAndDeviceTests
{
    /// <summary>
    /// API 24 is the lowest accepted level and 23 is refused. An Android string without a readable
    /// API number is accepted, as is any listed system that is not Android.
    /// </summary>
    [Theory]
    [InlineData("Android OS 7.0 / API-24 (NRD90M/G930FXXU1DQAS)", true)]
    [InlineData("Android OS 6.0.1 / API-23 (MMB29M/G920FXXU3DPBJ)", false)]
    [InlineData("Android OS 4.4 / API-19 (KOT49H)", false)]
    [InlineData("Android OS 12 / API-31 (SP1A.210812.016)", true)]
    [InlineData("Android", true)]
    [InlineData("Android OS / API-x", true)]
    [InlineData("Linux 6.1.0-18-amd64 #1 SMP PREEMPT_DYNAMIC Debian", true)]
    [InlineData("Microsoft Windows 10.0.19045", true)]
    public void TheDeviceCheck_AcceptsAndroidFromApi24_AndEveryOtherSystem(string system, bool accepted) =>
        Assert.Equal(accepted, CheckDevice.IsNewDevice(system));

    [Theory]
    [InlineData("Linux 6.1", true, true)]
    [InlineData("Linux 6.1", false, false)]
    [InlineData("Android OS 6.0.1 / API-23 (MMB29M)", true, false)]
    public void AShot_TapsLightly_OnlyOnAnAcceptedDevice_WithVibrationOn(string system, bool vibration, bool tapped)
    {
        using var run = new GameSceneRun();
        // Registers a check with a fixed system string, so the outcome does not depend on the
        // machine running the test.
        run.Host.AddService(new CheckDevice(system));
        DbManager.get!.SetSetting(SettingNames.AllowVibration, vibration ? 1f : 0f);
        run.StartLevel();
        run.RunSeconds(1.5f);
        run.Input.Tap(new System.Numerics.Vector2(270f, 300f));
        run.RunSeconds(0.3f);
        // Proves that a shot was really thrown; otherwise the cases expecting no tap would pass
        // without testing the gate.
        Assert.True(run.Host.Scenes.Active!.FindObjectOfType<Game.hooks.ShooterManager>()!.throwCount > 0);
        Assert.Equal(tapped, run.Host.Haptics.Count(HapticPattern.LightImpact) > 0);
        Assert.Equal(tapped, run.Log.Lines.Any(l => l.Contains("haptic: light impact", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The pairing is crossed: a win plays Failure and a loss plays Success.
    /// </summary>
    [Theory]
    [InlineData(true, HapticPattern.Failure)]
    [InlineData(false, HapticPattern.Success)]
    public void TheEndOfALevel_PlaysItsCrossedPattern(bool win, HapticPattern pattern)
    {
        using var run = new GameSceneRun();
        run.Host.AddService(new CheckDevice("Linux"));
        run.StartLevel();
        run.Session.EndGame(win);
        // No frame runs after EndGame, so the cue must be played within that call.
        Assert.Equal(pattern, run.Host.Haptics.Last);
        Assert.Equal(1, run.Host.Haptics.Count(pattern));
    }

    [Fact]
    public void WithVibrationOff_NoCueOfAnyKindPlays()
    {
        using var run = new GameSceneRun();
        DbManager.get!.SetSetting(SettingNames.AllowVibration, 0f);
        foreach (var p in Enum.GetValues<HapticPattern>())
            Assert.False(HapticFeedback.Play(run.Host, p));
        // Still null on this fresh host, which shows that the refused patterns were not recorded
        // either.
        Assert.Null(run.Host.Haptics.Last);
    }
}
