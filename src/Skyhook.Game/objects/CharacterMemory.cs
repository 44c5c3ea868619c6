using Skyhook.Engine.Hosting;

namespace Skyhook.Game.objects;

/// <summary>
/// What the character bodies share class-wide: the mass every body gets. It is held per host (made on first use)
/// so that two hosts in one process, or one after another on a thread, never share it.
/// </summary>
public sealed class CharacterMemory
{
    /// <summary>The mass a character body gets unless it keeps its own.</summary>
    public const float DefaultMass = 0.1f;

    /// <summary>The mass every character body gets unless it keeps its own (see <see cref="CharacterBehaviour.overrideMass"/>).</summary>
    public float overrideMass = DefaultMass;

    /// <summary>The memory of the current host, or null without a host.</summary>
    public static CharacterMemory? Current => GameHost.Current is { } host ? Of(host) : null;

    /// <summary>The memory of <paramref name="host"/>, made on first use.</summary>
    public static CharacterMemory Of(GameHost host) => host.GetOrAddService(static () => new CharacterMemory());
}
