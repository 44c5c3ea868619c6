using Skyhook.Engine.Core;
using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>
/// Something the hero's hooks can catch: a falling object, a person, a bomb, a candy, a vehicle, the boss. It sits
/// on the object's root, below one phase (<see cref="LevelView"/>).
/// </summary>
/// <remarks>
/// The session reads its kind flags to decide what enters play when, and calls <see cref="StartInteraction"/> to
/// put it into play. Weight, hooks, saving and losing are added by the hookable-object work.
/// </remarks>
public sealed partial class HookingObject : Component
{
    /// <summary>The object is a candy or a key.</summary>
    public bool isCandy;

    /// <summary>The object is a bomb.</summary>
    public bool isBomb;

    /// <summary>A piece of the scenery that is also an objective: not hidden when its phase loads or ends.</summary>
    public bool isScenarioObject;

    /// <summary>Weight: every hook carries 10, so it takes ⌈objectWeight / 10⌉ hooks to hold the object.</summary>
    public int objectWeight = 20;

    /// <summary>Enters play together with the previous object of the phase's list.</summary>
    public bool fallWithPreviousObject;

    /// <summary>The activation chain stops at this object.</summary>
    public bool interactiveSinceStartup;

    /// <summary>A heavy object that only securing sets free; always one of its phase's objectives.</summary>
    public bool hardToLiftObject;

    /// <summary>The boss.</summary>
    public bool isSuperBoss;

    /// <summary>The object carries a character's body.</summary>
    public bool isCharacter;

    /// <summary>The object carries a vehicle controller.</summary>
    public bool isVehicle;

    /// <summary>The object carries a rear-object controller.</summary>
    public bool isRearObject;

    /// <summary>The object is secured.</summary>
    public bool isSaved;

    /// <summary><see cref="StartInteraction"/> has run.</summary>
    public bool alreadyActivated;

    /// <summary>The object's position in its phase's list, written by the session in connector phases.</summary>
    public int index;

    /// <summary>
    /// Puts the object into play: it is shown and joins the objects hooks may aim at. A second call does nothing.
    /// </summary>
    /// <param name="calledFromConnector">True when a connector phase's camera progress released it.</param>
    public void StartInteraction(bool calledFromConnector)
    {
        if (alreadyActivated)
            return;
        alreadyActivated = true;
        GameObject.SetActive(true);
        // The release (after the activation delay) is where the object joins the ones hooks may aim at.
        EnterPlay(calledFromConnector);
    }
}
