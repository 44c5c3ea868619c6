using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

/// <summary>A mechanism for tests: it counts how often it was prepared for a switch and how often its effect ran.</summary>
internal sealed class CountingTrap : Trap
{
    public int Initializations { get; private set; }

    public int Effects { get; private set; }

    public override void DOEffect() => Effects++;

    public override void Initialize() => Initializations++;
}
