/*
 * Checks which pairs of layers may touch in a physics world set up with the game's rules. The
 * constructor installs the game vocabulary and the physics scene system on a headless host, and
 * the test then reads the collision matrix of the persistent scene's world. No bodies are
 * simulated. xUnit makes a new instance for each data row, so no row sees another's host.
 */
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

/// <summary>The game's own layer rules, as a host equipped by the game hands them to every physics world.</summary>
public sealed class LayerCollisionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LayerCollisionsTests()
    {
        GameVocabulary.Install(_host);
        _host.AddSceneSystem(PhysicsWorld.Install);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(LayerNames.Hook, LayerNames.Pickable, false)]
    [InlineData(LayerNames.Hook, LayerNames.Hook, false)]
    [InlineData(LayerNames.UI, "Default", false)]
    [InlineData(LayerNames.Effects, LayerNames.Floor, false)]
    [InlineData(LayerNames.Effects, LayerNames.Coin, false)]
    [InlineData(LayerNames.Coin, LayerNames.Coin, false)]
    [InlineData(LayerNames.Coin, LayerNames.Floor, true)]
    [InlineData(LayerNames.Pickable, LayerNames.Floor, true)]
    [InlineData(LayerNames.CharacterObjective, LayerNames.Pickable, true)]
    [InlineData(LayerNames.StopsRope, LayerNames.Candy, true)]
    public void ThePhysicsWorld_TouchesOnlyTheLayersTheGameLetsTouch(string a, string b, bool touch)
    {
        var matrix = PhysicsWorld.Of(_host.Scenes.Persistent).Matrix;
        int la = LayerNames.NameToLayer(a);
        int lb = LayerNames.NameToLayer(b);
        // Asked in both orders, because a rule entered for one order alone would let the outcome
        // depend on which layer is named first.
        Assert.Equal(touch, matrix.Collides(la, lb));
        Assert.Equal(touch, matrix.Collides(lb, la));
    }
}
