using System.Numerics;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.characters;

/// <summary>
/// What a standing character feels around it: a hazard above, walls, hazards and other people at its sides, a
/// ledge ahead and the edges of the screen. Each thing felt is handed to the character's mind as the reaction the
/// rules give it (panic, terror, a turn, a talk); the mind's flags say which reactions are allowed.
/// </summary>
/// <remarks>
/// Every cast writes into buffers made once per character, so feeling about allocates nothing.
/// </remarks>
internal sealed class Surroundings
{
    private readonly CharAnimationRoutine _mind;
    private readonly RaycastHit[] _groundHits = new RaycastHit[4];

    public Surroundings(CharAnimationRoutine mind)
    {
        _mind = mind;
    }

    /// <summary>A hazard above first (it may leave no room for anything else), then the sides, then a ledge ahead.</summary>
    public void Check()
    {
        var m = _mind;
        if (m.isFlying)
            return;
        var origin = m.Transform.Position + (m.upVector * 0.25f);
        int count = SphereCast(origin, m.upVector, 2f * m.upDetectorMargin);
        for (int i = 0; i < count; i++)
            CheckUpHit(m.environmentHits[i]);
        if (m.isTerrified)
            return;
        count = SphereCast(origin, m.rightVector, m.sidesDetectorMargin);
        for (int i = 0; i < count; i++)
            CheckSideHit(m.environmentHits[i]);
        count = SphereCast(origin, m.leftVector, m.sidesDetectorMargin);
        for (int i = 0; i < count; i++)
            CheckSideHit(m.environmentHits[i]);
        DetectFall();
    }

    /// <summary>A ledge ahead (no ground just in front of the feet) turns the character round, with a short speed ramp.</summary>
    public void DetectFall()
    {
        var m = _mind;
        if (m.isFlying)
            return;
        var position = m.Transform.Position;
        bool rightGround = GroundBelow(position + (m.upVector * 0.1f) + (m.rightVector * 0.15f));
        bool leftGround = GroundBelow(position + (m.upVector * 0.1f) - (m.rightVector * 0.15f));
        bool ledge = (m.movingDirection > 0 && !rightGround) || (m.movingDirection < 0 && !leftGround);
        if (!ledge)
            return;
        if (!m.stopMotionTween.IsPlaying)
            m.stopMotionTween = m.RampWalkingSpeed(0.15f);
        m.ChangeMovingDirection();
    }

    /// <summary>Near the screen edge it walks towards, the character turns round.</summary>
    public void DetectScreenEdge()
    {
        var m = _mind;
        float x = m.Transform.Position.X;
        if ((m.movingDirection > 0 && x > m.rightScreenLimit - m.screenEdgeMargin)
            || (m.movingDirection < 0 && x < m.leftScreenLimit + m.screenEdgeMargin))
        {
            m.ChangeMovingDirection();
        }
    }

    /// <summary>The world x of the screen's left and right edges on the play plane, as the game camera shows it now.</summary>
    public void ComputeScreenLimits()
    {
        var m = _mind;
        if (m.Scene is not { } scene || Camera.FindMain(scene) is not { } cam)
            return;
        float depth = -cam.Transform.Position.Z;
        m.leftScreenLimit = cam.ScreenToWorldPoint(new Vector3(0f, 0f, depth)).X;
        m.rightScreenLimit = cam.ScreenToWorldPoint(new Vector3(cam.PixelWidth, 0f, depth)).X;
    }

    // Only a hazard above counts: the character runs away from where the hazard is, not from where the cast met it.
    private void CheckUpHit(in RaycastHit hit)
    {
        var m = _mind;
        if (IsOwnOrMissing(hit))
            return;
        if (!hit.Collider!.GameObject.CompareTag(Tags.DestroysCharacter) || m.isTerrified || m.isPanicRunning)
            return;
        if (m.doNotPanic)
        {
            m.BeTerrified();
            return;
        }
        float hazardX = (hit.Transform ?? hit.Collider.Transform).Position.X;
        m.PanicRun(hazardX - m.Transform.Position.X >= 0f ? -1 : 1, true);
    }

    // One hit can meet several rules in turn: a hazard starts a panic run and may then turn it round.
    private void CheckSideHit(in RaycastHit hit)
    {
        var m = _mind;
        if (IsOwnOrMissing(hit))
            return;
        var other = hit.Collider!.GameObject;
        bool hazard = other.CompareTag(Tags.DestroysCharacter);
        float dx = hit.Point.X - m.Transform.Position.X;
        if (hazard && !m.isPanicRunning && !m.isTerrified)
        {
            if (m.doNotPanic)
                m.BeTerrified();
            else
                m.PanicRun(dx > 0f ? -1 : 1, true);
        }
        if (m.isTerrified)
            return;
        bool ahead = (m.movingDirection > 0 && dx > 0f) || (m.movingDirection < 0 && dx < 0f);
        if (hazard && m.isPanicRunning && ahead)
            m.ChangeMovingDirection();
        if ((other.CompareTag(Tags.Untagged) || other.CompareTag(Tags.Floor)) && (m.isWalking || m.isPanicRunning))
        {
            if (ahead)
                m.ChangeMovingDirection();
            return;
        }
        if (other.CompareTag(CharacterLayers.CharacterTag) && !m.isPanicRunning && !m.isTalking && !m.isTerrified && m.canTalkAgain)
            m.Talk(dx > 0f ? 1 : -1);
    }

    private bool IsOwnOrMissing(in RaycastHit hit) => hit.Collider is null || hit.Collider.Transform.IsChildOf(_mind.Transform);

    private int SphereCast(Vector3 origin, Vector3 castDirection, float length)
    {
        var m = _mind;
        if (m.Scene?.GetService<PhysicsWorld>() is not { } world)
            return 0;
        return world.SphereCastNonAlloc(origin, m.detectorRadius, castDirection, m.environmentHits, length,
            PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
    }

    // Without a physics world there is nothing to fall from.
    private bool GroundBelow(Vector3 origin)
    {
        var m = _mind;
        if (m.Scene?.GetService<PhysicsWorld>() is not { } world)
            return true;
        int count = world.RaycastNonAlloc(origin, -m.upVector, _groundHits, 0.25f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            var collider = _groundHits[i].Collider;
            if (collider is not null && !collider.Transform.IsChildOf(m.Transform))
                return true;
        }
        return false;
    }
}
