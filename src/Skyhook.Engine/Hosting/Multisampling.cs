namespace Skyhook.Engine.Hosting;

/// <summary>Whether the window smooths edges by drawing each pixel from several samples.</summary>
public enum Multisampling
{
    /// <summary>On, unless the display draws in software, where it costs more than half of a frame's time.</summary>
    Auto,

    /// <summary>Always on.</summary>
    On,

    /// <summary>Always off.</summary>
    Off,
}
