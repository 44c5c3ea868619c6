using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.hooks;

/// <summary>The holding half of a hook: the rope joint, the pull, the hold countdown, wrapping and breaking.</summary>
public sealed partial class HookBehaviour : IObjectHook
{
    /// <summary>The weight one hook carries.</summary>
    public const int WeightPerHook = 10;

    /// <summary>Game seconds after a jolt at which the rope settles just shorter than where the jolt left the object.</summary>
    public const float SettleDelay = 0.3f;

    /// <summary>How far out from an obstacle's centre a bend in the rope sits.</summary>
    public const float WrapPush = 0.15f;

    /// <summary>The most bends one rope takes; a rope that keeps finding new ones stops wrapping.</summary>
    public const int MaxWraps = 8;

    private const float MinRopeLength = 0.05f;

    private Transform? _ride;
    private Vector3 _rideLocal;
    private bool _carrying;
    private float _countdownLeft = -1f;
    private bool _blinking;
    private float _blinkTime;
    private float _settleLeft = -1f;
    private int _wraps;
    private Collider? _struck;
    private readonly RaycastHit[] _wrapHits = new RaycastHit[8];

    /// <summary>True while this hook's hold countdown runs.</summary>
    public bool IsCountingDown => _countdownLeft >= 0f;

    /// <summary>True while the hook's weight counts on the held object.</summary>
    public bool IsCarrying => _carrying;

    /// <summary>The hook holds a secured object that would stay secured without it.</summary>
    internal bool IsSpare =>
        _state == HookState.Holding && _carrying && _countdownLeft < 0f && attachedObject is { } obj
        && obj.supportedWeight - WeightPerHook >= obj.objectWeight;

    /// <summary>The rope blinks its warning colour.</summary>
    public bool IsBlinking => _blinking;

    /// <summary>Sticks the hook to the object it struck: the rope, the jolt, the support and the countdown.</summary>
    public void OnHookImpactsObject(GameObject hookedObject)
    {
        _state = HookState.Holding;
        HideTrail();
        _struck = hitInfo.Collider;
        connectedBody = hitInfo.Collider?.AttachedRigidbody ?? hookedObject.GetComponentInParent<Rigidbody>();
        attachedObject = hookedObject.GetComponentInParent<HookingObject>();
        AddJoint(lastHookOrigin, hookedObject, true);
        pack?.rope?.SetStraightLine();

        var obj = attachedObject;
        if (obj is not null)
        {
            obj.CheckImpactEffects();
            // A new hook gives the hooks already counting down a fresh hold time.
            var hooks = obj.activeHooks;
            if (durationAfterReset != 0f)
            {
                for (int i = 0; i < hooks.Count; i++)
                {
                    if (hooks[i] is not HookBehaviour other || other == this || !other.IsCountingDown)
                        continue;
                    other.hookDuration = durationAfterReset;
                    other.StartCountdown();
                }
            }
            // Adds the hook's 10, joins the object's hooks and updates the number over it.
            _carrying = obj.AddHookSupport(this);
            StartCountdown();
        }

        if (obj is not null && obj.isCharacter && (!obj.hardToLiftObject || !obj.ShouldBreak()))
            obj.characterController?.SetHooked();
        var phase = GameManager.get?.currentPhase;
        if (phase is null || !phase.isHangingCharLevel)
            AddExtraLines();
        if (obj is not null)
            HookServices.TellHooked(obj);
        if (webImpactParticles.Length > 0)
            shooterManager?.shotEffects?.MakeImpactEffect(webImpactParticles, Transform.Position, lastHookOrigin);
    }

    /// <summary>
    /// Ties the held body to the rope's anchor <paramref name="from"/> at the hook's point of contact. The rope is
    /// made shorter than the distance so that it pulls; an object that is not a character is jolted along the
    /// flight and the rope settles 0.3 s later.
    /// </summary>
    public void AddJoint(Vector3 from, GameObject to, bool isDirectHook)
    {
        var body = connectedBody;
        if (body is null)
            return;
        var obj = attachedObject;
        bool character = obj is not null && obj.isCharacter;
        if (obj is not null && obj.hardToLiftObject)
            retractForce = 0.15f;

        if (isDirectHook && character && _struck is not null && _struck is not MeshCollider)
        {
            var phase = GameManager.get?.currentPhase;
            if (phase is null || !phase.isHangingCharLevel)
                Transform.Position = _struck.ClosestPoint(hitInfo.Point);
        }
        RideOn(_struck?.Transform ?? to.Transform);

        var hookPoint = Transform.Position;
        float d = Vector3.Distance(from, hookPoint);
        float limit = character ? d : d - retractForce;
        bool limitAngles = character && !(GameManager.get?.ignoreHookRotationLimits ?? false);
        activeJoint = CreateRope(from, body, hookPoint, limit, limitAngles);

        if (!character)
        {
            body.AddForce(direction * punchForce, ForceMode.Impulse);
            _settleLeft = SettleDelay;
        }
    }

