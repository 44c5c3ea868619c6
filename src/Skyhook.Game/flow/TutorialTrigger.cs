using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.flow;

/// <summary>
/// A zone in a tutorial phase: the first hookable thing that falls into it stops there and the lesson shows round
/// it. It fires once; things already saved pass through.
/// </summary>
/// <remarks>The zone needs a trigger collider on its own object.</remarks>
public sealed class TutorialTrigger : Component
{
    /// <summary>The zone has fired.</summary>
    public bool triggered;

    /// <summary>The lesson's line.</summary>
    public string tutorialText = "";

    /// <summary>Which finger animation shows.</summary>
    public int figerId;

    /// <summary>The spot's scale.</summary>
    public float maskScale = 0.1f;

    /// <summary>Where the spot goes, from the stopped thing on screen (canvas units).</summary>
    public Vector2 pos;

    /// <summary>A person coming in starts the criminal's two-step lesson.</summary>
    public bool isCriminalTutorial;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered || other.GameObject.GetComponentInParent<HookingObject>() is not { } hookable)
            return;
        // A slot still waiting for its turn, or a thing already saved, is not the lesson's subject.
        if (hookable.isTemplate || hookable.isSaved)
            return;
        var body = hookable.rBody ?? other.AttachedRigidbody;
        if (body is null || GameManager.get?.tutorialManager is not TutorialManager tutorial)
            return;
        triggered = true;
        if (hookable.characterController is not null)
        {
            tutorial.ActivateTutorial(pos, body, tutorialText, figerId, maskScale, isCriminalTutorial, hookable.Transform);
            hookable.characterAnimController?.FreezeForTutorial(true);
        }
        else
        {
            tutorial.ActivateTutorial(pos, body, tutorialText, figerId, maskScale, false, null);
        }
    }
}
