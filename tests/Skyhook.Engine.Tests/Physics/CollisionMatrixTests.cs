/*
 * Checks which layers may touch: the matrix a physics world starts with, changes made to it at run
 * time, and the matrix's own rules. A world starts from the matrix its host provides, or lets
 * every pair touch when there is none. Later changes belong to that world alone, so the tests look
 * at both the host's matrix and the world of the next scene.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class CollisionMatrixTests
{
    [Fact]
    public void AWorld_StartsFromTheHostsMatrix_AndWithoutOneEverythingTouches()
    {
        using var handed = new PhysicsScene();
        int effects = TestNames.Layers.Require("Effects");
        Assert.False(handed.World.Matrix.Collides(effects, Layers.Default));
        Assert.True(handed.World.Matrix.Collides(Layers.Default, Layers.Default));

        using var plain = new HeadlessHost();
        // This host gets the physics system but no matrix, so its worlds fall back to the default.
        plain.AddSceneSystem(PhysicsWorld.Install);
        var world = PhysicsWorld.Of(plain.Scenes.Persistent);
        for (int a = 0; a < Layers.Count; a++)
        {
            for (int b = 0; b < Layers.Count; b++)
                Assert.True(world.Matrix.Collides(a, b), a + " and " + b + " do not touch");
        }
    }

    [Fact]
    public void AChangeAtRunTime_StaysInItsWorld()
    {
        using var s = new PhysicsScene();
        int floor = TestNames.Layers.Require("Floor");
        int pickable = TestNames.Layers.Require("Pickable");
        s.World.IgnoreLayerCollision(floor, pickable);

        // The host's matrix, and so the next scene's world, are untouched.
        Assert.True(s.Host.RequireService<CollisionMatrix>().Collides(floor, pickable));
        s.Host.Scenes.LoadScene(1);
        s.Host.RunFrames(1);
        // Asks with the layers swapped, so it would also notice a change that was stored in one
        // direction only.
        Assert.True(PhysicsWorld.Of(s.Host.Scenes.Active!).Matrix.Collides(pickable, floor));
    }

    [Fact]
    public void IsolatingALayer_CutsItFromEveryLayer_ItselfIncluded_BothWays()
    {
        var matrix = new CollisionMatrix();
        matrix.IsolateLayer(5);
        matrix.SetCollides(7, 9, false);

        for (int other = 0; other < Layers.Count; other++)
        {
            Assert.False(matrix.Collides(5, other));
            Assert.False(matrix.Collides(other, 5));
        }
        Assert.False(matrix.Collides(9, 7));
        Assert.True(matrix.Collides(7, 7));
        // A set bit means the two layers touch. Bit 9 was cleared by the pair set above, and bit 5
        // by isolating layer 5, which has to reach into the masks of the other layers.
        Assert.Equal(~((1 << 5) | (1 << 9)), matrix.GetMask(7));
        // Valid layers run from 0 to Count - 1, so Count itself is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.SetCollides(Layers.Count, 0, false));
    }
}
