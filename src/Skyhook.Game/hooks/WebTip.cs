using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.hooks;

/// <summary>The sticky ball at the tip of a web, drawn as a small sphere of the skin's colour.</summary>
public sealed class WebTip : Component
{
    /// <summary>The tip's colour.</summary>
    public ColorF color = ColorF.White;

    /// <summary>The tip's diameter.</summary>
    public float size = 0.1f;

    private MeshRenderer? _renderer;

    /// <summary>Shows or hides the tip.</summary>
    public bool Shown
    {
        get => _renderer?.Enabled ?? false;
        set
        {
            if (_renderer is not null)
                _renderer.Enabled = value;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _renderer.Mesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        _renderer.SharedMaterial = new Material(GameObject.Name, MaterialMode.Unlit) { Color = color };
        Transform.LocalScale = new Vector3(size);
    }
}
