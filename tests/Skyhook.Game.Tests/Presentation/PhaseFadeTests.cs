using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Presentation;

public class PhaseFadeTests
{
    private static readonly Vector3 LookScale = new(0.5f, 0.4f, 0.5f);
    private static readonly Vector3 LookPlace = new(0f, 0.3f, 0f);

    // A look below the object, as the shipped items have: a shape that neither collides nor moves on its own.
    private static void WithLook(HookingObject obj) =>
        Primitives.CreateChild(obj.Transform, PrimitiveType.Box, ColorF.White, LookPlace, LookScale, "Look");

    private static readonly IReadOnlyList<PhasePrefab> Phases =
    [
        TestPhases.Phase("P_A", v => v.GameObject.AddComponent<PhaseSecurer>().onlyWhilePlaying = true, TestPhases.Falling("a1", setup: WithLook)),
        TestPhases.Phase("P_B", null, TestPhases.Falling("b1")),
    ];

    /// <summary>
    /// When a phase is over, what is left of it (a secured object) does not vanish in the frame the next phase
    /// starts: its look shrinks away over a moment, the object staying where it was at its own size, and then it hides
    /// with its look whole again.
    /// </summary>
    [Fact]
    public void AFinishedPhasesObject_ShrinksAwayOverAMoment_ThenHides()
    {
        using var run = new GameSceneRun(levels: [new Level { composition = "A,B", isNightLevel = "0", completionReward = 50 }], phases: Phases);
        run.StartLevel();
        var first = run.Session.currentPhase!;
        var obj = first.interactiveObjects[0];
        var look = obj.Transform.Find("Look")!;
        run.RunUntil(() => run.Session.currentPhase != first, 10f, "the first phase ends");
        var place = obj.Transform.Position;
        var size = obj.Transform.LocalScale;

        var sizes = new List<float>();
        while (obj.GameObject.ActiveSelf && sizes.Count < 120)
        {
            sizes.Add(look.LocalScale.X / LookScale.X);
            Assert.Equal(place, obj.Transform.Position);
            Assert.Equal(size, obj.Transform.LocalScale);
            run.Host.RunFrames(1);
        }

        // On screen for its 0.4 game seconds on the way out (more frames while the game clock runs slow), shrinking
        // along it to almost nothing.
        Assert.InRange(sizes.Count, (int)(PhaseFade.Seconds * 60) - 2, 60);
        Assert.True(sizes[^1] < 0.2f, "still " + sizes[^1] + " of its size when it hid");
        Assert.True(sizes[sizes.Count / 2] is > 0.3f and < 1.2f, "halfway at " + sizes[sizes.Count / 2]);
        Assert.False(obj.GameObject.ActiveSelf);
        Assert.Equal(LookScale, look.LocalScale);
        Assert.Equal(LookPlace, look.LocalPosition);
    }

    /// <summary>An object that is already hidden (an objective whose turn never came) simply stays hidden.</summary>
    [Fact]
    public void AHiddenObject_StaysHidden_AndGetsNoFade()
    {
        using var game = new ShippedGame();
        var scene = game.Play("fade", s => s.Add(new GameObject("holder")));
        var obj = new GameObject("waiting");
        scene.Add(obj);
        obj.SetActive(false);

        PhaseFade.Begin(obj);
        game.RunFrames(2);

        Assert.False(obj.ActiveSelf);
        Assert.Null(obj.GetComponent<PhaseFade>());
    }
}
