using System.Numerics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class HookContactTests
{
    [Theory]
    // what lies in the web's path, how far beyond its near face the tap was, whether the hook stops there
    [InlineData("Pickable", 0.3f, true)]
    [InlineData("Pickable", 0.7f, true)]
    [InlineData("Pickable", 0.8f, false)] // an ordinary object far from the aim is flown past
    [InlineData("StopsRope", 1.5f, true)] // a wall stops a hook wherever it meets it
    [InlineData("ActivableObject", 1.5f, true)] // so does a switch
    public void A_contact_counts_near_the_aim_or_on_walls_and_switches(string layer, float beyond, bool stops)
    {
        using var s = new HookScene();
        var origin = s.LeftOrigin();
        var dir = Vector3.Normalize(new Vector3(0.5f, -0.8f, 0f));
        var centre = origin + (dir * 0.9f);
        // A flat slab across the flight: a tap straight below it lies "beyond" from its underside.
        s.Wall(centre, new Vector3(1.2f, 0.1f, 0.8f), layer);
        var aim = centre - new Vector3(0f, 0.05f + beyond, 0f);

        s.TapAt(aim);
        s.Host.RunFrames(2);
        var hook = s.Shooter.wholeHook!.hook!;
        bool stuck = false;
        for (int i = 0; i < 30; i++)
        {
            s.Host.RunFrames(1);
            stuck |= hook.State == HookState.Stuck;
        }

        Assert.Equal(stops, stuck);
    }
}
