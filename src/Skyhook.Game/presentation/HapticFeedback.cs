using KestrelGames;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;
using Skyhook.Game.ui;

namespace Skyhook.Game.presentation;

/// <summary>
/// The game's haptic cues: played on a device that the device check accepts and while the player leaves vibration
/// switched on. A desktop has no motor, so the cue is written to the log instead.
/// </summary>
public static class HapticFeedback
{
    /// <summary>The player has vibration switched on (the setting "AllowVibration"); without a database it is on.</summary>
    public static bool allowVibration => DbManager.get is not { isReady: true } db || db.database.IsSettingTrue(SettingNames.AllowVibration);

    /// <summary>Plays <paramref name="pattern"/> on <paramref name="host"/>'s device when cues are allowed; true when it played.</summary>
    public static bool Play(GameHost host, HapticPattern pattern)
    {
        if (!allowVibration || !CheckDevice.For(host).isNewDevice)
            return false;
        host.Haptics.Play(pattern);
        if (!host.Device.HasVibration)
            host.Log.Info(Line(pattern));
        return true;
    }

    // Whole lines, so a cue on every shot of a held press makes no garbage.
    private static string Line(HapticPattern pattern) => pattern switch
    {
        HapticPattern.LightImpact => "haptic: light impact",
        HapticPattern.HeavyImpact => "haptic: heavy impact",
        HapticPattern.Success => "haptic: success",
        _ => "haptic: failure",
    };
}
