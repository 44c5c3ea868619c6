using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class PatchControllerTests
{
    private static readonly ColorF White = new(1f, 1f, 1f);

    /// <summary>
    /// A phase of three crates high above the floor, waiting their turn, and a two-web patch over a gap for each of
    /// <paramref name="patches"/> (what its completion does).
    /// </summary>
    private static OnePhaseLevel Gaps(params (bool activates, bool counts)[] patches)
    {
        return new OnePhaseLevel(phase =>
        {
            for (int i = 0; i < 3; i++)
                OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate", "Crate" + i), new Vector3(-1.5f + (1.5f * i), 6.5f, 0f));
            for (int i = 0; i < patches.Length; i++)
                Patch(phase, "Patch" + i, new Vector3(-1f + (2f * i), 2f, 0f), patches[i].activates, patches[i].counts);
        });
    }

    private static void Patch(Transform phase, string name, Vector3 at, bool activates, bool counts)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = at;
        root.Transform.SetParent(phase, false);
        var web = new GameObject(name + "Web") { LayerName = "Floor", Tag = Tags.Floor };
        web.Transform.SetParent(root.Transform, false);
        var webBox = web.AddComponent<BoxCollider>();
        webBox.Size = new Vector3(0.6f, 0.1f, 0.6f);
        var patcher = new GameObject(name + "Patcher") { LayerName = "ActivableObject" };
        patcher.Transform.SetParent(root.Transform, false);
        var patcherBox = patcher.AddComponent<BoxCollider>();
        patcherBox.IsTrigger = true;
        patcher.AddComponent<WebPatcher>();
        var patch = root.AddComponent<PatchController>();
        patch.patchesToComplete = 2;
        patch.webCollider = webBox;
        patch.patcherCollider = patcherBox;
        patch.activatesNextObject = activates;
        patch.countsAsSecured = counts;
    }

    private static void Webs(OnePhaseLevel level, int patch, int webs)
    {
        var patcher = level.Get<WebPatcher>("Patch" + patch + "Patcher");
        for (int k = 0; k < webs; k++)
            patcher.Patch(Vector3.Zero, White, null);
    }

    private static bool Released(OnePhaseLevel level, int crate) => level.Get<HookingObject>("Crate" + crate).alreadyActivated;

    private static bool Logged(OnePhaseLevel level, string start)
    {
        foreach (var line in level.Flow.Log.Lines)
        {
            if (line.Contains(start, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public static TheoryData<bool, bool> Bindings => new()
    {
        { false, false },
        { true, false },
        { false, true },
        { true, true },
    };

    /// <summary>
    /// A finished patch puts the next crate into play when the scene asks it to, and counts as one secured object
    /// when the scene asks that; one web short, it does neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bindings))]
    public void AFinishedPatch_ReleasesTheNextObject_AndCountsAsSecured_OnlyAsBound(bool activates, bool counts)
    {
        using var level = Gaps((activates, counts));
        level.Session.debugFallingObjects = true;
        level.Start();
        Assert.True(Released(level, 0), "the phase's first crate is in play");
        Assert.False(Released(level, 1));
        int secured = level.Session.securedObjects;

        Webs(level, 0, 1);
        Assert.False(Released(level, 1), "an unfinished patch releases nothing");
        Assert.Equal(secured, level.Session.securedObjects);

        Webs(level, 0, 1);
        Assert.True(level.Get<PatchController>("Patch0").IsComplete);
        Assert.Equal(activates, Released(level, 1));
        Assert.False(Released(level, 2), "one patch, one crate");
        Assert.Equal(secured + (counts ? 1 : 0), level.Session.securedObjects);
        Assert.Equal(counts, Logged(level, "Patch Secured"));
        Assert.Equal(0, level.Flow.Log.ErrorCount);
    }

    /// <summary>
    /// The patch's web takes the colour of the first hook that lands on it and keeps it when a hook of another colour
    /// follows; until then it keeps its own.
    /// </summary>
    [Fact]
    public void ThePatchsWeb_TakesTheFirstHooksColour()
    {
        var grey = new ColorF(0.5f, 0.5f, 0.5f);
        var blue = new ColorF(0f, 0f, 1f);
        var red = new ColorF(1f, 0f, 0f);
        using var level = new OnePhaseLevel(phase =>
        {
            Patch(phase, "Patch0", new Vector3(0f, 2f, 0f), false, false);
            var web = phase.FindDeep("Patch0Web")!.GameObject;
            web.AddComponent<MeshRenderer>().SharedMaterial = new Material("Web") { Color = grey };
        });
        level.Start();
        var patch = level.Get<PatchController>("Patch0");
        patch.patchesToComplete = 3;
        var renderer = level.Get<MeshRenderer>("Patch0Web");
        Assert.Equal(grey, renderer.SharedMaterial!.Color);
        var patcher = level.Get<WebPatcher>("Patch0Patcher");
        patcher.Patch(Vector3.Zero, blue, null);
        Assert.Equal(blue, renderer.SharedMaterial!.Color);
        patcher.Patch(Vector3.Zero, red, null);
        patcher.Patch(Vector3.Zero, red, null);
        Assert.True(patch.IsComplete);
        Assert.Equal(blue, renderer.SharedMaterial!.Color);
    }

    /// <summary>
    /// Two patches bound to the chain release the crates one each, in the order they are finished; webs thrown at a
    /// finished patch release nothing more.
    /// </summary>
    [Fact]
    public void EachFinishedPatch_ReleasesOneMoreObject_AndOnlyOnce()
    {
        using var level = Gaps((true, false), (true, false));
        level.Start();
        Webs(level, 1, 2);
        Assert.True(Released(level, 1));
        Assert.False(Released(level, 2));
        Webs(level, 1, 3);
        Assert.False(Released(level, 2), "a finished patch does not release again");
        Webs(level, 0, 2);
        Assert.True(Released(level, 2));
        Assert.Equal(0, level.Flow.Log.ErrorCount);
    }
}
