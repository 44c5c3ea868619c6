/*
 * Covers what happens to a rope after its hook has landed: a wall growing into it bends it, and an
 * explosion across it releases the hooks. Both tests land hooks on a kinematic crate, so that the
 * crate does not move, then add a collider to the scene and run 0.1 s for the ropes to react. The
 * results are read from the hook's joint, the pack's rope and the crate's supported weight.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class HookRopeTests
{
    [Fact]
    public void A_wall_between_the_anchor_and_the_object_bends_the_rope_outside_it()
    {
        using var s = new HookScene();
        var origin = s.LeftOrigin();
        var crate = s.Crate(origin + new Vector3(0.8f, -1.0f, 0f), 10, kinematic: true);
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the hook lands");
        var hook = (HookBehaviour)crate.activeHooks[0];
        float before = hook.activeJoint!.MaxDistance;

        // A post grows across the middle of the rope.
        var middle = Vector3.Lerp(origin, hook.Transform.Position, 0.5f);
        // The post's near side is 0.05 right of the rope's middle and its underside 0.1 below. The
        // rope runs about 0.8 right for 1 down, so at that depth it is some 0.08 right and cuts
        // the post's lower left corner.
        var wall = s.Wall(middle + new Vector3(0.15f, 0f, 0f), new Vector3(0.2f, 0.2f, 1f));
        s.Run(0.1f);

        var rope = hook.pack!.rope!;
        Assert.Single(rope.wrappedPositions);
        var bend = rope.wrappedPositions[0];
        var bounds = wall.GetComponent<BoxCollider>()!.Bounds;
        Assert.False(bounds.Contains(bend), "the bend " + bend + " lies inside the wall");
        // ClosestPoint gives the nearest point on the wall, so the bend must stand 0.05 to 0.2
        // clear of the surface.
        Assert.InRange(Vector3.Distance(bounds.ClosestPoint(bend), bend), 0.05f, 0.2f);
        Assert.Equal(bend, hook.lastHookOrigin);
        Assert.Equal(bend, hook.activeJoint!.WorldAnchor);
        // The joint now hangs from the bend, so its limit covers just the stretch from there to
        // the hook, not the whole rope.
        Assert.True(hook.activeJoint.MaxDistance < before);
        // The line runs anchor → bend → tip.
        Assert.Equal(3, rope.PointCount);
        Assert.Equal(origin, rope.points[0]);
        Assert.Equal(bend, rope.points[1]);
        Assert.Equal(hook.Transform.Position, rope.points[2]);
    }

    [Fact]
    public void An_explosion_across_the_ropes_releases_every_hook_and_unsecures_the_object()
    {
        using var s = new HookScene();
        var origin = s.LeftOrigin();
        var crate = s.Crate(new Vector3(0f, origin.Y - 1f, 0f), 20, kinematic: true);
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the first hook lands");
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 20, "the second hook lands");
        Assert.True(crate.isSaved);
        // ConvertAll makes a new list, so the hooks can still be checked after the release has
        // emptied the crate's own.
        var hooks = crate.activeHooks.ConvertAll(h => (HookBehaviour)h);

        var blast = new GameObject("Blast") { Tag = Tags.Explosion };
        blast.Transform.Position = crate.Transform.Position + new Vector3(0f, 0.7f, 0f);
        blast.LayerName = "Effects";
        var sphere = blast.AddComponent<SphereCollider>();
        // Centred 0.7 above the crate with radius 0.9, the sphere reaches from 0.2 below the
        // crate's centre to 0.6 above the height where the ropes start.
        sphere.Radius = 0.9f;
        sphere.IsTrigger = true;
        s.Scene.Add(blast);
        s.Run(0.1f);

        Assert.Equal(0, crate.supportedWeight);
        Assert.False(crate.isSaved);
        Assert.All(hooks, h => Assert.Null(h.activeJoint));
        Assert.Empty(s.LiveHooks());
    }
}
