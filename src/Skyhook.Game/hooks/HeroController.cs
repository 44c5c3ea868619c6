using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;

namespace Skyhook.Game.hooks;

/// <summary>
/// The hero at the top of the screen: hangs from its own web that runs up out of view, swings, and drops into
/// view when a phase starts (and climbs out again).
/// </summary>
public sealed class HeroController : Component, IHeroFigure
{
    /// <summary>Local height the drop-in figure hangs at when in view.</summary>
    public const float DownY = 1.85f;

    /// <summary>Local height the figure climbs to (out of view) before it hides.</summary>
    public const float UpY = 4f;

    /// <summary>Seconds of the drop into view.</summary>
    public const float DownSeconds = 0.25f;

    /// <summary>Seconds of the climb out of view.</summary>
    public const float UpSeconds = 0.15f;

    /// <summary>Seconds one swing lasts.</summary>
    public const float SwingSeconds = 1.2f;

    /// <summary>Keep the hero's web line up to date.</summary>
    public bool updateRope = true;

    /// <summary>The hero's own web line.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The point the hero's web leaves from.</summary>
    public Transform? heroHand;

    /// <summary>The rig that swings.</summary>
    public Transform? movementRig;

    /// <summary>The drop-in hero figure.</summary>
    public Transform? alterHero;

    /// <summary>The object holding the hero rig.</summary>
    public GameObject? parent;

    /// <summary>The movement rig's local position, taken at start.</summary>
    public Vector3 originalPosition;

    /// <summary>
    /// How far below the top edge of the screen (on the play plane) the hero's own origin sits; the drop-in figure
    /// hangs at local height 1.85 above it, in view below the level label, and hides at 4, above the edge.
    /// </summary>
    public float topOffset = 3.85f;

    /// <summary>Keep the hero at the top of the screen as the camera moves.</summary>
    public bool followCamera = true;

    /// <summary>Seconds the flick of a thrown web stays in view.</summary>
    public const float ThrowSeconds = 0.2f;

    /// <summary>
    /// The flick from the hero's hand up to where a web just thrown comes in at the screen's edge, so the player sees
    /// each web leave the hero; made at start when the template gives none.
    /// </summary>
    public LineRenderer? throwLine;

    private readonly Vector3[] _web = new Vector3[2];
    private readonly Vector3[] _throw = new Vector3[2];
    private ShooterManager? _shooter;
    private int _throwsSeen;
    private float _throwLeft = -1f;
    private Vector3 _throwFrom;
    private float _moveFrom;
    private float _moveTo;
    private float _moveElapsed = -1f;
    private float _moveSeconds;
    private bool _hideWhenDone;
    private float _swingElapsed = -1f;

