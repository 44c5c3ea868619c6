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

    /// <summary>Speed in units per second given to a thrown object at the centre of the blast.</summary>
    public float pushSpeed = 6f;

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
            Hit(obj, centre, radius);
        }
    }

    private void Hit(HookingObject obj, Vector3 centre, float radius)
    {
        if (obj.characterController is { } person)
        {
            person.Explode();
            return;
        }
        obj.BreakAllHooks();
        obj.TurnUnsafe();
        if (obj.rBody is { IsKinematic: false } body && obj.GameObject.ActiveInHierarchy)
        {
            var away = obj.Transform.Position - centre;
            float d = away.Length();
            var dir = d > 1e-4f ? away / d : Vector3.UnitY;
            dir = Vector3.Normalize(new Vector3(dir.X, dir.Y + 0.5f, 0f));
            float strength = pushSpeed * (1f - (0.5f * MathF.Min(1f, d / MathF.Max(radius, 1e-3f))));
            body.AddForce(dir * strength, ForceMode.VelocityChange);
        }
    }
}
