using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.objects;

namespace Skyhook.Game.presentation;

/// <summary>
/// A soft dark blob on the ground under a falling thing, growing as the thing comes down: it tells the player where
/// it will land. Put on a child of the falling thing, it leaves it when the thing is let go and follows it from the
/// phase, so the thing's spin never tips it.
/// </summary>
public sealed class ShadowManager : Component
{
    /// <summary>Height above the ground at which the shadow has shrunk to nothing.</summary>
    public const float FadeHeight = 3.5f;

    /// <summary>The thing the shadow follows.</summary>
    public HookingObject? fallingObject;

    /// <summary>The shadow's size with the thing on the ground.</summary>
    public float maxScale = 1f;

    /// <summary>The shadow follows its thing.</summary>
    public bool initialized;

    /// <summary>Ground the shadow lies on.</summary>
    public int floorLayerCast = CharacterBehaviour.DefaultFloorLayers;

    private HookingObject? _owner;
    private readonly List<Collider> _colliders = new(8);

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Transform.Find("Blob") is null)
        {
            // A flat disc as wide as 4.5 times the shadow's scale: the scale is the thing's width / 4.5.
            var blob = Primitives.CreateChild(Transform, PrimitiveType.Cylinder, new ColorF(0f, 0f, 0f, 0.35f), Vector3.Zero, new Vector3(4.5f, 0.01f, 2.2f), "Blob");
            if (blob.GetComponent<Renderer>() is { } r)
                r.SharedMaterial = new Material("Shadow", MaterialMode.Transparent) { Color = new ColorF(0f, 0f, 0f, 0.35f) };
        }
        Transform.LocalScale = Vector3.Zero;
        _owner = GetComponentInParent<HookingObject>();
        _owner?.OnObjectActivated.AddListener(Initialize);
    }

    /// <summary>Starts following <paramref name="objectToAddShadow"/>; a thing without a collider gets no shadow.</summary>
    public void Initialize(HookingObject objectToAddShadow)
    {
        if (initialized)
            return;
        // A slot raises its activation for the item it holds: the shadow follows the thing it was put on.
        if (_owner is not null && objectToAddShadow != _owner)
            objectToAddShadow = _owner;
        _colliders.Clear();
        objectToAddShadow.GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        if (_colliders.Count == 0)
            return;
        fallingObject = objectToAddShadow;
        maxScale = _colliders[0].Bounds.Size.X / 4.5f;
        _colliders.Clear();
        Transform.LocalScale = Vector3.Zero;
        // Off the thing, into its phase: the shadow lies flat whatever the thing does.
        if (objectToAddShadow.Transform.Parent is { } phase && Transform.Parent != phase)
            Transform.SetParent(phase, true);
        initialized = true;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // A thing let go without its activation being raised (a slot's item) is followed once it falls.
        if (!initialized && _owner is { isTemplate: false } o && (o.isSuperBoss || o.rBody is { IsKinematic: false }))
            Initialize(_owner);
        if (!initialized || fallingObject is null)
            return;
        if (fallingObject.IsDestroyed || !fallingObject.GameObject.ActiveInHierarchy)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        if (Scene?.GetService<PhysicsWorld>() is not { } physics)
            return;
        var from = fallingObject.Transform.Position;
        var p = Transform.Position;
        float y = physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, floorLayerCast, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y + 0.01f
            : p.Y + 0.05f;
        Transform.Position = new Vector3(from.X, y, p.Z);
        float d = MathF.Min(MathF.Abs(from.Y - y), FadeHeight);
        float scale = (1f - (d / FadeHeight)) * maxScale;
        if (!physics.Raycast(from, -Vector3.UnitY, float.PositiveInfinity))
            scale = 0f;
        Transform.LocalScale = new Vector3(scale);
    }
}
