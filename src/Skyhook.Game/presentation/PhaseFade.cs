using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Tweening;

namespace Skyhook.Game.presentation;

/// <summary>
/// Takes a finished phase's leftover object out of the picture: its look swells a touch, shrinks away to nothing over
/// a moment and then the object hides, instead of blinking out in one frame while the camera sets off for the next
/// phase.
/// </summary>
/// <remarks>
/// Only the look shrinks (the parts below the object that neither collide nor move on their own); the object keeps
/// its body, its size and its place until it hides, and its parts get their own size back then, so the physics never
/// sees a shape change.
/// </remarks>
public sealed class PhaseFade : Component
{
    /// <summary>Game seconds an object takes to leave.</summary>
    public const float Seconds = 0.4f;

    private Transform[] _parts = [];
    private Vector3[] _positions = [];
    private Vector3[] _scales = [];
    private float _elapsed = -1f;
    private float _seconds = Seconds;

    /// <summary>True while the object is on its way out.</summary>
    public bool IsFading => _elapsed >= 0f;

    /// <summary>
    /// Sends <paramref name="obj"/> away over <paramref name="seconds"/> game seconds; one already hidden simply
    /// stays hidden, and one already leaving keeps going.
    /// </summary>
    public static void Begin(GameObject obj, float seconds = Seconds)
    {
        if (!obj.ActiveInHierarchy || seconds <= 0f)
        {
            obj.SetActive(false);
            return;
        }
        var fade = obj.GetComponent<PhaseFade>() ?? obj.AddComponent<PhaseFade>();
        if (fade.IsFading)
            return;
        fade.TakeParts();
        fade._seconds = seconds;
        fade._elapsed = 0f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_elapsed < 0f)
            return;
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / _seconds, 0f, 1f);
        if (t >= 1f)
        {
            Finish();
            GameObject.SetActive(false);
            return;
        }
        float k = 1f - Easing.Evaluate(Ease.InBack, t);
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].LocalPosition = _positions[i] * k;
            _parts[i].LocalScale = _scales[i] * k;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Hidden by something else halfway: it comes back whole if it is ever shown again.
        if (_elapsed >= 0f)
            Finish();
    }

    private void TakeParts()
    {
        var t = Transform;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (IsLook(t.GetChild(i)))
                count++;
        }
        _parts = new Transform[count];
        _positions = new Vector3[count];
        _scales = new Vector3[count];
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLook(child))
                continue;
            _parts[n] = child;
            _positions[n] = child.LocalPosition;
            _scales[n] = child.LocalScale;
            n++;
        }
    }

    private static bool IsLook(Transform part) =>
        part.GameObject.GetComponentInChildren<Collider>(includeInactive: true) is null
        && part.GameObject.GetComponentInChildren<Rigidbody>(includeInactive: true) is null;

    private void Finish()
    {
        _elapsed = -1f;
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i].GameObject.IsDestroyed)
                continue;
            _parts[i].LocalPosition = _positions[i];
            _parts[i].LocalScale = _scales[i];
        }
    }
}
