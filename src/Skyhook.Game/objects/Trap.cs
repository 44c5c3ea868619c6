using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.objects;

/// <summary>
/// A switchable mechanism of the scenery (a lift, a trapdoor, a switch): each activation prepares the switch and
/// flips <see cref="pushed"/>, and while it can be seen it runs its effect every frame. The mechanisms themselves
/// derive from it.
/// </summary>
public abstract class Trap : Component
{
    /// <summary>The mechanism's state, flipped by each activation.</summary>
    public bool pushed;

    /// <summary>The first mesh renderer among its children: the effect runs only while it is on screen.</summary>
    public MeshRenderer? meshRenderer;

    /// <inheritdoc/>
    protected override void Awake() => meshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);

    // Shapes made from templates get their renderers as they wake, which may be after the mechanism woke.
    /// <inheritdoc/>
    protected override void Start() => meshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (meshRenderer is { IsVisible: true })
            DOEffect();
    }

    /// <summary>The mechanism's effect for this frame.</summary>
    public abstract void DOEffect();

    /// <summary>Prepares a switch, before <see cref="pushed"/> flips.</summary>
    public abstract void Initialize();

    /// <summary>Switches the mechanism.</summary>
    public void ActivatePush()
    {
        Initialize();
        pushed = !pushed;
    }
}
