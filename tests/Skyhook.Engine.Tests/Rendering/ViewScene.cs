/*
 * Sets up the small world that rendering tests share. The constructor installs the services,
 * registers and loads the scene, and runs one frame, so a test starts with a running scene.
 * Passing a backend lets a test inspect the drawing; otherwise a null one is used.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>A headless host with the drawing, interface, input and audio services and a game scene with a main camera at (0, 0, -10).</summary>
internal sealed class ViewScene : IDisposable
{
    public ViewScene(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, IRenderBackend? backend = null)
    {
        Host = TestNames.Apply(new HeadlessHost());
        RenderingSetup.InstallHeadless(Host, width, height, backend ?? new NullRenderBackend());
        Host.Scenes.Register(1, "Game", s =>
        {
            var go = new GameObject("Main Camera") { Tag = TagTable.MainCamera };
            go.Transform.Position = new Vector3(0, 0, -10);
            Camera = go.AddComponent<Camera>();
            s.Add(go);
        });
        Host.Scenes.LoadScene(1);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Looked up on each use, so it follows the active scene.
    /// </summary>
    public Scene Scene => Host.Scenes.Active!;

    /// <summary>
    /// Filled in by the scene's builder, hence null until the scene has been built.
    /// </summary>
    public Camera Camera { get; private set; } = null!;

    public ScriptedInput Input => Host.RequireService<ScriptedInput>();

    public RenderSystem Render => Host.RequireService<RenderSystem>();

    public IRenderBackend Backend => Render.Backend;

    /// <summary>A lit primitive at <paramref name="position"/>, in the scene.</summary>
    public MeshRenderer Add(PrimitiveType type, Vector3 position, float scale = 1f)
    {
        // The object joins the scene only after its position and scale are set.
        var go = Primitives.Create(type, ColorF.White);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        Scene.Add(go);
        return go.GetComponent<MeshRenderer>()!;
    }

    public void Dispose() => Host.Dispose();
}
