using System.Numerics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class SecuredRopeTests
{
    [Theory]
    [InlineData(10, false, 2.0f, HookBehaviour.SecuredRopeWidth)] // secured: its rope thins out
    [InlineData(20, true, 0.2f, 1f)] // one hook on a box of 20 is not enough: its rope stays full while it blinks
    public void A_rope_thins_only_once_its_object_is_secured(int weight, bool kinematic, float after, float expected)
    {
        using var s = new HookScene();
        var crate = s.Crate(s.LeftOrigin() + new Vector3(0.4f, -1.0f, 0f), weight, kinematic: kinematic);

        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the hook lands");
        var hook = (HookBehaviour)crate.activeHooks[0];
        var rope = hook.ropeRender!;
        s.Run(after);

        Assert.Equal(HookState.Holding, hook.State);
        Assert.Equal(expected, rope.WidthMultiplier, 3);
    }
}
