using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.Tests.Hooks;

namespace Skyhook.Game.Tests;

/// <summary>The small scenes the game tests play in pull things down as the game does.</summary>
public sealed class FixtureGravityTests
{
    /// <summary>Each fixture, opened; the scene it plays and what to dispose afterwards.</summary>
    public static TheoryData<string> Fixtures => new()
    {
        "shipped game",
        "hook scene",
        "one-phase level",
        "built-in player's field",
        "flow scene",
        "game scene run",
    };

    private static (IDisposable Owner, Scene Scene, Action<int> RunFrames) Open(string fixture)
    {
        switch (fixture)
        {
            case "shipped game":
            {
                var g = new ShippedGame();
                return (g, g.Play("Empty", _ => { }), g.RunFrames);
            }
            case "hook scene":
            {
                var s = new HookScene();
                return (s, s.Scene, s.Host.RunFrames);
            }
            case "one-phase level":
            {
                var f = new Objects.OnePhaseLevel(_ => { });
                return (f, f.Flow.Host.Scenes.Active!, f.Flow.Host.RunFrames);
            }
            case "built-in player's field":
            {
                var f = new Autoplay.BuiltInPlayerField();
                return (f, f.Scene, f.Host.RunFrames);
            }
            case "flow scene":
            {
                var f = new FlowScene(["A"]);
                return (f, f.Host.Scenes.Active!, f.Host.RunFrames);
            }
            default:
            {
                var r = new UI.GameSceneRun();
                return (r, r.Host.Scenes.Active!, r.Host.RunFrames);
            }
        }
    }

    /// <summary>
    /// A free body let go high above the field falls ½·g·t² : about 0.75 m in its first game second under the game's
    /// light pull, where the engine's default would drop it almost 5 m.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void AFreeBodyFallsAsInTheGame(string fixture)
    {
        var (owner, scene, runFrames) = Open(fixture);
        using (owner)
        {
            var world = scene.GetService<PhysicsWorld>();
            Assert.True(world is not null, fixture + " has no physics");
            Assert.Equal(new Vector3(0f, SkyhookGame.WorldGravity, 0f), world.Gravity);

            var probe = new GameObject("Probe");
            probe.Transform.Position = new Vector3(40f, 200f, 0f);
            probe.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            probe.AddComponent<Rigidbody>();
            scene.Add(probe);
            runFrames(1);
            float start = probe.Transform.Position.Y;
            double startTime = scene.Host.Clock.Time;
            runFrames(60);

            // Game seconds: the session plays at the game's time scale.
            float t = (float)(scene.Host.Clock.Time - startTime);
            float expected = -0.5f * SkyhookGame.WorldGravity * t * t;
            Assert.InRange(start - probe.Transform.Position.Y, expected * 0.85f, expected * 1.15f);
        }
    }
}
