using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.hooks;

/// <summary>Something a hook patches with web where it strikes (a hole's web patcher).</summary>
public interface IWebPatchable
{
    /// <summary>A hook struck at <paramref name="point"/>; the patch takes the web's colour and material.</summary>
    void Patch(Vector3 point, ColorF color, Material? material);
}
