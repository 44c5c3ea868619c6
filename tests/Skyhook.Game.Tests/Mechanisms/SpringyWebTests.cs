using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.characters;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

[Collection(AllocationCollection.Name)]
public class SpringyWebTests
{
    private const float WebTop = 1.5f;

    /// <summary>A springy web across the field with its top at <see cref="WebTop"/>, and <paramref name="what"/> dropped onto it from 2.5.</summary>
    private static OnePhaseLevel Trampoline(string what, float bounceForce)
    {
        return new OnePhaseLevel(phase =>
        {
            var web = OnePhaseLevel.Block(phase, "Web", new Vector3(0f, WebTop - 0.1f, 0f), new Vector3(3f, 0.2f, 1f), TagTable.Untagged);
            web.AddComponent<DeformablePatch>().bounceForce = bounceForce;
            var thing = what == "crate" ? ShippedGame.Make("Item_Crate", "Thing") : ShippedGame.Person("Thing");
            thing.GetComponent<HookingObject>()!.activationDelay = 0f;
            OnePhaseLevel.Put(phase, thing, new Vector3(0.6f, 2.5f, 0f));
        });
    }

    private static Rigidbody Body(OnePhaseLevel level) => level.Get<Rigidbody>("Thing");

    public static TheoryData<string, float> Throws => new()
    {
        // what lands, the throw's impulse over the thing's own share (a person gets a fifth of a crate's)
        { "crate", 5f },
        { "person", 1f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void AThingLandingOnASpringyWebBendsIt_AndIsThrownBackUpWithTheImpulseItsKindGets(string what, float share)
    {
        const float force = 0.4f;
        using var level = Trampoline(what, force);
        var web = level.Get<DeformablePatch>("Web");
        level.Start();
        var body = Body(level);
        body.IsKinematic = false;
        var host = level.Flow.Host;
        level.RunUntil(() => web.IsBending, 4f, "the web bent under the falling thing");
        Assert.Equal(0, web.Throws);

        // The web gives first, then pushes: the throw is one jump in speed of impulse / mass.
        float biggestJump = 0f;
        float deepest = 0f;
        float before = body.Velocity.Y;
        int after = 0;
        for (int frame = 0; frame < 40 && after < 3; frame++)
        {
            if (web.Throws > 0)
                after++;
            host.RunFrames(1);
            deepest = MathF.Max(deepest, web.deviation);
            biggestJump = MathF.Max(biggestJump, body.Velocity.Y - before);
            before = body.Velocity.Y;
        }
        Assert.Equal(1, web.Throws);
        Assert.InRange(deepest, 0.5f, web.maxDeviation + 0.001f);
        float expected = force * share / body.Mass;
        Assert.InRange(biggestJump, expected * 0.8f, expected * 1.1f);

        // It goes up well clear of the web, and the web is straight again before it comes down.
        float highest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, body.Position.Y);
        }
        Assert.True(highest > WebTop + 1f, what + " rose only to " + highest);
        Assert.Equal(0f, web.deviation, 3);
        Assert.False(web.IsBending);
        if (what == "person")
        {
            var person = level.Get<CharacterBehaviour>("Thing");
            Assert.True(person.beingHooked || person.liftedAtLeastOnce);
            Assert.True(level.Get<CharAnimationRoutine>("Thing").isFlying);
        }
    }

    [Fact]
    public void ACrateKeepsBouncingOnASpringyWeb_OneThrowPerLanding()
    {
        using var level = Trampoline("crate", 0.4f);
        var web = level.Get<DeformablePatch>("Web");
        level.Start();
        Body(level).IsKinematic = false;
        level.RunUntil(() => web.Throws >= 1, 4f, "the first throw");
        // Within the first landing, the same crate is never thrown twice.
        level.RunSeconds(0.3f);
        Assert.Equal(1, web.Throws);
        level.RunUntil(() => web.Throws >= 3, 12f, "the crate came down and went up again, twice");
        Assert.True(Body(level).Position.Y > WebTop - 0.2f);
    }

    [Fact]
    public void ASpringyWebBendingUnderACrate_AllocatesNothingFrameToFrame()
    {
        using var level = Trampoline("crate", 0.4f);
        var web = level.Get<DeformablePatch>("Web");
        level.Start();
        Body(level).IsKinematic = false;
        // The first bounce runs the web's code for the first time; the second one is measured.
        level.RunUntil(() => web.Throws >= 1, 4f, "the first throw");
        level.RunUntil(() => web.IsBending && web.Throws == 1, 8f, "the crate landed again");
        var host = level.Flow.Host;
        host.RunFrames(1);
        var allocating = new List<string>(32);
        int measured = 0;
        while (web.IsBending && web.Throws == 1 && measured < 60)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame of the throw itself is an event (the crate is pushed, the routine moves on).
            if (used > 0 && web.Throws == 1)
                allocating.Add(measured + ": " + used + " B");
            measured++;
        }
        Assert.True(measured > 5, "only " + measured + " frames of bending");
        Assert.Empty(allocating);
    }
}
