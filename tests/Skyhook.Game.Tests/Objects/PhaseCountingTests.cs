using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;

namespace Skyhook.Game.Tests.Objects;

public class PhaseCountingTests
{
    public static TheoryData<string> LateChanges => new() { "saved", "unsafe" };

    private static GameObject Crate(string name) => ShippedGame.Make("Item_Crate", name);

    /// <summary>
    /// Phase 0 holds two crates; the first is hooked, then the phase ends early. In phase 1 (two crates as well) the
    /// first crate is hooked, so the session counts 1 of 2. Then a crate of the finished phase changes: the second
    /// one is secured (as its landing would) or the hooked one loses its web. Neither may touch phase 1's count.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateChanges))]
    public void AnItemOfAnEarlierPhaseNoLongerChangesTheSecuredCount(string change)
    {
        using var field = new OnePhaseLevel(
            phase =>
            {
                OnePhaseLevel.Put(phase, Crate("c1"), new Vector3(-0.5f, 4f, 0f));
                OnePhaseLevel.Put(phase, Crate("c2"), new Vector3(0.5f, 4f, 0f));
            },
            populateSecond: phase =>
            {
                OnePhaseLevel.Put(phase, Crate("u1"), new Vector3(-0.5f, 4f, 0f));
                OnePhaseLevel.Put(phase, Crate("u2"), new Vector3(0.5f, 4f, 0f));
            });
        var session = field.Session;
        var first = session.currentLevelComposition[0];
        var second = session.currentLevelComposition[1];
        var c1 = OnePhaseLevel.Get<HookingObject>(first, "c1");
        var c2 = OnePhaseLevel.Get<HookingObject>(first, "c2");
        field.Start();
        field.RunUntil(() => !c1.isOutOfScreen && c1.rBody is { IsKinematic: false }, 2f, "c1 in play");
        Assert.True(new FakeHook(c1).Stick());
        Assert.True(c1.IsCounted);
        Assert.False(c2.isSaved);

        session.EndPhase(true);
        Assert.Same(second, session.currentPhase);
        // The test's camera stands still: take it to the second phase, whose objects then start falling.
        var cam = field.Flow.Host.Scenes.Active!.FindObjectOfType<FollowCamera>()!;
        cam.Transform.Position = new Vector3(second.Transform.Position.X, 2.4f, -8f);
        var u1 = OnePhaseLevel.Get<HookingObject>(second, "u1");
        field.RunUntil(() => !u1.isOutOfScreen && u1.rBody is { IsKinematic: false }, 2f, "u1 in play");
        Assert.True(new FakeHook(u1).Stick());
        Assert.Equal(1, session.securedObjects);

        if (change == "saved")
        {
            c2.SetObjectAsSaved(false);
            Assert.True(c2.isSaved);
            Assert.False(c2.IsCounted);
        }
        else
        {
            c1.BreakAllHooks();
            c1.TurnUnsafe();
        }

        Assert.Equal(1, session.securedObjects);
    }
}
