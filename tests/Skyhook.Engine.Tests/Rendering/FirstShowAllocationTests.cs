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
        // Two batches: the first, shown before the measure, warms the code that shows and draws; the second is shown
        // for the first time while it is measured.
        for (int i = 0; i < 160; i++)
        {
            // Pooled things are built hidden: a strand without a material of its own, a plain mesh.
            var go = new GameObject("Pooled" + i);
            go.SetActive(false);
            if (i % 2 == 0)
            {
                var line = go.AddComponent<LineRenderer>();
                line.SetPosition(0, new Vector3(-1f + (i % 80 * 0.02f), 0, 0));
                line.SetPosition(1, new Vector3(1f, 0.5f, 0));
            }
            else
            {
                go.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Box);
                go.Transform.Position = new Vector3(-2f + (i % 80 * 0.05f), 0, 0);
            }
            v.Scene.Add(go);
            hidden.Add(go);
        }
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var texts = new List<Text>();
        for (int i = 0; i < 16; i++)
            texts.Add(UIBuilder.CreateText(canvas.Transform, "Floating" + i, string.Empty, 40f, ColorF.White, new Vector2(400, 60)));
        // Longer and longer texts, as a score or a counter that rises.
        string[] words = ["+5", "+10", "+120", "+1500", "x 12345", "共 123456", "+9999999", "1234567890"];
        v.Host.RunFrames(120);
        Show(0, 80);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Show(80, 160);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.True(v.Render.LastDrawn >= hidden.Count, "every shown renderer should be drawn: " + v.Render.LastDrawn);

        void Show(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                hidden[i].SetActive(true);
                if (i % 80 < words.Length)
                    texts[(i / 80 * words.Length) + (i % 80)].Value = words[i % 80];
                v.Host.RunFrames(1);
            }
        }
        Assert.Null(hidden[0].GetComponent<LineRenderer>()!.SharedMaterial);
    }
}
