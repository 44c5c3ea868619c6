using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.objects;

namespace Skyhook.Game.hooks;

/// <summary>
/// One fired hook: the tip of a web that flies from the screen's edge towards the tapped point, decides what it
/// touched, and then holds on to it with a rope to its anchor.
/// </summary>
/// <remarks>
/// The hook is not a physics body: it is moved by hand each physics step and feels ahead with a bundle of short
/// rays. Once it holds something it rides on the collider it struck. Its timers (the hold countdown, the blink,
/// the rope settling, the retreat) run in its own updates, so a hook costs no allocation from shot to recycling.
/// </remarks>
public sealed partial class HookBehaviour : Component
{
    /// <summary>Layers the flight rays test.</summary>
    public int collisionMask = HookLayers.CollisionMask;

    /// <summary>Radius scale of the rings of rays around the flight axis.</summary>
    public float hookThreshold = 0.15f;

    /// <summary>Game seconds an under-supported hook holds before it breaks.</summary>
    public float hookDuration = 0.35f;

    /// <summary>Stiffness of the rope's length limit.</summary>
    public float springAmount = 20f;

    /// <summary>How much shorter than the distance at impact the rope is made, so it pulls.</summary>
    public float retractForce = 0.3f;

    /// <summary>Scale of the jolt given to a caught object along the flight.</summary>
    public float punchForce = 1.5f;

    /// <summary>Rope colour while the held object needs more hooks.</summary>
    public ColorF breakingColor = new(1f, 0.25f, 0.2f);

    /// <summary>Rope colour; also the colour of web patches.</summary>
    public ColorF normalColor = ColorF.White;

    /// <summary>The hook's own line.</summary>
    public LineRenderer? ropeRender;

    /// <summary>The shooter that fired the hook.</summary>
    public ShooterManager? shooterManager;

    /// <summary>Unit flight direction.</summary>
    public Vector3 direction;

    /// <summary>The pack the hook belongs to.</summary>
    public HookPack? pack;

    /// <summary>The flight is over (hit or miss).</summary>
    public bool hasImpacted;

    /// <summary>The rope joint holding the caught body, while there is one.</summary>
    public RopeJoint? activeJoint;

    /// <summary>The body of the held object.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The last accepted contact.</summary>
    public RaycastHit hitInfo;

    /// <summary>The held hookable object.</summary>
    public HookingObject? attachedObject;

    /// <summary>Seconds of flight before the hook counts as a miss.</summary>
    public float maxLifeTime = 0.4f;

    /// <summary>Seconds the anchor takes to reel back to a missed hook.</summary>
    public float retreatTime = 0.4f;

    /// <summary>The hold time a later hook on the same object gives this one.</summary>
    public float durationAfterReset = 0.35f;

    /// <summary>Seconds flown so far.</summary>
    public float currentLifeTime;

    /// <summary>The point the hook aims at: the tapped point or the object it was drawn to.</summary>
    public Vector3 desiredPoint;

    /// <summary>Delay before a hook on a switch lets go.</summary>
    public float autoDestroyTime = 0.1f;

    /// <summary>The line's material, handed to web patches.</summary>
    public Material? selfMaterial;

    /// <summary>The phase is a super boss phase.</summary>
    public bool bossLevel;

    /// <summary>The rope wraps around obstacles between the anchor and the hook.</summary>
    public bool useConstantDetection = true;

    /// <summary>Layers that make the rope wrap (and explosions that cut it).</summary>
    public int obstaclesLayer = HookLayers.ObstaclesMask;

    /// <summary>The point the rope currently leaves from: the anchor, or its last bend.</summary>
    public Vector3 lastHookOrigin;

    /// <summary>Name of the effect shown where the hook sticks, or empty.</summary>
    public string webImpactParticles = "";

    /// <summary>How far from the aimed point a contact with an ordinary object may lie (× 1.5).</summary>
    public float detectionMargin = 0.5f;

    /// <summary>Half width of the window in which a hookable object draws the hook.</summary>
    public float g4XMargin = 0.5f;

    /// <summary>Half height of that window.</summary>
    public float g4YMargin = 0.5f;

    /// <summary>The hook is a repeated power-mode hook (it feels with 13 rays instead of 25).</summary>
    public bool isContinuousHook;

    /// <summary>The object the hook was drawn to.</summary>
    public HookingObject? directedTarget;

    /// <summary>The hook was drawn to <see cref="directedTarget"/>.</summary>
    public bool nextHookIsDirected;

    private HookMemory? _memory;

    /// <summary>Developer switch of the current host: characters never draw hooks. Without a host it is off.</summary>
    public static bool ignoreCharacters
    {
        get => HookMemory.Current?.ignoreCharacters ?? false;
        set
        {
            if (HookMemory.Current is { } memory)
                memory.ignoreCharacters = value;
        }
    }

    /// <summary>Developer switch of the current host: show the window that draws hooks. Without a host it is off.</summary>
    public static bool debugRadius
    {
        get => HookMemory.Current?.debugRadius ?? false;
        set
        {
            if (HookMemory.Current is { } memory)
                memory.debugRadius = value;
        }
    }

    /// <summary>What the hooks of this hook's host keep class-wide.</summary>
    private HookMemory Memory => _memory ??= HookMemory.Of(Host);
}
