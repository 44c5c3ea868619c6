using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests;

/// <summary>
/// A small game's names for the engine tests: a few layers, one tag, and a matrix in which "Effects" touches
/// nothing. They are not the shipped game's, so the engine is shown to work with whatever names it is handed.
/// </summary>
internal static class TestNames
{
    public static LayerTable Layers { get; } = new(
        Engine.Core.Layers.DefaultName, "", Engine.Core.Layers.IgnoreRaycastName, "Pickable", "Floor", "StopsRope", "Candy", "", "Effects");

    public static TagTable Tags { get; } = new("Floor");

    /// <summary>The window tests' font: one with Chinese glyphs, and DejaVu Sans for Latin letters and digits.</summary>
    public static FontFiles Font { get; } = new(
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "The window tests need fonts-droid-fallback.");

    /// <summary>"Effects" touches nothing.</summary>
    public static CollisionMatrix Matrix()
    {
        var matrix = new CollisionMatrix();
        matrix.IsolateLayer(Layers.Require("Effects"));
        return matrix;
    }

    /// <summary>Hands <paramref name="host"/> these names (and the matrix, as a service).</summary>
    public static T Apply<T>(T host) where T : GameHost
    {
        host.Layers = Layers;
        host.Tags = Tags;
        host.AddService(Matrix());
        return host;
    }
}
