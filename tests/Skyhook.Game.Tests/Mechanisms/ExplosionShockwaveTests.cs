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

    private const float Force = 5f;
    private const float Size = 2f;

    // where the crate floats from the blast's centre, and the speed it should fly off with: the force falls off in a
    // straight line from the centre to the blast's full size, measured to the crate's nearest face.
    public static TheoryData<Vector2, float> Crates => new()
    {
        { new Vector2(0.75f, 0f), Force * (1f - (0.5f / Size)) },
        { new Vector2(-1.25f, 0f), Force * (1f - (1f / Size)) },
        { new Vector2(1.75f, 0f), Force * (1f - (1.5f / Size)) },
        { new Vector2(0f, 1.25f), Force * (1f - (1f / Size)) },
        { new Vector2(-1f, 1f), Force * (1f - (0.75f * MathF.Sqrt(2f) / Size)) },
        { new Vector2(2.6f, 0f), 0f },
        { new Vector2(-2.6f, 0f), 0f },
    };

    /// <summary>
    /// A crate within the blast flies straight away from the centre, with no extra lift, as fast as its distance
    /// allows; one beyond its reach stays where it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crates))]
    public void TheBlast_ThrowsAwayWhatItReaches_WithTheFalloff(Vector2 offset, float speed)
    {
        var at = new Vector3(offset.X, offset.Y, 0f);
        using var level = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate", "Crate"), Centre + at);
            OnePhaseLevel.Put(phase, new GameObject("Blast"), Centre);
        });
        level.Start();
        var crate = level.Get<HookingObject>("Crate");
        var body = crate.rBody!;
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Drag = 0f;
        body.Position = Centre + at;
        body.Velocity = Vector3.Zero;
        level.Flow.Host.RunFrames(2);
        Assert.True(body.Velocity.Length() < 1e-3f, "the crate floats still before the blast");

        var wave = Blast(level).AddComponent<ExplosionShockwave>();
        wave.explosionForce = Force;
        wave.MakeShockwave(Size);
        level.Flow.Host.RunFrames(10);
        Assert.False(wave.IsGrowing);
        var velocity = body.Velocity;

        Assert.Equal(speed, velocity.Length(), 2);
        if (speed > 0f)
        {
            var away = Vector3.Normalize(at);
            Assert.True(Vector3.Dot(Vector3.Normalize(velocity), away) > 0.999f, "straight away from the centre: " + velocity);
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
        Assert.False(wave.GameObject.ActiveSelf, "a spent blast is put away");
        crate.rBody!.IsKinematic = false;
        crate.rBody.Position = new Vector3(0.9f, 0.26f, 0f);
        level.Flow.Host.RunFrames(20);
        Assert.True(MathF.Abs(crate.rBody.Velocity.X) < 0.1f, "left alone: " + crate.rBody.Velocity);
    }
}
