using System.Numerics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Presentation;

public class CameraShakeTests
{
    private static (FlowScene flow, Camera camera, CameraShake shake) Field()
    {
        var flow = new FlowScene(["A"]);
        flow.Host.RunFrames(2);
        // Game seconds run as fast as real ones here, so frames count game time.
        flow.Host.Clock.TimeScale = 1f;
        var camera = flow.Session.mainCam!;
        return (flow, camera, camera.GetComponent<CameraShake>()!);
    }

    /// <summary>
    /// A shake is hard at first and dies away: it never goes past its strength, its last tenth moves the view far
    /// less than its first, and when its time is up the view is back exactly on the camera.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 0.45f)]
    [InlineData(0.5f, 1f)]
    public void AShake_DiesAwayToRest(float strength, float seconds)
    {
        var (flow, camera, shake) = Field();
        using var _ = flow;
        var place = camera.Transform.Position;
        shake.Shake(strength, seconds);
        int frames = (int)(seconds * 60f);
        var sizes = new List<float>();
        for (int i = 0; i < frames - 1; i++)
        {
            flow.Host.RunFrames(1);
            sizes.Add(camera.ShakeOffset.Length());
            Assert.Equal(place, camera.Transform.Position);
        }
        flow.Host.RunFrames(3);

        int tenth = Math.Max(1, frames / 10);
        Assert.True(sizes.Max() <= strength + 1e-4f, "went " + sizes.Max() + " past " + strength);
        float early = sizes.Take(tenth * 2).Max();
        float late = sizes.Skip(sizes.Count - tenth).Max();
        Assert.True(early > strength * 0.4f, "hardly moved at first: " + early);
        Assert.True(late < early * 0.1f, "still " + late + " at the end against " + early + " at first");
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.False(shake.IsMoving);
    }

    /// <summary>A punch knocks the view the way it is thrown first, swings it back past the rest, and settles there.</summary>
    [Fact]
    public void APunch_KnocksTheViewItsWay_SwingsBack_AndSettles()
    {
        var (flow, camera, shake) = Field();
        using var _ = flow;
        var kick = new Vector3(0f, -0.25f, 0f);
        shake.Punch(kick, 0.45f);
        var along = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            flow.Host.RunFrames(1);
            along.Add(Vector3.Dot(camera.ShakeOffset, Vector3.Normalize(kick)));
        }

        int deepest = along.IndexOf(along.Max());
        Assert.True(along.Max() > 0.1f, "the knock reached only " + along.Max());
        Assert.True(along.Skip(deepest).Min() < -0.02f, "it never swung back");
        Assert.True(deepest < along.IndexOf(along.Min()), "it swung back before the knock");
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    /// <summary>While the game clock stands still (paused) the view holds where the jolt had it.</summary>
    [Fact]
    public void APausedClock_HoldsTheView()
    {
        var (flow, camera, shake) = Field();
        using var _ = flow;
        shake.Shake(0.3f, 1f);
        flow.Host.RunFrames(5);
        flow.Host.Clock.TimeScale = 0f;
        flow.Host.RunFrames(1);
        var held = camera.ShakeOffset;
        flow.Host.RunFrames(20);

        Assert.NotEqual(Vector3.Zero, held);
        Assert.Equal(held, camera.ShakeOffset);
        flow.Host.Clock.TimeScale = 1f;
        flow.Host.RunFrames(70);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    /// <summary>
    /// An earthquake stopped in the middle of a blast's shake takes only its own part away: the blast goes on, and once
    /// both are over the view is exactly on the camera again.
    /// </summary>
    [Fact]
    public void StoppingAnEarthquake_DuringABlast_LeavesTheBlastsJolt_AndBothEndAtRest()
    {
        var (flow, camera, shake) = Field();
        using var _ = flow;
        flow.Session.MakeEarthquake();
        flow.RunSeconds(1.2f);
        Assert.NotEqual(Vector3.Zero, shake.tweenOffset);
        shake.Shake(0.3f, 1f);
        flow.Host.RunFrames(3);
        flow.Session.StopEarthquake();
        flow.Host.RunFrames(1);

        Assert.Equal(Vector3.Zero, shake.tweenOffset);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(shake.Offset, camera.ShakeOffset);
        flow.RunSeconds(1.1f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    /// <summary>
    /// A bomb going off in the shipped game jolts the view, never the camera's place (which the session and the
    /// vehicles measure against), and a bigger bomb jolts it harder.
    /// </summary>
    [Fact]
    public void ABlast_JoltsTheView_NotTheCamerasPlace_HarderForABiggerBomb()
    {
        using var run = new GameSceneRun();
        run.RunSeconds(0.2f);
        var camera = run.Session.mainCam!;
        var place = camera.Transform.Position;
        float Strongest(int tier)
        {
            FxManager.get!.MakeExplosiveExplosion(place + new Vector3(0f, 0f, 9f), 1.5f, tier);
            float most = 0f;
            for (int i = 0; i < 40; i++)
            {
                run.Host.RunFrames(1);
                most = MathF.Max(most, camera.ShakeOffset.Length());
                Assert.Equal(place, camera.Transform.Position);
            }
            run.RunSeconds(0.5f);
            return most;
        }

        float small = Strongest(0);
        float big = Strongest(2);
        Assert.True(small > 0.05f, "the blast hardly moved the view: " + small);
        Assert.True(big > small * 1.5f, "a tier 2 bomb jolted " + big + " against " + small);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }
}
