using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.characters;

namespace Skyhook.Game.objects;

/// <summary>
/// Squash and stretch when something lands: its drawn parts flatten and widen about its bottom, then spring back, so a
/// landing has weight. Only what is drawn moves; the body and its colliders keep their size, so play is untouched.
/// </summary>
/// <remarks>
/// Added to a thing when it is made (<see cref="Prepare"/>), else the first time it lands (<see cref="On"/>). A squash in progress costs a few sums a frame and
/// makes nothing. It runs after the person's figure has posed its parts for the frame.
/// </remarks>
public sealed class Squash : Component
{
    /// <summary>How long a squash lasts, in game seconds.</summary>
    public const float Seconds = 0.28f;

    /// <summary>The deepest flattening, as a share of the height.</summary>
    public const float MaxAmount = 0.3f;

    // Slower than this, in units per second, a touch of the ground is no landing (contacts come in already softened).
    private const float LandingSpeed = 0.05f;

    // At most this many drawn parts are squashed; the rest of a big prop stays as it is.
    private const int Room = 12;

    private readonly Transform[] _parts = new Transform[Room];
    private readonly Vector3[] _basePosition = new Vector3[Room];
    private readonly Vector3[] _baseScale = new Vector3[Room];
    private int _count;
    private bool _collected;
    private bool _posed;
    private float _elapsed = -1f;
    private float _amount;
    private float _bottom;
    private double _startedAt = double.MinValue;

    /// <summary>A squash is playing.</summary>
    public bool IsPlaying => _elapsed >= 0f;

    /// <summary>
    /// Squashes <paramref name="go"/> by <paramref name="amount"/> (a share of its height, up to
    /// <see cref="MaxAmount"/>) about its lowest drawn point.
    /// </summary>
    public static void On(GameObject go, float amount)
    {
        if (!go.ActiveInHierarchy || amount <= 0f)
            return;
        var squash = go.GetComponent<Squash>() ?? go.AddComponent<Squash>();
        squash.Play(amount);
    }

    /// <summary>Gives <paramref name="go"/> its squash ahead of its first landing.</summary>
    public static void Prepare(GameObject go)
    {
        if (go.GetComponent<Squash>() is null)
            go.AddComponent<Squash>();
    }

    /// <summary>
    /// A thing that comes down on the ground: squashed by how fast it hit. People squash in their own landing; a
    /// slow touch of the ground is a nudge, not a landing.
    /// </summary>
    public static void OnLanding(HookingObject obj, Collision landing)
    {
        if (obj.characterController is not null || obj.isVehicle || obj.isRearObject || obj.rBody is not { IsKinematic: false } body)
            return;
        // The contact is reported after it has been resolved: the blow is in the impulse and the closing speed.
        float speed = landing.RelativeVelocity.Length();
        if (body.Mass > 0f)
            speed = MathF.Max(speed, landing.Impulse.Length() / body.Mass);
        if (speed <= LandingSpeed)
            return;
        // A crate settling rocks on the ground: only the first blow of a landing squashes it.
        if (obj.GetComponent<Squash>() is { } known && known.Time.Time - known._startedAt < Seconds * 2f)
            return;
        On(obj.GameObject, Math.Min(MaxAmount, 0.16f + (speed * 0.1f)));
    }

    /// <summary>Starts a squash of <paramref name="amount"/>; one already playing starts again from the shape at rest.</summary>
    public void Play(float amount)
    {
        if (!_collected)
            Collect();
        if (_count == 0)
            return;
        Restore();
        _amount = Math.Clamp(amount, 0f, MaxAmount);
        _bottom = LowestPoint();
        _elapsed = 0f;
        _startedAt = Time.Time;
    }

    /// <summary>How flat the thing is <paramref name="t"/> seconds into a squash of <paramref name="amount"/>: a quick drop, then a spring back that overshoots a little.</summary>
    public static float Flattening(float t, float amount)
    {
        if (t <= 0f || t >= Seconds)
            return 0f;
        float k = t / Seconds;
        // Down in the first fifth, then a damped swing back through rest.
        return amount * MathF.Exp(-4f * k) * MathF.Sin(MathF.PI * (k + 0.25f) / 0.8f) * 1.2f;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_elapsed < 0f)
            return;
        _elapsed += Time.DeltaTime;
        float f = Flattening(_elapsed, _amount);
        if (_elapsed >= Seconds)
        {
            Restore();
            _elapsed = -1f;
            return;
        }
        float sy = 1f - f;
        // The volume stays about the same: what flattens widens.
        float sx = 1f + (f * 0.5f);
        for (int i = 0; i < _count; i++)
        {
            var part = _parts[i];
            if (part.GameObject.IsDestroyed)
                continue;
            // A figure poses its parts every frame just before this; its pose is the shape at rest.
            var p = _posed ? part.LocalPosition : _basePosition[i];
            part.LocalPosition = new Vector3(p.X * sx, _bottom + ((p.Y - _bottom) * sy), p.Z * sx);
            var s = _baseScale[i];
            part.LocalScale = new Vector3(s.X * sx, s.Y * sy, s.Z * sx);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_elapsed >= 0f)
            Restore();
        _elapsed = -1f;
    }

    // The drawn parts straight under the object: a person's body, a crate's boards; not the number over it.
    private void Collect()
    {
        _collected = true;
        _posed = GetComponent<CharacterFigure>() is not null;
        var t = Transform;
        for (int i = 0; i < t.ChildCount && _count < Room; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (go.GetComponent<HookCountText>() is not null)
                continue;
            if (go.GetComponentInChildren<Renderer>(includeInactive: true) is null)
                continue;
            _parts[_count] = child;
            _basePosition[_count] = child.LocalPosition;
            _baseScale[_count] = child.LocalScale;
            _count++;
        }
    }

    private void Restore()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_parts[i].GameObject.IsDestroyed)
                continue;
            if (!_posed)
                _parts[i].LocalPosition = _basePosition[i];
            _parts[i].LocalScale = _baseScale[i];
        }
    }

    // The object's lowest point in its own space (its collider's bottom, else its origin).
    private float LowestPoint()
    {
        if (GetComponent<Collider>() is not { } collider)
            return 0f;
        var p = Transform.Position;
        var local = Transform.InverseTransformPoint(new Vector3(p.X, collider.Bounds.Min.Y, p.Z));
        return MathF.Min(0f, local.Y);
    }
}
