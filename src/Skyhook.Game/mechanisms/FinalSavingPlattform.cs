using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Tweening;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A platform of the scenery that rises to a character when a scene event asks it to, and stops the moment a
/// character lands on it.
/// </summary>
public sealed class FinalSavingPlattform : Component
{
    /// <summary>How far below the character's point the platform stops.</summary>
    public const float BelowObjective = 0.31f;

    /// <summary>Seconds of the rise.</summary>
    public const float RiseSeconds = 0.8f;

    /// <summary>The platform has risen once; later calls do not move it again.</summary>
    public bool alreadyEntered;

    /// <summary>The rise.</summary>
    public Tween movement;

    /// <summary>A rise was asked for.</summary>
    public bool moving;

    /// <summary>Rises (the first time only) to <paramref name="objective"/>'s height less 0.31 over 0.8 s.</summary>
    public void GoAndSave(Transform objective)
    {
        moving = true;
        if (alreadyEntered)
            return;
        movement = Transform.MoveYTo(objective.Position.Y - BelowObjective, RiseSeconds);
        alreadyEntered = true;
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!moving || collision.GameObject.GetComponentInParent<CharacterBehaviour>() is null)
            return;
        if (movement.IsActive)
            movement.Kill();
    }
}
