using System.Numerics;
using Skyhook.Engine.Physics;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class ElectricSwitchTests
{
    // whether the rising thing is water, how high it rises (its top), and whether the box sparks.
    public static TheoryData<bool, float, bool> Rises => new()
    {
        { true, 1.4f, true },   // the water rises into the box
        { true, 0.6f, false },  // the water stops short of it
        { false, 1.4f, false }, // a crate pushed into it is no water
    };

    /// <summary>An electric box sparks when the water rises into it, and only then.</summary>
    [Theory]
    [MemberData(nameof(Rises))]
    public void TheBoxSparks_OnlyWhenWaterReachesIt(bool water, float top, bool sparks)
    {
        using var level = new OnePhaseLevel(phase =>
        {
            var box = OnePhaseLevel.Block(phase, "Box", new Vector3(1f, 1.1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), tag: "Untagged", layer: "Default");
            box.GetComponent<BoxCollider>()!.IsTrigger = true;
            box.AddComponent<ElectricSwitch>();
            var rising = OnePhaseLevel.Block(phase, "Rising", new Vector3(1f, 0.1f, 0f), new Vector3(2f, 0.2f, 0.6f), tag: "Untagged", layer: "Default");
            rising.AddComponent<Rigidbody>().IsKinematic = true;
            if (water)
                rising.AddComponent<WaterKiller>().killingHeight = -5f;
        });
        level.Start();
        var box = level.Get<ElectricSwitch>("Box");
        var body = level.Get<Rigidbody>("Rising");
        bool shown = false;
        // Rise to the height given, a little each step.
        for (int frame = 0; frame < 90; frame++)
        {
            float y = MathF.Min(top - 0.1f, 0.1f + (frame * 0.02f));
            body.MovePosition(new Vector3(1f, y, 0f));
            level.Flow.Host.RunFrames(1);
            shown |= box.electricExplosion!.IsPlaying;
        }
        level.Flow.Host.RunFrames(10);
        Assert.Equal(sparks ? 1 : 0, box.Sparks);
        Assert.Equal(sparks, shown);
    }
}
