using System.Numerics;
using Skyhook.Game.objects;

namespace Skyhook.Game.autoplay;

/// <summary>What the built-in player makes of one hookable thing on the play field in one glance.</summary>
public struct SeenObject
{
    /// <summary>The thing seen.</summary>
    public HookingObject target;

    /// <summary>The middle of its body, in the world.</summary>
    public Vector3 centre;

    /// <summary>How fast it moves, world units per game second.</summary>
    public Vector3 velocity;

    /// <summary>Where it shows on the screen (pixels from the bottom left).</summary>
    public Vector2 screen;

    /// <summary>Hooks it still needs: the number shown over it.</summary>
    public int hooksMissing;

    /// <summary>A person (rather than a thing).</summary>
    public bool isPerson;

    /// <summary>It falls freely: nothing holds it and nothing stands under it.</summary>
    public bool falling;

    /// <summary>It falls towards a person we must protect.</summary>
    public bool dangerous;

    /// <summary>Game seconds until it reaches the ground (or a person), when it falls.</summary>
    public float timeToGround;

    /// <summary>How much it matters to hook it now; higher first.</summary>
    public float priority;
}
