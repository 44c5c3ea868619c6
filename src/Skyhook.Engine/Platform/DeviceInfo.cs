using System.Runtime.InteropServices;

namespace Skyhook.Engine.Platform;

/// <summary>What the game may ask about the machine it runs on.</summary>
public sealed class DeviceInfo
{
    /// <summary>A description of this machine.</summary>
    public static DeviceInfo Current { get; } = new(
        RuntimeInformation.OSDescription,
        Environment.MachineName,
        Environment.ProcessorCount,
        hasVibration: false);

    /// <summary>Describes a device.</summary>
    public DeviceInfo(string operatingSystem, string model, int processorCount, bool hasVibration)
    {
        OperatingSystem = operatingSystem;
        Model = model;
        ProcessorCount = processorCount;
        HasVibration = hasVibration;
    }

    /// <summary>The operating system, e.g. "Linux 6.1 ...".</summary>
    public string OperatingSystem { get; }

    /// <summary>The device model (on a desktop, the machine's name).</summary>
    public string Model { get; }

    /// <summary>Processor cores.</summary>
    public int ProcessorCount { get; }

    /// <summary>Whether the device can vibrate (desktops cannot).</summary>
    public bool HasVibration { get; }
}
