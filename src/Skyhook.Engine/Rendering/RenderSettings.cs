using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The light of a scene: one directional light, a sky and ground ambient, and a soft fog towards the distance.
/// A per-scene service; <see cref="For"/> makes it on first use with the game's bright defaults.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Direction the light travels (world space), from the upper left front by default.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.55f));

    /// <summary>Colour and strength of the light.</summary>
    public ColorF LightColor { get; set; } = new(0.62f, 0.6f, 0.55f);

    /// <summary>Ambient light on surfaces facing up.</summary>
    public ColorF SkyAmbient { get; set; } = new(0.58f, 0.62f, 0.7f);

    /// <summary>Ambient light on surfaces facing down.</summary>
    public ColorF GroundAmbient { get; set; } = new(0.42f, 0.38f, 0.36f);

    /// <summary>Colour things fade to in the distance; its alpha is the most fog there is.</summary>
    public ColorF FogColor { get; set; } = new(0.78f, 0.88f, 0.97f, 0.6f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 14f;

    /// <summary>Distance from the camera where the fog is thickest.</summary>
    public float FogEnd { get; set; } = 60f;

    /// <summary>The settings of <paramref name="scene"/>, made on first use.</summary>
    public static RenderSettings For(Scene scene) => scene.GetOrAddService(static () => new RenderSettings());
}
