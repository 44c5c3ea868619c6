/*
 * Follows a bomb from the shipped template library down to the ground and compares its shadow at
 * two moments, high in the air and after landing. OnePhaseLevel hosts the bomb in a phase and runs
 * the frames. The first reading has to be taken soon after release, while the bomb is still above
 * the height where its shadow starts to show.
 */
using System.Numerics;
using Skyhook.Engine.Core.Templates;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Presentation;

public class ShadowManagerTests
{
    private static readonly TemplateLibrary Library = Shipped();

    private static TemplateLibrary Shipped()
    {
        return ShippedGame.Library();
    }

    /// <summary>
    /// A falling bomb's shadow lies on the ground under it, nothing while the bomb is 3.5 or more above the ground,
    /// and grows to its full size as the bomb comes down.
    /// </summary>
    [Fact]
    public void AShadowLiesOnTheGroundUnderItsThing_AndGrowsAsItComesDown()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var bomb = Library.InstantiateDetached("Bomb_Medium");
            bomb.Name = "b";
            // A long fuse keeps the bomb from exploding during the few seconds the test runs.
            bomb.GetComponent<HookingObject>()!.bombExplodingTime = 100f;
            OnePhaseLevel.Put(phase, bomb, new Vector3(0.8f, 6f, 0f));
        });
        var bomb = field.Get<HookingObject>("b");
        field.Start();
        // The body stays kinematic until the bomb is released, so this marks the start of the
        // fall.
        field.RunUntil(() => bomb.rBody is { IsKinematic: false }, 2f, "the bomb falls");
        field.Flow.Host.RunFrames(2);
        var shadow = field.Session.currentPhase!.GetComponentInChildren<ShadowManager>(includeInactive: true)!;
        Assert.True(shadow.initialized);
        // The shadow must not hang below the bomb in the hierarchy, or it would inherit the bomb's
        // movement.
        Assert.NotEqual(bomb.Transform, shadow.Transform.Parent);

        float high = shadow.Transform.LocalScale.X;
        // Guards the next check: a scale of zero is only expected from 3.5 up, and 3.6 leaves a
        // little margin.
        Assert.True(bomb.Transform.Position.Y > 3.6f, "the bomb fell too fast for the test");
        Assert.Equal(0f, high);
        field.RunUntil(() => bomb.savedByFloor, 4f, "the bomb lands");
        field.RunSeconds(0.3f);

        Assert.InRange(shadow.Transform.LocalScale.X, shadow.maxScale * 0.8f, shadow.maxScale);
        Assert.InRange(shadow.Transform.Position.Y, -0.05f, 0.1f);
        Assert.Equal(bomb.Transform.Position.X, shadow.Transform.Position.X, 3);
    }
}
