using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;

namespace Skyhook.Game.hooks;

/// <summary>
/// A group of ropes hanging in the scenery that react when something falls through them: the first object to
/// cross the rope makes it flash red and twang, and the group disappears two seconds later. Only the first crossing
/// counts.
/// </summary>
/// <remarks>
/// The rope is the line drawn through its points; anything on <see cref="crossingLayers"/> that lies across one of
/// its segments crosses it. A group goes live a few frames after it is made (the first groups of a scene after 2, 1
/// and 0 frames), so objects placed on it at the start do not set it off.
/// </remarks>
public sealed class RopeGroup : Component
{
    /// <summary>The rope: the line whose segments are watched.</summary>
    public LineRenderer? rope;

    /// <summary>Real seconds between the first crossing and the group's hiding.</summary>
    public float destroyTime = 2f;

    /// <summary>Something has crossed the rope.</summary>
    public bool gotHit;

    /// <summary>The group is live: crossings count.</summary>
    public bool canBeActivated;

    /// <summary>Frames, counted at creation, until the group goes live.</summary>
    public int currentRope;

    /// <summary>The object showing the whole group.</summary>
    public GameObject? wholeRope;

    /// <summary>The crossing may play the rope's sound.</summary>
    public bool canPlaySound = true;

    /// <summary>The layers whose objects set the rope off.</summary>
    public int crossingLayers = LayerNames.GetMask("Pickable", "PickableNotObjective", "CharacterObjective", "Character", "Candy", "Ragdoll");

    private int _framesUntilLive;
    private ColorF _ropeColor = ColorF.White;
    private float _hideLeft = -1f;
    private float _blinkElapsed = -1f;
    private HookMemory? _memory;

    /// <summary>
    /// Groups made since the last one was destroyed, in the current host (kept in its <see cref="HookMemory"/>).
    /// Without a host it is 0 and setting it does nothing.
    /// </summary>
    public static int nRope
    {
        get => HookMemory.Current?.nRope ?? 0;
        set
        {
            if (HookMemory.Current is { } memory)
                memory.nRope = value;
        }
    }

    private HookMemory Memory => _memory ??= HookMemory.Of(Host);

    /// <inheritdoc/>
    protected override void Awake()
    {
        var memory = Memory;
        memory.nRope++;
        currentRope = 3 - memory.nRope;
        _framesUntilLive = Math.Max(0, currentRope);
        wholeRope?.SetActive(true);
        if (rope?.SharedMaterial is { } material)
            _ropeColor = material.Color;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Memory.nRope = 0;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!canBeActivated)
        {
            if (_framesUntilLive-- <= 0)
                canBeActivated = true;
            return;
        }
        if (_blinkElapsed >= 0f)
            Blink(Time.UnscaledDeltaTime);
        if (_hideLeft >= 0f)
        {
            _hideLeft -= Time.UnscaledDeltaTime;
            if (_hideLeft < 0f)
                (wholeRope ?? GameObject).SetActive(false);
            return;
        }
        if (!gotHit && IsCrossed())
            OnWrapped();
    }

    /// <summary>Something crossed the rope: it reacts once, then hides after <see cref="destroyTime"/>.</summary>
    /// <returns>False: the rope never bends around what crossed it.</returns>
    public bool OnWrapped()
    {
        if (gotHit || !canBeActivated)
            return false;
        gotHit = true;
        _hideLeft = destroyTime;
        _blinkElapsed = 0f;
        var memory = Memory;
        if (canPlaySound && memory.lastRopeSoundFrame != Time.FrameCount)
        {
            // One twang a frame, however many ropes were crossed at once.
            memory.lastRopeSoundFrame = Time.FrameCount;
            HookServices.PlayClip(this, SoundNames.Rope, 1f);
        }
        return false;
    }

    private bool IsCrossed()
    {
        var physics = Scene?.GetService<PhysicsWorld>();
        if (rope is null || physics is null)
            return false;
        for (int i = 1; i < rope.PositionCount; i++)
        {
            var a = Point(i - 1);
            var b = Point(i);
            if (physics.Linecast(a, b, out _, crossingLayers, QueryTriggerInteraction.Collide))
                return true;
        }
        return false;
    }

    private System.Numerics.Vector3 Point(int i) =>
        rope!.UseWorldSpace ? rope.GetPosition(i) : rope.Transform.TransformPoint(rope.GetPosition(i));

    private void Blink(float dt)
    {
        // Ten swings of 0.1 s between the rope's colour and red.
        _blinkElapsed += dt;
        float swings = _blinkElapsed / 0.1f;
        var material = rope?.Material;
        if (material is null)
            return;
        if (swings >= 10f)
        {
            material.Color = _ropeColor;
            _blinkElapsed = -1f;
            return;
        }
        float phase = swings % 2f;
        material.Color = ColorF.Lerp(_ropeColor, ColorF.Red, phase <= 1f ? phase : 2f - phase);
    }
}
