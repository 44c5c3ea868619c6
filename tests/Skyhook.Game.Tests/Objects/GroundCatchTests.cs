using System.Numerics;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Game.objects;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Objects;

public class GroundCatchTests
{
    // Something webbed on the ground is hauled up off it by the web once the web holds it: a person walking along
    // the sidewalk stops and rises, a crate lying on it comes up; a person caught in the air is left to hang as it is.
    [Theory]
    [InlineData("walking person", true)]
    [InlineData("crate lying on the ground", true)]
    [InlineData("person hanging in the air", false)]
    public void A_catch_on_the_ground_hauls_the_thing_up_off_it(string what, bool onGround)
    {
        bool person = what.Contains("person", StringComparison.Ordinal);
        using var field = new OnePhaseLevel(phase =>
        {
            var go = person ? ShippedGame.Person("Caught", smart: what == "walking person") : ShippedGame.Make("Item_Crate", "Caught");
            OnePhaseLevel.Put(phase, go, new Vector3(0f, person ? 0f : 0.3f, 0f));
            // Someone further along keeps the phase going after the catch.
            OnePhaseLevel.Put(phase, ShippedGame.Person("Other", smart: false), new Vector3(2f, 0f, 0f));
        });
        field.Start();
        UIManager.get?.landingPanel?.SetActive(false);
        var scene = field.Flow.Host.Scenes.Active!;
        ShippedGame.Library().Get("Shooter").Instantiate(scene, Vector3.Zero, Quaternion.Identity);
        var caught = field.Get<HookingObject>("Caught");
        // The smart person has started walking by now.
        field.RunSeconds(3.5f);
        var walker = caught.characterController;
        if (what == "walking person")
            Assert.Equal("Walk", walker!.meshRenderer!.Motion.Name);
        if (!onGround)
        {
            // Held up in the air where a web will catch it, as a falling person is.
            caught.rBody!.IsKinematic = true;
            caught.rBody.Position = new Vector3(0f, 3f, 0f);
            caught.Transform.Position = new Vector3(0f, 3f, 0f);
            field.RunSeconds(0.1f);
        }

        float bottom = caught.objCollider!.Bounds.Min.Y;
        var camera = Camera.FindMain(scene)!;
        var aim = camera.WorldToScreenPoint(caught.objCollider.Bounds.Center);
        field.Flow.Host.RequireService<ScriptedInput>().Tap(new Vector2(aim.X, aim.Y));
        field.RunUntil(() => caught.activeHooks.Count > 0 && caught.isSaved, 2f, "the web to hold " + what);
        float x = caught.Transform.Position.X;
        field.RunSeconds(2f);

        float risen = caught.objCollider.Bounds.Min.Y - bottom;
        if (onGround)
        {
            Assert.True(caught.WasLiftedOffGround, what + " was not hauled up");
            Assert.InRange(risen, 0.8f, 1.6f);
            if (walker is not null)
            {
                Assert.InRange(caught.Transform.Position.X - x, -0.2f, 0.2f);
                Assert.False(walker.isFollowingAnimationRoutine);
                Assert.NotEqual("Walk", walker.meshRenderer!.Motion.Name);
            }
        }
        else
        {
            Assert.False(caught.IsGroundLifting || caught.WasLiftedOffGround, what + " was hauled as if on the ground");
            Assert.True(risen < 0.3f, what + " rose by " + risen);
        }
    }
}
