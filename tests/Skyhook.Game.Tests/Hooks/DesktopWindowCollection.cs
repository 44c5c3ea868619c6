namespace Skyhook.Game.Tests.Hooks;

/// <summary>Only one window can be open in a process, so window tests never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
