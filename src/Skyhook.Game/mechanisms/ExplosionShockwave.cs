using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// The blast of a bomb: a sphere that grows to its full size in a tenth of a second. A person it reaches dies;
/// any other hookable thing it reaches loses its hooks, stops counting as secured and is thrown outwards — and a
/// bomb thrown that way goes off at once when bombs set each other off.
/// </summary>
public sealed class ExplosionShockwave : Component
{
    /// <summary>Game seconds the blast takes to reach its full size.</summary>
    public const float GrowSeconds = 0.1f;

    private const int Room = 48;

    /// <summary>
    /// Speed in units per second given to a thrown object whose nearest point sits at the centre of the blast; it
    /// falls off in a straight line to nothing at the blast's full size. The effects controller gives its blasts the
    /// game's own strength (<c>FxManager.ShockwaveForce</c>).
    /// </summary>
    public float explosionForce = 1f;

    private readonly Collider[] _hits = new Collider[Room];
    private readonly List<HookingObject> _reached = new(Room);
    private HookingObject? _source;
    private float _size;
    private RoutineHandle _growing;

    /// <summary>True while the blast is growing.</summary>
    public bool IsGrowing { get; private set; }

    /// <summary>The radius the blast has reached.</summary>
    public float Radius { get; private set; }

    /// <summary>
    /// Starts a blast of radius <paramref name="size"/> where the object stands; <paramref name="source"/> (the bomb
    /// itself) is never reached by its own blast.
    /// </summary>
    public void MakeShockwave(float size, HookingObject? source = null)
    {
        _size = MathF.Max(0f, size);
        _source = source;
        _reached.Clear();
        Radius = 0f;
        if (IsGrowing)
            StopRoutine(_growing);
        GameObject.SetActive(true);
        _growing = StartRoutine(Grow());
    }

    private IEnumerator<Wait> Grow()
    {
        IsGrowing = true;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            Radius = _size * MathF.Min(1f, t / GrowSeconds);
            Reach(Radius);
            if (t >= GrowSeconds)
                break;
            yield return Wait.NextFrame;
        }
        IsGrowing = false;
        // Spent: the blast waits, hidden, until a bomb needs it again.
        GameObject.SetActive(false);
    }

    private void Reach(float radius)
    {
        if (Scene?.GetService<PhysicsWorld>() is not { } physics)
            return;
        var centre = Transform.Position;
        int n = physics.OverlapSphereNonAlloc(centre, radius, _hits, Layers.All, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var obj = _hits[i]?.GameObject.GetComponentInParent<HookingObject>();
            _hits[i] = null!;
            if (obj is null || obj == _source || _reached.Contains(obj) || !obj.GameObject.ActiveInHierarchy)
                continue;
            if (_reached.Count < Room)
                _reached.Add(obj);
            Hit(obj, centre);
        }
    }

    private void Hit(HookingObject obj, Vector3 centre)
    {
        if (obj.characterController is { } person)
        {
            person.Explode();
            return;
        }
        obj.BreakAllHooks();
        obj.TurnUnsafe();
        // The push is measured against the blast's full size, not how far it has grown yet: a thing the blast reaches
        // early is the one nearest the centre, and it flies hardest.
        if (obj.rBody is { IsKinematic: false } body && obj.GameObject.ActiveInHierarchy)
            body.AddExplosionForce(explosionForce, centre, MathF.Max(_size, 1e-3f), 0f, ForceMode.VelocityChange);
    }
}
