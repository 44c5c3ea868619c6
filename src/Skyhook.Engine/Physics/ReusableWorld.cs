using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A Jitter2 world that scenes use one after another, with the bodies no object holds any more: a body keeps the
/// room its contact, constraint and neighbour sets grew while it was in play, and the world keeps its pools
/// (islands, arbiters, contact storage), so the next level reuses them instead of growing new ones as it plays.
/// </summary>
internal sealed class ReusableWorld
{
    private readonly Stack<RigidBody> _free = new();
    private readonly List<RigidBody> _bodyScratch = new();
    private readonly List<Constraint> _constraintScratch = new();

    // What a new body starts with, read off one: a reused body is put back to it.
    private readonly float _friction;
    private readonly float _restitution;
    private readonly (float Linear, float Angular) _damping;

    public ReusableWorld()
    {
        World = new World();
        var first = World.CreateRigidBody();
        _friction = first.Friction;
        _restitution = first.Restitution;
        _damping = first.Damping;
        Return(first);
    }

    public World World { get; }

    /// <summary>True once the world has played <see cref="JitterPrewarm"/>'s busy scene.</summary>
    public bool Prewarmed { get; set; }

    /// <summary>Bodies waiting to be reused.</summary>
    public int FreeBodies => _free.Count;

    /// <summary>A body for a new rigid body or static collider: static, without shapes, with a new body's settings.</summary>
    public RigidBody TakeBody()
    {
        while (_free.TryPop(out var body))
        {
            if (body.IsValid)
                return body;
        }
        var made = World.CreateRigidBody();
        made.MotionType = MotionType.Static;
        return made;
    }

    /// <summary>Takes <paramref name="body"/> out of play for good and keeps it for a later object.</summary>
    public void Return(RigidBody body)
    {
        if (!body.IsValid)
            return;
        if (body.Constraints.Count > 0)
        {
            _constraintScratch.Clear();
            foreach (var constraint in body.Constraints)
                _constraintScratch.Add(constraint);
            for (int i = 0; i < _constraintScratch.Count; i++)
                World.Remove(_constraintScratch[i]);
            _constraintScratch.Clear();
        }
        RemoveShapes(body);
        body.MotionType = MotionType.Static; // clears the velocities too
        body.Tag = null;
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.Damping = _damping;
        body.AffectedByGravity = true;
        body.EnableCcd = false;
        body.AllowedMotion = MotionAxes.All;
        _free.Push(body);
    }

    /// <summary>Takes every body of the world out of play and keeps them all (a scene is unloaded).</summary>
    public void ReturnAll()
    {
        _bodyScratch.Clear();
        foreach (var body in World.RigidBodies)
        {
            if (body != World.NullBody)
                _bodyScratch.Add(body);
        }
        _free.Clear();
        for (int i = 0; i < _bodyScratch.Count; i++)
            Return(_bodyScratch[i]);
        _bodyScratch.Clear();
        World.NarrowPhaseFilter = null;
        World.BroadPhaseFilter = null;
    }

    /// <summary>Takes every shape off <paramref name="body"/> (one by one: clearing them at once allocates).</summary>
    public static void RemoveShapes(RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }
}
