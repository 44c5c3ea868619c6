/*
 * Runs a headless host set up with drawing off and checks what still works. Nothing reaches the
 * backend and no culling is counted, yet visibility is answered and a screenshot request gets its
 * callback.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

public class UnwatchedRenderTests
{
    [Fact]
    public void AnUnwatchedHost_NeitherCullsNorDraws_YetAnswersScreenshotsAndStillSeesWhatIsInView()
    {
        var backend = new NullRenderBackend();
        using var host = TestNames.Apply(new HeadlessHost());
        RenderingSetup.InstallHeadless(host, Screen.DefaultWidth, Screen.DefaultHeight, backend, draws: false);
        MeshRenderer? inView = null;
        host.Scenes.Register(1, "Game", s =>
        {
            var camera = new GameObject("Main Camera") { Tag = TagTable.MainCamera };
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            s.Add(camera);
            var box = Primitives.Create(PrimitiveType.Box, ColorF.White);
            s.Add(box);
            inView = box.GetComponent<MeshRenderer>();
            var far = Primitives.Create(PrimitiveType.Sphere, ColorF.White);
            // Far to the side of a camera that looks along z, so culling would have had something
            // to count.
            far.Transform.Position = new Vector3(50, 0, 0);
            s.Add(far);
        });
        host.Scenes.LoadScene(1);
        host.RunFrames(3);

        var render = host.RequireService<RenderSystem>();
        Assert.False(render.Draws);
        Assert.Equal(0, backend.Frames);
        Assert.Equal(0, backend.MeshDraws);
        Assert.Equal(0, render.LastCulled);
        Assert.Equal(0L, render.FramesDrawn);
        // What the game asks of the view does not depend on drawing.
        Assert.True(inView!.IsVisible);

        // Starts as null so that an answer of false can be told from no answer: Assert.False fails
        // on null.
        bool? saved = null;
        render.RequestScreenshot(Path.Combine(Path.GetTempPath(), "never-" + Guid.NewGuid().ToString("N") + ".png"), ok => saved = ok);
        // The request is answered while a frame runs, with false because no picture was drawn.
        host.RunFrames(1);
        Assert.False(saved);
    }
}