    /// <summary>Releases this hook at once (an explosion, the object leaving the screen): its weight stops counting.</summary>
    /// <remarks>The hook's countdown is stopped too, so the weight can never be taken away twice.</remarks>
    public void BreakHook()
    {
        if (_state == HookState.Idle)
            return;
        ReleaseHold();
        EraseLines();
        HideLine();
        _state = HookState.Released;
    }

    /// <summary>The rope's colour goes back to normal.</summary>
    public void ResetHookColor()
    {
        _blinking = false;
        selfMaterial?.SetColor(ColorPropertyOf(selfMaterial), normalColor);
    }

    /// <summary>
    /// Hides every extra strand drawn to the held object: this hook's own (also when it has just left the object's
    /// hooks) and those of every other hook on the object.
    /// </summary>
    public void EraseLines()
    {
        var obj = attachedObject;
        if (obj is null)
            return;
        HideStrands();
        var hooks = obj.activeHooks;
        for (int i = 0; i < hooks.Count; i++)
        {
            if (hooks[i] is HookBehaviour other && other != this)
                other.HideStrands();
        }
    }

    /// <summary>Starts (or restarts) the hold countdown.</summary>
    internal void StartCountdown()
    {
        var obj = attachedObject;
        if (obj is null)
            return;
        if (obj.ShouldBreak())
        {
            if (!_blinking && !bossLevel)
            {
                _blinking = true;
                _blinkTime = 0f;
            }
            EraseLines();
            _countdownLeft = hookDuration;
        }
        else
        {
            obj.CheckBreaking();
            StopBlink();
            _countdownLeft = -1f;
        }
    }

    private void EndCountdown()
    {
        _countdownLeft = -1f;
        var obj = attachedObject;
        if (obj is null)
            return;
        if (obj.CheckBreaking())
        {
            // Still too few hooks: this one lets go and leaves the object's hooks.
            StopBlink();
            ReleaseHold(keepInList: false);
            EraseLines();
            HideLine();
            _state = HookState.Released;
        }
        else
        {
            StopBlink();
        }
    }

    /// <summary>Takes this hook's weight off the held object (once) and removes its rope.</summary>
    private void ReleaseHold(bool keepInList = true)
    {
        _countdownLeft = -1f;
        _settleLeft = -1f;
        if (attachedObject is not null && (_carrying || !keepInList))
            attachedObject.RemoveHookSupport(this, keepInList);
        _carrying = false;
        StopBlink();
        DestroyJoint();
    }

    private void UpdateHold(float dt)
    {
        if (_ride is not null)
        {
            if (!_ride.GameObject.ActiveInHierarchy)
            {
                // The held object was hidden or destroyed: nothing is left to hold.
                BreakHook();
                return;
            }
            Transform.Position = _ride.TransformPoint(_rideLocal);
        }
        if (_countdownLeft >= 0f)
        {
            _countdownLeft -= dt;
            if (_countdownLeft <= 0f)
                EndCountdown();
        }
        if (_settleLeft >= 0f)
        {
            _settleLeft -= dt;
            if (_settleLeft <= 0f)
            {
                _settleLeft = -1f;
                if (activeJoint is not null)
                    SetRopeLength(Vector3.Distance(lastHookOrigin, Transform.Position) - 0.04f);
            }
        }
        if (_blinking)
            UpdateBlink(dt);
        if (useConstantDetection && _state == HookState.Holding)
            CheckWrap();
    }

