using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.hooks;

/// <summary>The flight half of a hook: aiming, flying, feeling for contacts, traps and misses.</summary>
public sealed partial class HookBehaviour
{
    private const int BundleSize = RayBundle.RingRays * 2;

    private readonly Vector3[] _ringOffsets = new Vector3[BundleSize];
    private readonly List<TargetCandidate> _candidateBuffer = new(32);
    private readonly List<HookingObject> _candidateObjects = new(32);
    private HookState _state;
    private float _retreatElapsed;
    private Vector3 _retreatFrom;
    private float _trapLeft = -1f;
    private TemplateValues _template;
    private bool _templateRead;

    /// <summary>What the hook is doing now.</summary>
    internal HookState State => _state;

    /// <summary>
    /// Launches the hook: called once by the shooter right after the pack is placed at the shot's origin. The hook
    /// may be drawn to a hookable object near <paramref name="desiredTargetPoint"/>, which changes its direction
    /// and aimed point.
    /// </summary>
    public void SetTargetDirection(ShooterManager shooter, HookPack hookPack, Vector3 shotDirection,
        Vector3 desiredTargetPoint, bool isContinuous)
    {
        pack = hookPack;
        ResetForLaunch();
        var origin = hookPack.hookOrigin?.Position ?? Transform.Position;
        lastHookOrigin = origin;
        isContinuousHook = isContinuous;

        var session = GameManager.get;
        var phase = session?.currentPhase;
        if (phase is not null && phase.isSuperBossLevel)
        {
            bossLevel = true;
            autoDestroyTime = 0.3f;
            maxLifeTime *= 3f;
            hookDuration *= 50f;
            durationAfterReset *= 50f;
        }
        if (phase is not null && phase.extraLongWebs)
            maxLifeTime *= 2.5f;

        var aim = desiredTargetPoint;
        var dir = shotDirection;
        if (session is not null && session.activeIngameObjects.Count > 0)
        {
            GatherCandidates(session, phase);
            int pick = HookTargeting.Pick(CandidateSpan(), aim, g4XMargin, g4YMargin, bossLevel);
            if (pick >= 0)
            {
                aim = HookTargeting.AimPoint(_candidateBuffer[pick]);
                dir = RayBundle.SafeNormal(aim - origin, dir);
                nextHookIsDirected = true;
                directedTarget = _candidateObjects[pick];
            }
        }

        shooterManager = shooter;
        direction = RayBundle.SafeNormal(dir, -Vector3.UnitY);
        desiredPoint = aim;
        Transform.LookAt(desiredPoint);
        RayBundle.BuildOffsets(direction, hookThreshold, _ringOffsets);
        _state = HookState.Flying;
        pack.rope?.BeginShot(this);
    }

    /// <summary>The miss: the line straightens and the anchor reels in to the hook, then the pack is put back.</summary>
    public void DismissHook()
    {
        pack?.rope?.SetStraightLine();
        hasImpacted = true;
        _state = HookState.Retreating;
        _retreatElapsed = 0f;
        _retreatFrom = pack?.hookOrigin?.Position ?? Transform.Position;
    }

    /// <summary>Tests the bundle of rays ahead of the hook; the first accepted contact ends the flight.</summary>
    public void CheckCollision()
    {
        if (hasImpacted)
            return;
        hitInfo = default;
        var p = Transform.Position;
        if (CheckPath(p, direction, true))
            return;
        int rays = isContinuousHook ? RayBundle.RingRays : BundleSize;
        for (int i = 0; i < rays; i++)
        {
            if (CheckPath(p + _ringOffsets[i], direction, false))
                return;
        }
    }

    /// <summary>
    /// Casts one ray of the bundle and decides whether its contact counts: characters that can be picked always,
    /// walls and switches always, anything else only near the aimed point. An accepted contact sticks the hook.
    /// </summary>
    public bool CheckPath(Vector3 origin, Vector3 dir, bool isMain)
    {
        var physics = Scene?.GetService<PhysicsWorld>();
        if (physics is null)
            return false;
        float length = isMain ? RayBundle.MainLength : RayBundle.RingLength;
        if (!physics.Raycast(origin, dir, out var hit, length, collisionMask, QueryTriggerInteraction.Collide))
            return false;
        hitInfo = hit;
        var collider = hit.Collider;
        var hookable = collider.GetComponentInParent<HookingObject>();
        var character = collider.GetComponentInParent<CharacterBehaviour>();
        if (character is not null)
        {
            // A person catches the hook wherever it touches them, if they can be picked up at all.
            if (!character.isPickable)
                return false;
        }
        else
        {
            int layer = collider.GameObject.Layer;
            if (layer != HookLayers.StopsRope && layer != HookLayers.ActivableObject && IsOutsideMargin())
                return false;
        }
        if (hookable is not null && hookable.isOutOfScreen)
            return false;
        if (nextHookIsDirected && hookable is not null && !hookable.hardToLiftObject && hookable != directedTarget)
            return false;

        CheckTrap(hit);
        hasImpacted = true;
        Transform.Position = collider is MeshCollider ? hit.Point : collider.ClosestPoint(hit.Point);

        var body = collider.AttachedRigidbody;
        if (body is not null)
        {
            RideOn(collider.Transform);
            OnHookImpactsObject(collider.GameObject);
        }
        else
        {
            // A wall without a body: the hook stays where it struck.
            RideOn(null);
            _state = HookState.Stuck;
            pack?.rope?.SetStraightLine();
            if (_trapLeft < 0f && pack is not null)
                shooterManager?.NoteStuck(pack);
        }
        return true;
    }

