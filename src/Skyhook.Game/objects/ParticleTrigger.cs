using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>Sets off an effect where it stands when one particular object comes into it.</summary>
public sealed class ParticleTrigger : Component
{
    /// <summary>The object that sets it off.</summary>
    public GameObject? targetObject;

    /// <summary>The effect made under this object.</summary>
    public TemplateRef? particleToPlay;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (targetObject is null || other.GameObject != targetObject || particleToPlay is null)
            return;
        particleToPlay.Instantiate(Transform);
    }
}
