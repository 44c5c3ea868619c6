/*
 * Plays the tutorial lessons in one-phase levels, with a real overlay attached to the session. The
 * crate tests let a trigger zone start the lesson: it stops the crate's body, and the lesson lasts
 * until a hook sticks or DesactivateTutorial is called. The criminal tests use no zone; they call
 * ActivateTutorial themselves and follow the delayed second step. The overlay is attached before
 * the level starts in each test.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.UI;
using Skyhook.Game.characters;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Flow;

public class TutorialTests
{
    private const float ZoneY = 3.5f;

    private static GameObject Crate(string name) => ShippedGame.Make("Item_Crate", name);

    /// <summary>
    /// Builds a thin trigger box, 6 wide and 0.3 high, that a falling crate has to pass through.
    /// The trigger's fields are filled in before the zone joins the phase.
    /// </summary>
    private static GameObject Zone(Transform phase, string name, float y, bool criminal = false)
    {
        var go = new GameObject(name) { LayerName = "Ignore Raycast" };
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 0.3f, 2f);
        box.IsTrigger = true;
        var trigger = go.AddComponent<TutorialTrigger>();
        trigger.tutorialText = "tap it";
        trigger.maskScale = 0.1f;
        trigger.isCriminalTutorial = criminal;
        // With false the local position set above is kept, so y is measured from the phase's own
        // origin.
        go.Transform.SetParent(phase, false);
        return go;
    }

    // Two crates, one after the other, and one lesson zone across the screen.
    private static OnePhaseLevel TwoCrates() => new(
        phase =>
        {
            OnePhaseLevel.Put(phase, Crate("c1"), new Vector3(-0.6f, 6f, 0f));
            OnePhaseLevel.Put(phase, Crate("c2"), new Vector3(0.7f, 6f, 0f));
            Zone(phase, "Zone", ZoneY);
        },
        view => view.isTutorial = true);

    // The game's lesson overlay on an interface of its own, as the game scene puts it over the play field.
    private static TutorialManager Tutorial(OnePhaseLevel field)
    {
        var canvas = UIBuilder.CreateCanvas(field.Flow.Host.Scenes.Active!, "Interface");
        var tutorial = TutorialOverlayBuilder.Build(canvas.RectTransform.Transform);
        // The session reaches the overlay through this field, so a lesson can show only once it is
        // set.
        field.Session.tutorialManager = tutorial;
        return tutorial;
    }

    [Fact]
    public void TheCrateStopsInTheZoneAndPlayWaitsUntilItIsHooked_ThenGoesOnWithoutASecondLesson()
    {
        using var field = TwoCrates();
        var c1 = field.Get<HookingObject>("c1");
        var c2 = field.Get<HookingObject>("c2");
        var tutorial = Tutorial(field);
        field.Start();
        field.RunUntil(() => tutorial.showingTutorial, 4f, "the lesson shows");

        // The lesson holds the very body that fell in, and being kinematic keeps gravity from
        // moving it.
        Assert.Same(c1.rBody, tutorial.stoppedRb);
        Assert.True(c1.rBody!.IsKinematic);
        Assert.True(tutorial.fadePanel!.ActiveSelf);
        Assert.Equal("tap it", tutorial.tutoText!.Value);
        Assert.True(tutorial.fingers[0].GameObject.ActiveSelf);
        Assert.False(tutorial.fingers[1].GameObject.ActiveSelf);
        float stoppedAt = c1.Transform.Position.Y;
        // The trigger fires when colliders touch, not when centres meet, so the crate may hang
        // anywhere from 2.7 to 4.3.
        Assert.InRange(stoppedAt, ZoneY - 0.8f, ZoneY + 0.8f);

        // Nobody taps: the crate hangs where it stopped, the next crate waits and the phase does not end by itself.
        field.RunSeconds(10f);
        Assert.True(tutorial.showingTutorial);
        Assert.Equal(stoppedAt, c1.Transform.Position.Y, 3);
        Assert.False(c2.alreadyActivated);
        Assert.Equal(0, field.Session.securedObjects);
        Assert.False(field.Session.levelEnded);

        // Sticking the hook ends the lesson within the call itself: no frame runs before the
        // checks that follow.
        Assert.True(new FakeHook(c1).Stick());
        Assert.False(tutorial.showingTutorial);
        Assert.False(tutorial.fadePanel.ActiveSelf);
        Assert.False(c1.rBody.IsKinematic);
        Assert.Null(tutorial.stoppedRb);

        // The second crate falls through the zone that has already fired.
        field.RunUntil(() => c2.rBody is { IsKinematic: false } && c2.Transform.Position.Y < ZoneY - 1f, 6f, "c2 passed the zone");
        Assert.False(tutorial.showingTutorial);
        // The one secured object is c1; nothing hooked c2 on its way down.
        Assert.Equal(1, field.Session.securedObjects);
    }

    [Fact]
    public void EndingTheLessonFreesTheStoppedCrateEvenUnhooked()
    {
        using var field = TwoCrates();
        var c1 = field.Get<HookingObject>("c1");
        var tutorial = Tutorial(field);
        field.Start();
        field.RunUntil(() => tutorial.showingTutorial, 4f, "the lesson shows");
        float stoppedAt = c1.Transform.Position.Y;

        // Ends the lesson directly, with no hook involved, so the release of the body cannot come
        // from a catch.
        tutorial.DesactivateTutorial();
        field.RunSeconds(0.5f);
        Assert.False(c1.rBody!.IsKinematic);
        Assert.True(c1.Transform.Position.Y < stoppedAt - 0.05f, "the crate falls on");
        // Being freed by the end of the lesson does not count as being secured.
        Assert.False(c1.isSaved);
    }

    [Fact]
    public void ACrateHookedBeforeTheZoneIsNoLesson_AndTheZoneWaitsForTheNextOne()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Crate("c1"), new Vector3(-0.6f, 6f, 0f));
            OnePhaseLevel.Put(phase, Crate("c2"), new Vector3(0.7f, 6f, 0f));
            Zone(phase, "Zone", ZoneY);
        });
        var c1 = field.Get<HookingObject>("c1");
        var c2 = field.Get<HookingObject>("c2");
        var tutorial = Tutorial(field);
        field.Start();
        // The hook has to stick after c1 comes on screen and before it reaches the zone, or the
        // crate would start the lesson itself.
        field.RunUntil(() => !c1.isOutOfScreen, 3f, "c1 on screen");
        Assert.True(new FakeHook(c1).Stick());
        // The hooked crate keeps falling (this hook holds nothing up) through the zone.
        // (The next crate, let go meanwhile, may already be in the lesson.)
        field.RunUntil(() => c1.Transform.Position.Y < ZoneY - 1f, 6f, "c1 passed the zone");
        Assert.NotSame(c1.rBody, tutorial.stoppedRb);
        Assert.False(c1.rBody!.IsKinematic);

        // c1 went through without using up the zone, so it can still fire for c2.
        field.RunUntil(() => tutorial.showingTutorial, 6f, "the lesson shows for c2");
        Assert.Same(c2.rBody, tutorial.stoppedRb);
    }

    [Fact]
    public void TheCriminalLessonComesHalfAGameSecondAfterTheFirstStep_KeepsTheCriminalStillUntilItEnds_AndHasNoThirdStep()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, ShippedGame.Make("Villain", "robber"), new Vector3(0f, 0f, 0f)));
        var robber = field.Get<HookingObject>("robber");
        var routine = field.Get<CharAnimationRoutine>("robber");
        var tutorial = Tutorial(field);
        field.Start();
        // Falls back to the component on the object in case rBody is not set.
        var body = robber.rBody ?? robber.GameObject.GetComponent<Rigidbody>()!;

        // Stands in for a trigger zone: the true flag asks for the criminal's second step, which
        // stays pending while the first one shows.
        tutorial.ActivateTutorial(Vector2.Zero, body, "hook the person", 0, 0.1f, true, robber.Transform);
        // The routine is frozen and released by hand around the first step, because no zone does
        // it here.
        routine.FreezeForTutorial(true);
        Assert.True(tutorial.pendingSecondTutorial);
        tutorial.DesactivateTutorial();
        routine.FreezeForTutorial(false);

        // The clock stopped (a pause) holds the second step back.
        field.Flow.Host.Clock.TimeScale = 0f;
        field.RunSeconds(1f);
        Assert.False(tutorial.showingTutorial);
        field.Flow.Host.Clock.TimeScale = 1f;
        // The wait is half a game second: after 0.4 s nothing may show, after 0.6 s the step must.
        // The second spent with the clock stopped counts for nothing.
        field.RunSeconds(0.4f);
        Assert.False(tutorial.showingTutorial);
        field.RunSeconds(0.2f);

        Assert.True(tutorial.showingTutorial);
        Assert.Equal(TutorialManager.CriminalText, tutorial.tutoText!.Value);
        Assert.True(tutorial.fingers[TutorialManager.CriminalFinger].GameObject.ActiveSelf);
        Assert.Equal(TutorialFinger.QuickTaps, tutorial.fingers[TutorialManager.CriminalFinger].Tutorial);
        Assert.False(tutorial.fingers[0].GameObject.ActiveSelf);
        Assert.Equal(TutorialManager.CriminalMaskScale, tutorial.mask!.Scale.X, 4);
        // The second step stops the same body again, although ending the first one had let it go.
        Assert.Same(body, tutorial.stoppedRb);
        Assert.True(body.IsKinematic);
        Assert.False(tutorial.pendingSecondTutorial);
        field.RunSeconds(2f);
        Assert.True(routine.doingTutorial, "the criminal stays still while its lesson shows");

        tutorial.DesactivateTutorial();
        // This time the test does not release the routine: ending the second step does so.
        Assert.False(routine.doingTutorial);
        // Three times the wait is long enough for a third step to appear if one had been queued.
        field.RunSeconds(1.5f);
        Assert.False(tutorial.showingTutorial);
        Assert.Equal(1, tutorial.SecondStepsStarted);
    }

    [Fact]
    public void TheCriminalLessonIsDroppedWhenTheCriminalIsGoneBeforeItsStep()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, ShippedGame.Make("Villain", "robber"), new Vector3(0f, 0f, 0f)));
        var robber = field.Get<HookingObject>("robber");
        var tutorial = Tutorial(field);
        field.Start();

        tutorial.ActivateTutorial(Vector2.Zero, robber.rBody, "hook the person", 0, 0.1f, true, robber.Transform);
        tutorial.DesactivateTutorial();
        // The criminal goes inactive after the first step has ended and before the half second is
        // over, while the second step is still due.
        robber.GameObject.SetActive(false);
        field.RunSeconds(1f);
        Assert.False(tutorial.showingTutorial);
        // The counter shows that the step never began, which the hidden overlay alone would not
        // prove.
        Assert.Equal(0, tutorial.SecondStepsStarted);
    }
}
