using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>Things built hidden while a level is built and shown, drawn or given words only during play.</summary>
[Collection(AllocationCollection.Name)]
public class FirstShowAllocationTests
{
    [Fact]
    public void ShowingRenderersBuiltHidden_AndDrawingThemForTheFirstTime_AllocatesNothing()
    {
        using var v = new ViewScene();
        var rope = v.Scene.CreateObject("Rope").AddComponent<LineRenderer>(); // drawn from the start
        rope.SetPosition(1, new Vector3(0, 2f, 0));
        var hidden = new List<GameObject>();
        for (int i = 0; i < 80; i++)
        {
            // Pooled things are built hidden: a strand without a material of its own, a plain mesh.
            var go = new GameObject("Pooled" + i);
            go.SetActive(false);
            if (i % 2 == 0)
            {
                var line = go.AddComponent<LineRenderer>();
                line.SetPosition(0, new Vector3(-1f + (i * 0.02f), 0, 0));
                line.SetPosition(1, new Vector3(1f, 0.5f, 0));
            }
            else
            {
                go.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Box);
                go.Transform.Position = new Vector3(-2f + (i * 0.05f), 0, 0);
            }
            v.Scene.Add(go);
            hidden.Add(go);
        }
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var texts = new List<Text>();
        for (int i = 0; i < 8; i++)
            texts.Add(UIBuilder.CreateText(canvas.Transform, "Floating" + i, string.Empty, 40f, ColorF.White, new Vector2(400, 60)));
        // Longer and longer texts, as a score or a counter that rises.
        string[] words = ["+5", "+10", "+120", "+1500", "x 12345", "共 123456", "+9999999", "1234567890"];
        v.Host.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < hidden.Count; i++)
        {
            hidden[i].SetActive(true);
            if (i < texts.Count)
                texts[i].Value = words[i];
            v.Host.RunFrames(1);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.True(v.Render.LastDrawn >= hidden.Count, "every shown renderer should be drawn: " + v.Render.LastDrawn);
        Assert.Null(hidden[0].GetComponent<LineRenderer>()!.SharedMaterial);
    }
}
