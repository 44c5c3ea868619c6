using Skyhook.Engine.Physics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Content;

public class ShopAwningTests
{
    // A person who lands under the shop's awning must still be reachable: webs fly through it and ropes do not
    // wrap on it, while people and crates still land on it.
    [Fact]
    public void Webs_pass_the_shop_awning_that_still_stops_falling_things()
    {
        var shop = ShippedGame.Library().InstantiateDetached("Prop_Shop");
        var awning = shop.Transform.Find("Awning")!.GameObject;
        int bit = 1 << awning.Layer;

        Assert.Equal(0, HookLayers.CollisionMask & bit);
        Assert.Equal(0, HookLayers.ObstaclesMask & bit);
        Assert.NotNull(awning.GetComponent<BoxCollider>());
    }
}
