using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.hooks;

/// <summary>A hook's frame, its extra strands, and its reset between shots.</summary>
public sealed partial class HookBehaviour
{
    /// <summary>Width of an extra strand.</summary>
    public const float StrandWidth = 0.0075f;

    private const float StrandSpread = 0.03f;

    private readonly RaycastHit[] _strandHits = new RaycastHit[8];
    private readonly Vector3[] _strandPoints = new Vector3[2];
    private LineRenderer? _strandA;
    private LineRenderer? _strandB;
    private bool _strandsShown;

    /// <inheritdoc/>
    protected override void Awake()
    {
        ReadTemplate();
        ropeRender ??= GetComponent<LineRenderer>() ?? pack?.rope?.lineRenderer;
        if (ropeRender is not null)
        {
            // Each rope blinks on its own, so it gets its own material in the web's colour.
            selfMaterial ??= ropeRender.Material;
            selfMaterial.SetColor(ColorPropertyOf(selfMaterial), normalColor);
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_state == HookState.Flying)
            FlyStep(Time.FixedDeltaTime);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (_state)
        {
            case HookState.Flying:
                UpdateFlightClock(dt);
                break;
            case HookState.Retreating:
                UpdateRetreat(dt);
                break;
            case HookState.Holding:
                UpdateHold(dt);
                break;
            case HookState.Released:
                Recycle();
                return;
        }
        UpdateTrap(dt);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_strandsShown)
            UpdateStrands();
        ThinOnceSecured(Time.DeltaTime);
    }

    /// <summary>Width the rope of a secured object settles to, as a share of its full width.</summary>
    public const float SecuredRopeWidth = 0.5f;

    // A secured object's ropes have done their work: they thin out so that the webs still flying stand out in a
    // busy phase, and come back to full width when the object is at risk again.
    private void ThinOnceSecured(float dt)
    {
        if (ropeRender is null)
            return;
        float target = _state == HookState.Holding && attachedObject is { isSaved: true } ? SecuredRopeWidth : 1f;
        float now = ropeRender.WidthMultiplier;
        if (now == target)
            return;
        float step = dt * 1.5f;
        ropeRender.WidthMultiplier = now < target ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
    }

    /// <summary>
    /// Draws two thin strands beside the rope where it meets the held object. The held object's hooks find them
    /// through its list of hooks (see <see cref="EraseLines"/>), so showing them builds nothing.
    /// </summary>
    private void AddExtraLines()
    {
        if (_strandA is null || _strandB is null)
            return;
        _strandA.GameObject.SetActive(true);
        _strandB.GameObject.SetActive(true);
        _strandsShown = true;
        UpdateStrands();
    }

    /// <summary>Hides this hook's two strands.</summary>
    private void HideStrands()
    {
        _strandA?.GameObject.SetActive(false);
        _strandB?.GameObject.SetActive(false);
    }

    private void UpdateStrands()
    {
        bool any = false;
        any |= UpdateStrand(_strandA, Vector3.UnitX * StrandSpread);
        any |= UpdateStrand(_strandB, Vector3.UnitX * -StrandSpread);
        _strandsShown = any;
    }

    private bool UpdateStrand(LineRenderer? strand, Vector3 offset)
    {
        if (strand is null || !strand.GameObject.ActiveSelf)
            return false;
        if (_state != HookState.Holding)
        {
            strand.GameObject.SetActive(false);
            return false;
        }
        var physics = Scene?.GetService<PhysicsWorld>();
        var hook = Transform.Position;
        var d = RayBundle.SafeNormal(hook - lastHookOrigin, -Vector3.UnitY);
        int count = physics?.RaycastNonAlloc(hook - (d * 0.4f), d, _strandHits, 0.5f, Layers.All, QueryTriggerInteraction.Collide) ?? 0;
        if (count == 0)
        {
            strand.GameObject.SetActive(false);
            return false;
        }
        var p = _strandHits[0].Point;
        float nearest = _strandHits[0].Distance;
        for (int i = 1; i < count; i++)
        {
            if (_strandHits[i].Distance < nearest)
            {
                nearest = _strandHits[i].Distance;
                p = _strandHits[i].Point;
            }
        }
        _strandPoints[0] = p - (d * 0.15f);
        _strandPoints[1] = p + offset;
        strand.SetPositions(_strandPoints);
        return true;
    }

    private void HideLine()
    {
        if (ropeRender is not null)
            ropeRender.Enabled = false;
    }

    private void HideTrail()
    {
        var trail = Transform.Find("Trail");
        trail?.GameObject.SetActive(false);
    }

    /// <summary>Gives the hook its two strand lines; called once when the pack is built.</summary>
    internal void SetStrands(LineRenderer a, LineRenderer b)
    {
        _strandA = a;
        _strandB = b;
    }

    /// <summary>Removes the hook with its rope and anchor (a person died in its web): the pack goes back to the pool.</summary>
    public void DestroyPack()
    {
        BreakHook();
        Recycle();
    }

    /// <summary>Puts the pack back in the shooter's pool, leaving nothing behind on the object it held.</summary>
    internal void Recycle()
    {
        if (_state == HookState.Idle)
            return;
        ReleaseHold(keepInList: false);
        _state = HookState.Idle;
        if (pack is not null)
            shooterManager?.ReturnPack(pack);
    }

    private void ReadTemplate()
    {
        if (_templateRead)
            return;
        _templateRead = true;
        _template = new TemplateValues(hookDuration, retractForce, maxLifeTime, durationAfterReset, autoDestroyTime);
    }

    /// <summary>Back to the template's values and a clean state, ready to fly.</summary>
    private void ResetForLaunch()
    {
        ReadTemplate();
        hookDuration = _template.HookDuration;
        retractForce = _template.RetractForce;
        maxLifeTime = _template.MaxLifeTime;
        durationAfterReset = _template.DurationAfterReset;
        autoDestroyTime = _template.AutoDestroyTime;
        bossLevel = false;
        hasImpacted = false;
        currentLifeTime = 0f;
        nextHookIsDirected = false;
        directedTarget = null;
        attachedObject = null;
        connectedBody = null;
        activeJoint = null;
        hitInfo = default;
        _ride = null;
        _struck = null;
        _carrying = false;
        _countdownLeft = -1f;
        _settleLeft = -1f;
        _trapLeft = -1f;
        _blinking = false;
        _wraps = 0;
        _strandsShown = false;
        _strandA?.GameObject.SetActive(false);
        _strandB?.GameObject.SetActive(false);
        if (ropeRender is not null)
        {
            ropeRender.Enabled = true;
            ropeRender.WidthMultiplier = 1f;
        }
        if (selfMaterial is not null)
            selfMaterial.SetColor(ColorPropertyOf(selfMaterial), normalColor);
        var trail = Transform.Find("Trail");
        trail?.GameObject.SetActive(true);
    }

    private readonly record struct TemplateValues(
        float HookDuration, float RetractForce, float MaxLifeTime, float DurationAfterReset, float AutoDestroyTime);
}
