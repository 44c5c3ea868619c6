/*
 * Checks which objects a KillThemAll trigger affects. A person stands inside the zone, another
 * stands outside it, and a crate is dropped in from above; the person inside must explode while
 * the other two survive.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class KillThemAllTests
{
    /// <summary>
    /// The box is 0.8 wide and 1.6 high with its centre at 0.8, so it reaches from the ground to
    /// 1.6. At x = -1 it spans -1.4 to -0.6, well away from the person at 1.2.
    /// </summary>
    private static void Zone(Transform phase, float x)
    {
        var go = new GameObject("Deadly") { LayerName = "Ignore Raycast" };
        go.Transform.LocalPosition = new Vector3(x, 0.8f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.6f, 2f);
        box.IsTrigger = true;
        go.AddComponent<KillThemAll>();
        go.Transform.SetParent(phase, false);
    }

    [Fact]
    public void APersonInTheZoneExplodes_ACrateAndAPersonOutsideItDoNot()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Person("inside", objective: false, smart: false), new Vector3(-1f, 0f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("outside", objective: false, smart: false), new Vector3(1.2f, 0f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate", "crate"), new Vector3(-1f, 3f, 0f));
            Zone(phase, -1f);
        });
        var inside = field.Get<CharacterBehaviour>("inside");
        var outside = field.Get<CharacterBehaviour>("outside");
        var crate = field.Get<HookingObject>("crate");
        field.Start();
        field.RunUntil(() => inside.exploded, 2f, "the person in the zone exploded");
        // Below 1.5 the crate's position is under the zone's top at 1.6, so its survival is judged
        // after it has really entered.
        field.RunUntil(() => crate.Transform.Position.Y < 1.5f, 6f, "the crate fell into the zone");
        Assert.False(outside.exploded);
        Assert.True(crate.GameObject.ActiveSelf);
    }
}
