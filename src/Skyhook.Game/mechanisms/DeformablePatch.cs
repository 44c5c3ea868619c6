using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A springy web stretched across a gap: whatever falls on it bends it down where it landed, then is thrown back
/// up, so a crate the player missed comes back into reach for another try.
/// </summary>
/// <remarks>
/// The bend goes down and back up again (two loops of <see cref="BendSeconds"/>, there and back), so the web is
/// straight again before the next throw. One throw per object at a time: the same object is not thrown again
/// until <see cref="ForgetSeconds"/> after it was thrown. A thing already lying on the web when it is free
/// again is thrown too, so nothing comes to rest on a springy web.
/// </remarks>
public sealed class DeformablePatch : Component
{
    /// <summary>Seconds of one way of the bend (down, then up again).</summary>
    public const float BendSeconds = 0.25f;

    /// <summary>Seconds from the landing to the throw: the web gives first, then pushes.</summary>
    public const float ThrowSeconds = 0.26f;

    /// <summary>Seconds from the throw to the same object being welcome again.</summary>
    public const float ForgetSeconds = 0.2f;

    /// <summary>Upward impulse of a throw; a thing that is not a person gets five times as much.</summary>
    public float bounceForce = 10f;

    /// <summary>How deep the web bends, in heights of its sheet.</summary>
    public float maxDeviation = 1.3f;

    /// <summary>Cells of the sheet across.</summary>
    public int columns = 24;

    /// <summary>Cells of the sheet top to bottom.</summary>
    public int rows = 4;

    /// <summary>The object last thrown, until it is welcome again.</summary>
    public HookingObject? lastItem;

    private Tween _bend;
    private float _deviation;
    private float _shown;
    private float _at;
    private Mesh? _mesh;
    private Vector3[] _rest = [];
    private Vector3[] _shape = [];

    /// <summary>How far the web is bent now (0 straight … <see cref="maxDeviation"/>).</summary>
    public float deviation => _deviation;

    /// <summary>Throws made so far.</summary>
    public int Throws { get; private set; }

    /// <summary>True while the web bends and comes back.</summary>
    public bool IsBending => _bend.IsActive && _bend.IsPlaying;

    /// <summary>The sheet being bent (made at start).</summary>
    public Mesh? deformer => _mesh;

    /// <inheritdoc/>
    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _mesh = SpringyWebMesh.Build(columns, rows, Name);
        renderer.Mesh = _mesh;
        _shape = _mesh.Vertices;
        _rest = (Vector3[])_shape.Clone();
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => Strike(collision);

    /// <inheritdoc/>
    protected override void OnCollisionStay(Collision collision) => Strike(collision);

    private void Strike(Collision collision)
    {
        var item = collision.Collider.GetComponentInParent<HookingObject>();
        // Something held up by hooks or still waiting to drop is the player's, not the web's.
        if (item is null || item == lastItem || IsBending || item.rBody is not { IsKinematic: false })
            return;
        lastItem = item;
        Bend(collision.Point);
        StartRoutine(Throw(item));
    }

    private void Bend(Vector3 point)
    {
        Log.Info("BEND");
        _at = Math.Clamp(Transform.InverseTransformPoint(point).X, -0.4f, 0.4f);
        if (_bend.IsActive)
            _bend.Kill();
        _deviation = 0f;
        _bend = Tweens.Float(GameObject, this, static web => web._deviation, static (web, value) => web._deviation = value,
                maxDeviation, BendSeconds)
            .WithLoops(2, LoopType.Yoyo)
            .WithEase(Ease.InOutSine);
    }

    private IEnumerator<Wait> Throw(HookingObject item)
    {
        yield return Wait.Seconds(ThrowSeconds);
        var person = item.characterController;
        if (!item.IsDestroyed && item.rBody is { } body)
        {
            person?.SetHooked();
            body.AddForce(Vector3.UnitY * (bounceForce * (person is null ? 5f : 1f)), ForceMode.Impulse);
            Throws++;
        }
        yield return Wait.Seconds(ForgetSeconds * 0.5f);
        if (person is not null && !item.IsDestroyed)
            item.characterAnimController?.SetFreeFall();
        yield return Wait.Seconds(ForgetSeconds * 0.5f);
        if (lastItem == item)
            lastItem = null;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_mesh is null || _deviation == _shown)
            return;
        _shown = _deviation;
        // A string pinned at both ends and pressed down where the thing landed, rounded so it reads as web.
        float left = _at + 0.5f;
        float right = 0.5f - _at;
        for (int i = 0; i < _rest.Length; i++)
        {
            var rest = _rest[i];
            float t = rest.X < _at ? (rest.X + 0.5f) / left : (0.5f - rest.X) / right;
            float profile = MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI * 0.5f);
            _shape[i] = new Vector3(rest.X, rest.Y - (_deviation * profile), rest.Z);
        }
        _mesh.RecalculateNormals();
    }
}