    /// <summary>
    /// True when the struck collider lies further from the aimed point than the detection margin allows; on a
    /// boss phase any contact counts.
    /// </summary>
    public bool IsOutsideMargin()
    {
        var collider = hitInfo.Collider;
        if (collider is null)
            return true;
        float limit = bossLevel ? 900f : detectionMargin * 1.5f;
        var closest = collider is MeshCollider ? hitInfo.Point : collider.ClosestPoint(desiredPoint);
        return Vector3.Distance(desiredPoint, closest) > limit;
    }

    /// <summary>A contact with a switch: it fires its trap or patch and lets go shortly after.</summary>
    public void CheckTrap(RaycastHit hit)
    {
        var collider = hit.Collider;
        if (collider is null || collider.GameObject.Layer != HookLayers.ActivableObject)
            return;
        hasImpacted = true;
        collider.GameObject.GetComponent<IHookTrap>()?.ActivateTrap();
        collider.GetComponentInParent<IWebPatchable>()?.Patch(hit.Point, normalColor, selfMaterial);
        _trapLeft = autoDestroyTime;
    }

    private void GatherCandidates(GameManager session, LevelView? phase)
    {
        _candidateBuffer.Clear();
        _candidateObjects.Clear();
        // Heights count from the phase's own base, so phases placed higher draw hooks the same way.
        float baseY = phase?.Transform.Position.Y ?? 0f;
        float ceiling = bossLevel ? 50f : 2f;
        bool ignoreCharacters = Memory.ignoreCharacters;
        var active = session.activeIngameObjects;
        for (int i = 0; i < active.Count; i++)
        {
            var obj = active[i];
            if (obj is null || obj.IsDestroyed || !obj.GameObject.ActiveInHierarchy)
                continue;
            if (obj.Transform.Position.Y - baseY >= ceiling || obj.isTemplate || obj.ignoreHooks)
                continue;
            if (ignoreCharacters && obj.isCharacter)
                continue;
            AddCandidate(obj);
        }
        if (phase is not null && !ignoreCharacters)
        {
            var characters = phase.levelCharacters;
            for (int i = 0; i < characters.Count; i++)
            {
                var obj = (characters[i] as Component)?.GetComponentInParent<HookingObject>();
                if (obj is null || !obj.GameObject.ActiveInHierarchy || obj.ignoreHooks
                    || obj.GameObject.Layer == HookLayers.NotPickableInteractive)
                    continue;
                AddCandidate(obj);
            }
        }
    }

    private void AddCandidate(HookingObject obj)
    {
        var t = obj.Transform;
        var collider = obj.objCollider ?? obj.GetComponentInChildren<Collider>();
        var centre = collider is not null ? collider.Bounds.Center : t.Position;
        _candidateBuffer.Add(new TargetCandidate(t.Position, centre, t.Up, obj.isCharacter));
        _candidateObjects.Add(obj);
    }

    private ReadOnlySpan<TargetCandidate> CandidateSpan() =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_candidateBuffer);

    private void FlyStep(float dt)
    {
        float speed = shooterManager?.shootSpeed ?? 5f;
        Transform.Position += direction * (dt * speed);
        CheckCollision();
    }

    private void UpdateFlightClock(float dt)
    {
        currentLifeTime += dt;
        if (currentLifeTime > maxLifeTime)
            DismissHook();
    }

    private void UpdateRetreat(float dt)
    {
        var anchor = pack?.hookOrigin;
        _retreatElapsed += dt;
        float t = retreatTime <= 0f ? 1f : Math.Clamp(_retreatElapsed / retreatTime, 0f, 1f);
        // Eases out: quick at first, settling onto the hook.
        float eased = 1f - ((1f - t) * (1f - t));
        if (anchor is not null)
            anchor.Position = Vector3.Lerp(_retreatFrom, Transform.Position, eased);
        if (t >= 1f)
            Recycle();
    }

    private void UpdateTrap(float dt)
    {
        if (_trapLeft < 0f)
            return;
        _trapLeft -= dt;
        if (_trapLeft > 0f)
            return;
        _trapLeft = -1f;
        // A switch that is also hookable must not keep the support this hook gave it.
        ReleaseHold();
        HideLine();
        Recycle();
    }
}
