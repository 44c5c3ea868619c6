using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Game.hooks;
using Skyhook.Game.presentation;

namespace Skyhook.Game.objects;

/// <summary>
/// A catch on the ground: something webbed while it stands or lies on the ground is hauled up off it by its webs
/// once they hold its weight, the way a catch in the air leaves it hanging, so the player sees a rescue and not a
/// person strolling on with a web on their back.
/// </summary>
public sealed partial class HookingObject
{
    /// <summary>How far above the ground a thing caught on it is hauled, in units.</summary>
    public const float GroundLiftHeight = 1.1f;

    /// <summary>How fast a thing caught on the ground rises, in units per second.</summary>
    public const float GroundLiftSpeed = 2.5f;

    /// <summary>How long the haul lasts at most.</summary>
    public const float GroundLiftSeconds = 1.5f;

    // How far below the bottom of the thing ground still counts as under it.
    private const float GroundReach = 0.3f;

    // The webs pull from the moment they settle (a fresh web sets its own length once, 0.3 s after it sticks).
    private const float GroundLiftDelay = 0.35f;

    private static readonly RaycastHit[] GroundHits = new RaycastHit[8];

    private bool _groundLiftStarted;

    /// <summary>The webs are hauling the object up off the ground it was caught on.</summary>
    public bool IsGroundLifting { get; private set; }

    /// <summary>The object was caught on the ground and its webs have hauled it up.</summary>
    public bool WasLiftedOffGround { get; private set; }

    /// <summary>
    /// Called when the object's webs have just come to hold its weight: a thing caught standing or lying on the
    /// ground is hauled up off it. Bosses, vehicles, rear objects, bad guys, candy and bombs keep their own ways.
    /// </summary>
    private void LiftOffGroundWhenCaught()
    {
        if (_groundLiftStarted || !isSaved || isSuperBoss || isVehicle || isRearObject || isCandy || isBomb)
            return;
        if (characterAnimController is { isBadGuy: true } || rBody is null || !GameObject.ActiveInHierarchy)
            return;
        if (!RestsOnGround(out float groundY))
            return;
        _groundLiftStarted = true;
        StartRoutine(HaulOffGround(groundY));
    }

    /// <summary>Whether ground lies right under the object's lowest point (its height in <paramref name="groundY"/>).</summary>
    public bool RestsOnGround(out float groundY)
    {
        groundY = 0f;
        if (Scene?.GetService<PhysicsWorld>() is not { } world || objCollider is null)
            return false;
        var bounds = objCollider.Bounds;
        var origin = new Vector3(bounds.Center.X, bounds.Min.Y + 0.1f, Transform.Position.Z);
        int count = world.RaycastNonAlloc(origin, -Vector3.UnitY, GroundHits, GroundReach + 0.1f, CharacterBehaviour.DefaultFloorLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            var c = GroundHits[i].Collider;
            if (c is null || c.Transform.IsChildOf(Transform) || c.AttachedRigidbody is { IsKinematic: false })
                continue;
            groundY = GroundHits[i].Point.Y;
            return true;
        }
        return false;
    }

    // Carries the object up at an even speed, the webs reeling in behind it and taking its weight, until its bottom is
    // well clear of the ground or the time runs out; then the webs hold it where it is.
    private IEnumerator<Wait> HaulOffGround(float groundY)
    {
        yield return Wait.Seconds(GroundLiftDelay);
        IsGroundLifting = true;
        float elapsed = 0f;
        while (elapsed < GroundLiftSeconds && isSaved && rBody is { IsKinematic: false } body && HoldingRopes() > 0)
        {
            if (objCollider is not null && objCollider.Bounds.Min.Y >= groundY + GroundLiftHeight)
                break;
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * 0.9f, GroundLiftSpeed, v.Z * 0.9f);
            TakeUpRopes(body);
            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (rBody is { IsKinematic: false } held && HoldingRopes() > 0)
        {
            var v = held.Velocity;
            held.Velocity = new Vector3(v.X, MathF.Min(v.Y, 0f), v.Z);
            TakeUpRopes(held);
        }
        IsGroundLifting = false;
        WasLiftedOffGround = objCollider is not null && objCollider.Bounds.Min.Y > groundY + (GroundLiftHeight * 0.5f);
        if (WasLiftedOffGround && characterController is not null)
            FxManager.get?.MakeHearts(Transform.Position + new Vector3(0f, 0.9f, -0.2f));
    }

    // Sets every web just short enough that together they carry the object's weight where it is now.
    private void TakeUpRopes(Rigidbody body)
    {
        int ropes = HoldingRopes();
        if (ropes == 0)
            return;
        float g = (Scene?.GetService<PhysicsWorld>()?.Gravity.Length() ?? 9.81f) + (characterController?.extraGravity ?? 0f);
        for (int i = 0; i < activeHooks.Count; i++)
        {
            if (activeHooks[i] is not HookBehaviour { activeJoint: { } rope })
                continue;
            float sag = rope.Spring > 0f ? body.Mass * g / (ropes * rope.Spring) : 0f;
            rope.MaxDistance = MathF.Max(0.05f, rope.CurrentDistance - sag);
        }
    }

    private int HoldingRopes()
    {
        int n = 0;
        for (int i = 0; i < activeHooks.Count; i++)
        {
            if (activeHooks[i] is HookBehaviour { activeJoint: not null })
                n++;
        }
        return n;
    }
}
