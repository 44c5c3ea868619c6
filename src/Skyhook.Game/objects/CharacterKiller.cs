using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>A deadly place for the people it names: one of them entering it explodes. An empty list kills nobody.</summary>
public sealed class CharacterKiller : Component
{
    /// <summary>One character to kill; joins <see cref="allTargets"/> at start.</summary>
    public CharacterBehaviour? target;

    /// <summary>The characters this place kills.</summary>
    public List<CharacterBehaviour> allTargets = new();

    /// <summary>Spare a target that a hook has lifted at least once.</summary>
    public bool dontKillIfSafe;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (target is not null && !allTargets.Contains(target))
            allTargets.Add(target);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<CharacterBehaviour>() is not { } person)
            return;
        for (int i = 0; i < allTargets.Count; i++)
        {
            if (allTargets[i] != person)
                continue;
            if (dontKillIfSafe && person.liftedAtLeastOnce)
                return;
            person.Explode();
            return;
        }
    }
}
