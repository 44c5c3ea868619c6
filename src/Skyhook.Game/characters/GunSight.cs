using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;

namespace Skyhook.Game.characters;

/// <summary>
/// What a player sees of a gunman taking aim: a red line from the gun to the victim and a red ring on the victim
/// that closes in as the shot comes; then the flash at the muzzle.
/// </summary>
public sealed class GunSight : Component
{
    private LineRenderer? _line;
    private GameObject? _ring;
    private GameObject? _dot;
    private GameObject? _flash;
    private float _firstCountdown;

    /// <summary>True while the aim line shows.</summary>
    public bool IsShowing => _line is { GameObject.ActiveSelf: true };

    /// <inheritdoc/>
    protected override void Awake()
    {
        var red = new ColorF(1f, 0.1f, 0.08f);
        var lineObject = new GameObject("AimLine");
        lineObject.Transform.SetParent(Transform, false);
        _line = lineObject.AddComponent<LineRenderer>();
        _line.UseWorldSpace = true;
        _line.StartWidth = 0.035f;
        _line.EndWidth = 0.02f;
        _line.StartColor = red;
        _line.EndColor = new ColorF(1f, 0.2f, 0.15f, 0.7f);
        var ringMaterial = new Material("Sight", MaterialMode.Unlit) { Color = red };
        _ring = Primitives.Create(PrimitiveType.Cylinder, red, Transform, "SightRing");
        _ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Use(_ring, ringMaterial);
        var hole = Primitives.Create(PrimitiveType.Cylinder, ColorF.White, _ring.Transform, "SightHole");
        hole.Transform.LocalScale = new Vector3(0.7f, 1.2f, 0.7f);
        Use(hole, new Material("SightHole", MaterialMode.Unlit) { Color = new ColorF(1f, 0.9f, 0.85f) });
        _dot = Primitives.Create(PrimitiveType.Sphere, red, Transform, "SightDot");
        Use(_dot, ringMaterial);
        _flash = Primitives.Create(PrimitiveType.Sphere, new ColorF(1f, 0.85f, 0.2f), Transform, "MuzzleFlash");
        Use(_flash, new Material("Flash", MaterialMode.Unlit) { Color = new ColorF(1f, 0.85f, 0.25f) });
        _flash.Transform.LocalScale = new Vector3(0.14f);
        Hide();
        _flash.SetActive(false);
    }

    /// <summary>Draws the aim from <paramref name="muzzle"/> to <paramref name="aimPoint"/>, <paramref name="countdown"/> seconds before the shot.</summary>
    public void Show(Vector3 muzzle, Vector3 aimPoint, float countdown)
    {
        if (_line is null || _ring is null || _dot is null)
            return;
        if (!_line.GameObject.ActiveSelf)
        {
            _firstCountdown = MathF.Max(countdown, 0.01f);
            _line.GameObject.SetActive(true);
            _ring.SetActive(true);
            _dot.SetActive(true);
        }
        _line.SetPosition(0, muzzle);
        _line.SetPosition(1, aimPoint);
        // In front of the victim, so the ring is never hidden inside it.
        var front = aimPoint + new Vector3(0f, 0f, -0.3f);
        float closing = Math.Clamp(countdown / _firstCountdown, 0f, 1f);
        float size = 0.14f + (0.22f * closing);
        _ring.Transform.Position = front;
        _ring.Transform.LocalScale = new Vector3(size, 0.01f, size);
        _dot.Transform.Position = front + new Vector3(0f, 0f, -0.02f);
        _dot.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.01f);
    }

    /// <summary>Takes the aim down.</summary>
    public void Hide()
    {
        _line?.GameObject.SetActive(false);
        _ring?.SetActive(false);
        _dot?.SetActive(false);
    }

    /// <summary>The flash of a shot at <paramref name="muzzle"/>.</summary>
    public void Flash(Vector3 muzzle)
    {
        if (_flash is null || !GameObject.ActiveInHierarchy)
            return;
        _flash.Transform.Position = muzzle;
        _flash.SetActive(true);
        StartRoutine(PutOutFlash());
    }

    private IEnumerator<Wait> PutOutFlash()
    {
        yield return Wait.Seconds(0.1f);
        _flash?.SetActive(false);
    }

    private static void Use(GameObject go, Material material)
    {
        if (go.GetComponent<MeshRenderer>() is { } r)
            r.SharedMaterial = material;
    }
}