    /// <summary>True while the drop-in figure moves.</summary>
    public bool IsMoving => _moveElapsed >= 0f;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (movementRig is not null)
            originalPosition = movementRig.LocalPosition;
        _shooter = Scene?.FindObjectOfType<ShooterManager>();
        _throwsSeen = _shooter?.throwCount ?? 0;
        if (throwLine is null && lineRenderer is not null)
        {
            var go = new GameObject("Throw");
            go.Transform.SetParent(Transform, false);
            throwLine = go.AddComponent<LineRenderer>();
            throwLine.SharedMaterial = lineRenderer.SharedMaterial;
            throwLine.Width = lineRenderer.Width * 0.7f;
            throwLine.StartColor = lineRenderer.StartColor;
            throwLine.EndColor = lineRenderer.EndColor;
            throwLine.OutlineWidth = lineRenderer.OutlineWidth;
        }
        if (throwLine is not null)
            throwLine.Enabled = false;
    }

    /// <summary>The drop-in figure shows and drops to its place in view.</summary>
    public void MakeAlterDown()
    {
        if (alterHero is null)
            return;
        alterHero.GameObject.SetActive(true);
        BeginMove(DownY, DownSeconds, false);
    }

    /// <summary>The drop-in figure climbs out of view and hides.</summary>
    public void MakeAlterUp()
    {
        if (alterHero is null)
            return;
        BeginMove(UpY, UpSeconds, true);
    }

    /// <summary>Puts the drop-in figure far to the right, off the screen's edge, keeping its height.</summary>
    public void SetAlterOnScreenEdge()
    {
        var camera = Scene is null ? null : Camera.FindMain(Scene);
        if (alterHero is null || camera is null)
            return;
        var edge = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth * 2.2f, camera.PixelHeight, -camera.Transform.Position.Z));
        var p = alterHero.Position;
        alterHero.Position = new Vector3(edge.X, p.Y, p.Z);
    }

    /// <summary>Puts the swinging rig back where it started.</summary>
    public void ResetHeroPosition()
    {
        if (movementRig is null)
            return;
        movementRig.GameObject.SetActive(false);
        movementRig.LocalPosition = originalPosition;
        movementRig.LocalRotation = Quaternion.Identity;
        movementRig.GameObject.SetActive(true);
    }

    /// <summary>The hero swings once on its web.</summary>
    public void DoSwing()
    {
        ResetHeroPosition();
        parent?.SetActive(true);
        _swingElapsed = 0f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_moveElapsed >= 0f && alterHero is not null)
        {
            _moveElapsed += dt;
            float t = Math.Clamp(_moveElapsed / _moveSeconds, 0f, 1f);
            // Sine in: slow start, quick finish.
            float eased = 1f - MathF.Cos(t * MathF.PI / 2f);
            var p = alterHero.LocalPosition;
            alterHero.LocalPosition = new Vector3(p.X, _moveFrom + ((_moveTo - _moveFrom) * eased), p.Z);
            if (t >= 1f)
            {
                _moveElapsed = -1f;
                if (_hideWhenDone)
                    alterHero.GameObject.SetActive(false);
            }
        }
        if (_swingElapsed >= 0f && movementRig is not null)
        {
            _swingElapsed += dt;
            float t = _swingElapsed / SwingSeconds;
            float angle = t >= 1f ? 0f : 35f * MathF.Sin(t * MathF.PI * 3f) * (1f - t);
            movementRig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
            if (t >= 1f)
                _swingElapsed = -1f;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var camera = Scene is null ? null : Camera.FindMain(Scene);
        if (camera is null)
            return;
        if (followCamera)
        {
            float depth = -camera.Transform.Position.Z;
            var top = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth / 2f, camera.PixelHeight, depth));
            Transform.Position = new Vector3(top.X, top.Y - topOffset, 0f);
        }
        UpdateThrow();
        if (!updateRope || lineRenderer is null || heroHand is null)
            return;
        bool shown = heroHand.GameObject.ActiveInHierarchy;
        if (lineRenderer.Enabled != shown)
            lineRenderer.Enabled = shown;
        if (!shown)
            return;
        // Off the top of the screen, so the web seems to hang from the sky; on the play plane, whatever the camera's distance.
        var far = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth / 2f, camera.PixelHeight + 50f, -camera.Transform.Position.Z));
        _web[0] = heroHand.Position;
        _web[1] = far;
        lineRenderer.SetPositions(_web);
    }

    // A web has just left: a short flick runs from the hero's hand to the edge point it comes in from, and thins away.
    private void UpdateThrow()
    {
        if (throwLine is null || heroHand is null)
            return;
        if (_shooter is { IsDestroyed: false } shooter && shooter.throwCount != _throwsSeen)
        {
            _throwsSeen = shooter.throwCount;
            if (heroHand.GameObject.ActiveInHierarchy && shooter.wholeHook?.hook is { } hook)
            {
                _throwFrom = hook.lastHookOrigin;
                _throwLeft = ThrowSeconds;
                throwLine.Enabled = true;
            }
        }
        if (_throwLeft < 0f)
            return;
        _throwLeft -= Time.DeltaTime;
        if (_throwLeft <= 0f || !heroHand.GameObject.ActiveInHierarchy)
        {
            _throwLeft = -1f;
            throwLine.Enabled = false;
            return;
        }
        throwLine.WidthMultiplier = _throwLeft / ThrowSeconds;
        _throw[0] = heroHand.Position;
        _throw[1] = _throwFrom;
        throwLine.SetPositions(_throw);
    }

    private void BeginMove(float to, float seconds, bool hide)
    {
        _moveFrom = alterHero!.LocalPosition.Y;
        _moveTo = to;
        _moveSeconds = seconds;
        _moveElapsed = 0f;
        _hideWhenDone = hide;
    }
}
