using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class TimedReleaseTests
{
    private sealed class TutorialGate : ITutorialGate
    {
        public bool showingTutorial { get; set; }

        public void DesactivateTutorial() => showingTutorial = false;
    }

    private static GameObject Crate(string name, float activationDelay)
    {
        var go = ShippedGame.Make("Item_Crate");
        go.Name = name;
        go.GetComponent<HookingObject>()!.activationDelay = activationDelay;
        return go;
    }

    /// <summary>
    /// An object that enters play is let go after its activation delay in real seconds, whatever the time scale; while
    /// a tutorial shows it is not let go, and each delay that ends raises its activation again.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.5f)]
    public void AnObjectIsLetGoAfterItsDelayInRealSeconds_ButNotWhileATutorialShows(bool tutorial, float timeScale)
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Crate("c", 0.5f), new Vector3(0f, 4f, 0f)));
        var crate = field.Get<HookingObject>("c");
        var gate = new TutorialGate { showingTutorial = tutorial };
        field.Session.tutorialManager = gate;
        int activations = 0;
        crate.OnObjectActivated.AddListener(_ => activations++);
        field.Flow.Host.Clock.TimeScale = timeScale;
        field.Session.StartGame();
        field.RunUntil(() => crate.alreadyActivated, 2f, "the crate entered play");

        if (tutorial)
        {
            field.RunUntil(() => activations == 2, 3f, "two delays went by");
            Assert.True(crate.rBody!.IsKinematic, "let go while the tutorial showed");
            gate.showingTutorial = false;
        }
        int frames = 0;
        while (crate.rBody!.IsKinematic && frames < 300)
        {
            field.Flow.Host.RunFrames(1);
            frames++;
        }

        // Half a real second of 1/60 s frames, counted from the start of the delay that lets it go.
        Assert.InRange(frames, 30, 31);
        Assert.Equal(tutorial ? 3 : 1, activations);
        Assert.Contains(crate, field.Session.activeIngameObjects);
    }

    /// <summary>
    /// A plain object let go onto a shelf stays unsaved however long it rests there: only a slot's item has the
    /// emergency timer, so a crate must still be lifted or reach the floor.
    /// </summary>
    [Fact]
    public void APlainObjectAtRestOffTheFloor_IsNotSavedByAnyTimer()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Block(phase, "Shelf", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f), Tags.Untagged, "Default");
            OnePhaseLevel.Put(phase, Crate("c", 1f), new Vector3(0f, 2f, 0f));
        });
        var crate = field.Get<HookingObject>("c");
        field.Start();
        field.Session.currentLevelIndex = 1;
        field.RunUntil(() => !crate.rBody!.IsKinematic, 2f, "the crate was let go");
        field.Flow.Host.Clock.TimeScale = 1f;

        field.RunSeconds(12f);

        Assert.True(crate.Transform.Position.Y > 1f, "the crate fell off the shelf");
        Assert.True(field.Session.areWePlaying, "the phase ended while the crate rested");
        Assert.False(crate.isSaved, "a plain crate at rest was counted as secured");
        Assert.False(field.Flow.Log.Contains("Saved By Emergency timer"));
    }

    [Fact]
    public void AJointBreakingObjectLosesItsJointsOneByOne_AQuarterSecondApart_OnceItsDelayIsOver()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var crate = Crate("c", 0.5f);
            crate.GetComponent<HookingObject>()!.isJointBreakingObject = true;
            crate.AddComponent<FixedJoint>();
            crate.AddComponent<FixedJoint>();
            OnePhaseLevel.Put(phase, crate, new Vector3(0f, 4f, 0f));
        });
        var crate = field.Get<HookingObject>("c");
        var joints = new List<FixedJoint>();
        crate.GameObject.GetComponents(joints);
        field.Flow.Host.Clock.TimeScale = 1f;
        field.Session.StartGame();
        field.RunUntil(() => crate.alreadyActivated, 2f, "the crate entered play");

        var broken = new int[joints.Count];
        for (int frame = 1; frame <= 120; frame++)
        {
            field.Flow.Host.RunFrames(1);
            for (int i = 0; i < joints.Count; i++)
            {
                if (broken[i] == 0 && joints[i].IsDestroyed)
                    broken[i] = frame;
            }
        }

        // Half a real second, then a quarter of a game second before each joint, in 1/60 s frames.
        Assert.Equal(2, joints.Count);
        Assert.InRange(broken[0], 45, 47);
        Assert.InRange(broken[1] - broken[0], 15, 16);
        Assert.True(crate.Transform.Position.Y < 3.5f, "the crate did not fall once free");
    }
}
