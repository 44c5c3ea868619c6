using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.hooks;

namespace Skyhook.Game.mechanisms;

/// <summary>The part of a patch hooks strike: each strike adds one web to the patch it belongs to.</summary>
/// <remarks>Lives on the "ActivableObject" layer so a hook stops on it instead of flying through.</remarks>
public sealed class WebPatcher : Component, IWebPatchable
{
    private PatchController? _patch;

    /// <summary>Strikes taken, done or not.</summary>
    public int Strikes { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => _patch = GetComponentInParent<PatchController>();

    /// <inheritdoc/>
    public void Patch(Vector3 point, ColorF color, Material? material)
    {
        Strikes++;
        (_patch ??= GetComponentInParent<PatchController>())?.AddWeb(color);
    }
}
