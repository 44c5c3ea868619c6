using Skyhook.Engine.Core;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A signal with two faces (stop and go, say): while switched on it shows its first group of lamps and hides the
/// second, and the other way round while off. Each switch flips it.
/// </summary>
public sealed class CrossLightActivator : Trap
{
    /// <summary>The lamps lit while the signal is switched on.</summary>
    public List<GameObject> state1Objects = new();

    /// <summary>The lamps lit while it is off.</summary>
    public List<GameObject> state2Objects = new();

    /// <summary>The signal starts switched on.</summary>
    public bool startPushed;

    /// <summary>Times the signal has been switched.</summary>
    public int Switches { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        pushed = startPushed;
    }

    /// <inheritdoc/>
    public override void Initialize() => Switches++;

    /// <inheritdoc/>
    public override void DOEffect()
    {
        Show(state1Objects, pushed);
        Show(state2Objects, !pushed);
    }

    private static void Show(List<GameObject> lamps, bool lit)
    {
        for (int i = 0; i < lamps.Count; i++)
        {
            if (lamps[i] is { } lamp && lamp.ActiveSelf != lit)
                lamp.SetActive(lit);
        }
    }
}
