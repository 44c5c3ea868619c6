/*
 * Tests two separate helpers of the hanging ropes and ragdolls. The first test follows RopeGroup
 * from its staggered start through a single hit to its disappearance. The second builds two small
 * hierarchies and checks that CopyColliders matches their objects by name.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class RopeDecorTests
{
    [Fact]
    public void Hanging_ropes_go_live_in_turn_react_to_the_first_crossing_only_and_vanish_two_seconds_later()
    {
        using var s = new HookScene();
        var groups = new RopeGroup[4];
        for (int i = 0; i < groups.Length; i++)
            groups[i] = Group(s, new Vector3(-1.5f + i, 0f, 0f));

        // Groups count down from 2, 1, 0 and -1 in the order they were added, so three frames are
        // enough for the slowest to go live.
        Assert.Equal([2, 1, 0, -1], Array.ConvertAll(groups, g => g.currentRope));
        s.Host.RunFrames(3);
        Assert.All(groups, g => Assert.True(g.canBeActivated));

        // A crate comes to lie across the first group's rope.
        s.Wall(new Vector3(-1.5f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), "Pickable");
        // The box spans x from -1.65 to -1.35. The next rope hangs at -0.5, so just the first
        // group can be hit.
        s.Host.RunFrames(2);
        Assert.True(groups[0].gotHit);
        Assert.False(groups[1].gotHit);
        Assert.False(groups[0].OnWrapped()); // a second crossing is ignored

        // With the two frames above, this reaches at most about 1.93 s after the hit, short of the
        // two seconds; the next 0.2 s passes them.
        s.Run(1.9f);
        Assert.True(groups[0].GameObject.ActiveSelf);
        s.Run(0.2f);
        Assert.False(groups[0].GameObject.ActiveSelf);
        Assert.True(groups[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Colliders_are_copied_onto_the_namesakes_of_the_other_hierarchy()
    {
        using var s = new HookScene();
        var source = s.Scene.CreateObject("Standing");
        var arm = s.Scene.CreateObject("Arm", source.Transform);
        var box = arm.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        var leg = s.Scene.CreateObject("Leg", source.Transform);
        var capsule = leg.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 1.4f;
        // Tail has no namesake in the target, so the copy also has to get through an object
        // without a match.
        s.Scene.CreateObject("Tail", source.Transform).AddComponent<SphereCollider>();
        var target = s.Scene.CreateObject("Ragdoll");
        var targetArm = s.Scene.CreateObject("Arm", target.Transform);
        // This Leg sits below Hips while the source's is a direct child, so the match has to look
        // deeper than the first level.
        var targetLeg = s.Scene.CreateObject("Leg", s.Scene.CreateObject("Hips", target.Transform).Transform);

        var copier = s.Scene.CreateObject("Copier").AddComponent<CopyColliders>();
        copier.to = target.Transform;
        copier.from = source.Transform;
        copier.Copy();

        Assert.Equal(new Vector3(1f, 2f, 3f), targetArm.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(1.4f, targetLeg.GetComponent<CapsuleCollider>()!.Height);
        // The source arm must still have exactly one box; copying onto the source by mistake would
        // give it a second.
        Assert.Single(arm.Components, c => c is BoxCollider);
        Assert.True(s.Host.Log.Contains("Copying collider from Leg to Leg"));
    }

    /// <summary>
    /// Hangs a rope two units long, centred on the given point, and assigns it before the group
    /// enters the scene.
    /// </summary>
    private static RopeGroup Group(HookScene s, Vector3 at)
    {
        var go = new GameObject("Ropes");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([at + new Vector3(0f, 1f, 0f), at + new Vector3(0f, -1f, 0f)]);
        go.AddComponent<RopeGroup>().rope = line;
        s.Scene.Add(go);
        return go.GetComponent<RopeGroup>()!;
    }
}
