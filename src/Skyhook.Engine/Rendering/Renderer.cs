using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world: a material, world bounds and visibility from the main camera.
/// </summary>
/// <remarks>
/// A renderer draws while it is enabled and its object is active in a scene. <see cref="SharedMaterial"/> may be
/// shared with other renderers; reading <see cref="Material"/> gives this renderer its own copy first (with the same
/// name), so changing it changes only this one. Visibility and bounds are computed from the CPU data, so they work
/// the same without a window.
/// </remarks>
public abstract class Renderer : Component
{
    private Material? _material;
    private bool _ownsMaterial;

    internal int RenderSlot = -1;
    internal bool DrawFailed;

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first read a copy of the shared one (or a new one) is made.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material?.Clone() ?? new Material(Name, DefaultMode);
                _ownsMaterial = true;
            }
            return _material;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The world box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when the renderer is drawing and its bounds are in the main camera's view.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            var camera = Camera.FindMain(Scene?.Host.Scenes);
            return camera is not null && camera.IsVisible(Bounds);
        }
    }

    /// <summary>The material mode of the material made when none was set.</summary>
    protected virtual MaterialMode DefaultMode => MaterialMode.Lit;

    internal virtual RenderPass Pass => (_material?.Mode ?? DefaultMode) switch
    {
        MaterialMode.Transparent => RenderPass.Blended,
        MaterialMode.Additive => RenderPass.Additive,
        _ => RenderPass.Opaque,
    };

    /// <summary>The material to draw with (never null): without one of its own, the plain white one of its mode.</summary>
    /// <remarks>Drawing gives the renderer no material: a hook's strand drawn for the first time must not build one.</remarks>
    internal Material DrawMaterial => _material ?? PlainMaterials[(int)DefaultMode];

    // Shared by every renderer without a material, and never changed: only drawing reads them.
    private static readonly Material[] PlainMaterials = MakePlainMaterials();

    private static Material[] MakePlainMaterials()
    {
        var modes = Enum.GetValues<MaterialMode>();
        var materials = new Material[modes.Length];
        foreach (var mode in modes)
            materials[(int)mode] = new Material("Default-" + mode, mode);
        return materials;
    }

    /// <summary>Adds the world box around every renderer on <paramref name="root"/> and below it; false when there is none.</summary>
    public static bool TryGetBounds(GameObject root, List<Renderer> scratch, out Bounds bounds)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        bounds = default;
        bool any = false;
        foreach (var r in scratch)
        {
            if (!r.Enabled)
                continue;
            if (any)
                bounds.Encapsulate(r.Bounds);
            else
                bounds = r.Bounds;
            any = true;
        }
        return any;
    }

    /// <inheritdoc/>
    internal override void OnJoinedScene(Scene scene) => RenderWorld.For(scene).Reserve();

    /// <inheritdoc/>
    protected internal sealed override void OnEnable()
    {
        if (Scene is { } scene)
            RenderWorld.For(scene).Add(this);
        OnRendererEnable();
    }

    /// <inheritdoc/>
    protected internal sealed override void OnDisable()
    {
        if (Scene is { } scene)
            RenderWorld.For(scene).Remove(this);
        OnRendererDisable();
    }

    /// <summary>Called when the renderer starts drawing.</summary>
    protected virtual void OnRendererEnable()
    {
    }

    /// <summary>Called when the renderer stops drawing.</summary>
    protected virtual void OnRendererDisable()
    {
    }

    /// <summary>Draws into the backend (in the pass given by <see cref="Pass"/>).</summary>
    internal abstract void Draw(RenderContext context);
}
