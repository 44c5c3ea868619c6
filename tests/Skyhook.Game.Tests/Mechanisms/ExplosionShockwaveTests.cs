using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class ExplosionShockwaveTests
{
    private static readonly Vector3 Centre = new(0f, 1.2f, 0f);

    private static GameObject Blast(OnePhaseLevel level) => level.Session.currentPhase!.Transform.FindDeep("Blast")!.GameObject;

    // where the crate rests from the blast's centre (x), and whether the blast reaches it.
    public static TheoryData<float, bool> Crates => new()
    {
        { 0.9f, true },
        { -0.9f, true },
        { 2.6f, false },
        { -2.6f, false },
    };

    /// <summary>
    /// A crate within the blast flies off away from the centre, whichever side of it the crate is on; one beyond its
    /// reach stays where it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crates))]
    public void TheBlast_ThrowsAwayWhatItReaches_AndLeavesTheRest(float x, bool reached)
    {
        using var level = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate", "Crate"), new Vector3(x, 0.26f, 0f));
            OnePhaseLevel.Put(phase, new GameObject("Blast"), Centre);
        });
        level.Start();
        var crate = level.Get<HookingObject>("Crate");
        crate.rBody!.IsKinematic = false;
        level.Flow.Host.RunFrames(30);
        var before = crate.Transform.Position;
        Assert.True(crate.rBody.Velocity.Length() < 0.05f, "the crate rests before the blast");

        var wave = Blast(level).AddComponent<ExplosionShockwave>();
        wave.MakeShockwave(2f);
        level.Flow.Host.RunFrames(8);
        var velocity = crate.rBody.Velocity;
        level.Flow.Host.RunFrames(20);
        float moved = crate.Transform.Position.X - before.X;

        if (reached)
        {
            Assert.True(MathF.Sign(velocity.X) == MathF.Sign(x) && MathF.Abs(velocity.X) > 1f, "thrown away from the centre: " + velocity);
            Assert.True(MathF.Sign(moved) == MathF.Sign(x) && MathF.Abs(moved) > 0.3f, "moved away: " + moved);
        }
        else
        {
            Assert.True(velocity.Length() < 0.05f, "untouched: " + velocity);
            Assert.True(MathF.Abs(moved) < 0.01f, "stays put: " + moved);
        }
    }

    /// <summary>
    /// The blast grows in a tenth of a second and is then spent: a crate that comes within its radius afterwards is
    /// left alone.
    /// </summary>
    [Fact]
    public void ASpentBlast_ReachesNothingMore()
    {
        using var level = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate", "Crate"), new Vector3(6f, 0.26f, 0f));
            OnePhaseLevel.Put(phase, new GameObject("Blast"), Centre);
        });
        level.Start();
        var crate = level.Get<HookingObject>("Crate");
        var wave = Blast(level).AddComponent<ExplosionShockwave>();
        wave.MakeShockwave(2f);
        level.Flow.Host.RunFrames(30);
        Assert.False(wave.IsGrowing);
        crate.rBody!.IsKinematic = false;
        crate.rBody.Position = new Vector3(0.9f, 0.26f, 0f);
        level.Flow.Host.RunFrames(20);
        Assert.True(MathF.Abs(crate.rBody.Velocity.X) < 0.1f, "left alone: " + crate.rBody.Velocity);
    }
}