    private void UpdateBlink(float dt)
    {
        var obj = attachedObject;
        if (obj is null || !obj.ShouldBreak())
        {
            StopBlink();
            return;
        }
        _blinkTime += dt;
        // 0.1 s towards the warning colour, 0.1 s back, for as long as it lasts.
        float phase = _blinkTime / 0.1f % 2f;
        float t = phase <= 1f ? phase : 2f - phase;
        selfMaterial?.SetColor(ColorPropertyOf(selfMaterial), ColorF.Lerp(normalColor, breakingColor, t));
    }

    private void StopBlink()
    {
        if (_blinking)
            ResetHookColor();
        _blinking = false;
    }

    private void CheckWrap()
    {
        var physics = Scene?.GetService<PhysicsWorld>();
        if (physics is null)
            return;
        var to = Transform.Position;
        var delta = to - lastHookOrigin;
        float distance = delta.Length();
        if (distance < 1e-4f)
            return;
        int count = physics.RaycastNonAlloc(lastHookOrigin, delta / distance, _wrapHits, distance, obstaclesLayer,
            QueryTriggerInteraction.Collide);
        var obj = attachedObject;
        int obstacle = -1;
        for (int i = 0; i < count; i++)
        {
            var collider = _wrapHits[i].Collider;
            if (collider.GameObject.CompareTag(Tags.Explosion))
            {
                // The blast cuts the web: the object drops and no longer counts as secured.
                if (obj is not null)
                {
                    obj.BreakAllHooks();
                    obj.TurnUnsafe();
                }
                else
                {
                    BreakHook();
                }
                return;
            }
            // Hits come nearest first; a rope only bends around solid things other than what it holds.
            if (obstacle < 0 && !collider.IsTrigger && !IsPartOfHeld(collider))
                obstacle = i;
        }
        if (obstacle < 0 || activeJoint is null || _wraps >= MaxWraps)
            return;
        var hit = _wrapHits[obstacle];
        if (Vector3.Distance(hit.Point, lastHookOrigin) <= 0.01f)
            return;
        var push = RayBundle.SafeNormal(hit.Point - hit.Collider.Transform.Position, hit.Normal);
        WrapAt(hit.Point + (push * WrapPush));
    }

    private bool IsPartOfHeld(Collider collider)
    {
        var body = connectedBody;
        if (body is not null && collider.AttachedRigidbody == body)
            return true;
        return attachedObject is not null && collider.Transform.IsChildOf(attachedObject.Transform);
    }

    private void WrapAt(Vector3 bend)
    {
        _wraps++;
        DestroyJoint();
        lastHookOrigin = bend;
        pack?.rope?.AddWrapPosition(bend);
        var target = _ride?.GameObject ?? connectedBody?.GameObject;
        if (target is not null)
            AddJoint(bend, target, false);
    }

    private void RideOn(Transform? target)
    {
        _ride = target;
        if (target is not null)
            _rideLocal = target.InverseTransformPoint(Transform.Position);
    }

    private RopeJoint? CreateRope(Vector3 from, Rigidbody body, Vector3 hookPoint, float limit, bool limitAngles)
    {
        var joint = pack?.knotJoint;
        var knot = joint?.GetComponent<Rigidbody>();
        if (joint is null || knot is null)
            return null;
        joint.Enabled = false;
        knot.Position = from;
        joint.ConnectedBody = body;
        joint.Anchor = Vector3.Zero;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = body.Transform.InverseTransformPoint(hookPoint);
        joint.MaxDistance = MathF.Max(MinRopeLength, limit);
        joint.Spring = springAmount;
        joint.Damper = 0f;
        joint.LimitRotation = limitAngles;
        if (limitAngles)
        {
            // A hooked person may twist and swing only so far: 100° about the knot's diagonal axis.
            joint.RotationAxis = Vector3.One;
            joint.TwistLimit = 100f;
            joint.SwingLimit = 100f;
        }
        // The knot has no collider: there is no pair of colliders to keep apart, and nothing to book for it.
        joint.EnableCollision = true;
        joint.Enabled = true;
        return joint;
    }

    private void SetRopeLength(float length)
    {
        if (activeJoint is not null)
            activeJoint.MaxDistance = MathF.Max(MinRopeLength, length);
    }

    private void DestroyJoint()
    {
        if (activeJoint is null)
            return;
        activeJoint.Enabled = false;
        activeJoint.ConnectedBody = null;
        activeJoint = null;
    }

    private static string ColorPropertyOf(Material material) =>
        material.HasProperty(Material.ColorProperty) ? Material.ColorProperty : Material.TintColorProperty;
}
