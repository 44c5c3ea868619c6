using System.Globalization;
using Skyhook.Engine.Hosting;

namespace Skyhook.Game.ui;

/// <summary>
/// Whether this device is new enough for haptic cues: an Android system from API level 24 on, or any other system.
/// Worked out once per run and then kept.
/// </summary>
public sealed class CheckDevice
{
    /// <summary>The lowest Android API level that plays haptic cues.</summary>
    public const int LowestAndroidApi = 24;

    private readonly string _operatingSystem;

    /// <summary>A check of the device that describes its system as <paramref name="operatingSystem"/>.</summary>
    public CheckDevice(string operatingSystem) => _operatingSystem = operatingSystem ?? string.Empty;

    /// <summary>The check has been made.</summary>
    public bool alreadyChecked { get; private set; }

    /// <summary>The result of the check once made.</summary>
    public bool checkIsNewDevice { get; private set; }

    /// <summary>The check of the current host's device, or null without a host.</summary>
    public static CheckDevice? get => GameHost.Current is { } host ? For(host) : null;

    /// <summary>True when haptic cues play on this device (worked out on the first question).</summary>
    public bool isNewDevice
    {
        get
        {
            if (!alreadyChecked)
            {
                checkIsNewDevice = IsNewDevice(_operatingSystem);
                alreadyChecked = true;
            }
            return checkIsNewDevice;
        }
    }

    /// <summary>The check of <paramref name="host"/>'s device (made on first use).</summary>
    public static CheckDevice For(GameHost host) => host.GetOrAddService(static h => new CheckDevice(h.Device.OperatingSystem));

    /// <summary>
    /// The rule: the first word of the description names the system; an Android description carries its API level
    /// in the first two characters after its first "-". One that does not (it cannot be read) counts as new, as
    /// every other system does: a cue too many harms no one.
    /// </summary>
    public static bool IsNewDevice(string operatingSystem)
    {
        string s = operatingSystem.Trim();
        int blank = s.IndexOf(' ', StringComparison.Ordinal);
        string first = blank < 0 ? s : s[..blank];
        if (!string.Equals(first, "Android", StringComparison.Ordinal))
            return true;
        var pieces = s.Split('-');
        if (pieces.Length < 2 || pieces[1].Length < 2)
            return true;
        return !int.TryParse(pieces[1].AsSpan(0, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int api) || api >= LowestAndroidApi;
    }
}
