/*
 * Exercises HoleController together with PatchController, WebPatcher,
 * AllPatchesCompletedController and the warning overlay, on a tank built in code. Tank lays out
 * holes, leaks and patches in parallel arrays, so index i means the same opening in all three.
 * Tests start the level, advance it with Play in game seconds, and close holes by feeding webs to
 * a patch through Cover. Holes open about 1.5 seconds after the start, which is why many tests
 * play 2 seconds before acting.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.mechanisms;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class HoleControllerTests
{
    private static readonly ColorF Red = new(1f, 0f, 0f);
    private static readonly ColorF Blue = new(0f, 0f, 1f);

    /// <summary>A tank wall with a hole, its leak and a three-web patch at each of <paramref name="at"/>.</summary>
    private static OnePhaseLevel Tank(Vector3[] at, Action<HoleController>? tune = null, bool counter = true)
    {
        return new OnePhaseLevel(phase =>
        {
            var tank = new GameObject("Tank");
            tank.Transform.SetParent(phase, false);
            var water = new GameObject("Water");
            water.Transform.SetParent(tank.Transform, false);
            int n = at.Length;
            var holes = new GameObject[n];
            var patches = new GameObject[n];
            var leaks = new GameObject[n];
            for (int i = 0; i < n; i++)
            {
                holes[i] = Primitives.Create(PrimitiveType.Sphere, Red, null, "Hole" + i);
                holes[i].Transform.LocalPosition = at[i];
                holes[i].Transform.LocalScale = new Vector3(0.4f);
                // Parenting with false keeps the local position and scale set just above, so the
                // values in the at array are relative to the tank.
                holes[i].Transform.SetParent(tank.Transform, false);
                leaks[i] = new GameObject("Leak" + i);
                leaks[i].Transform.SetParent(holes[i].Transform, false);
                patches[i] = Patch("Patch" + i, at[i], i, tank.Transform);
            }
            // Components go on last so their Awake sees the whole tank.
            if (counter)
                tank.AddComponent<AllPatchesCompletedController>();
            var holesOf = tank.AddComponent<HoleController>();
            holesOf.holes = holes;
            holesOf.patches = patches;
            holesOf.leaks = leaks;
            holesOf.fillingObject = water;
            holesOf.fillingObjectHeightLimit = 100f;
            // Tuning runs after the defaults above, so a test can override any of them, and before
            // the level starts.
            tune?.Invoke(holesOf);
        });
    }

    /// <summary>
    /// Builds a patch whose web is a solid floor box and whose patcher is a trigger that receives
    /// webs. PatchController goes on the root and is linked to both colliders, the mask and its
    /// hole's index, through which a finished patch stops the right hole. The number of webs needed
    /// is left at the component's default, which these tests expect to be three.
    /// </summary>
    private static GameObject Patch(string name, Vector3 at, int hole, Transform parent)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = at;
        root.Transform.SetParent(parent, false);
        var mask = new GameObject(name + "Mask");
        mask.Transform.SetParent(root.Transform, false);
        var web = new GameObject(name + "Web") { LayerName = "Floor", Tag = Tags.Floor };
        web.Transform.SetParent(root.Transform, false);
        var webBox = web.AddComponent<BoxCollider>();
        webBox.Size = new Vector3(0.6f, 0.1f, 0.6f);
        var patcher = new GameObject(name + "Patcher") { LayerName = "ActivableObject" };
        patcher.Transform.SetParent(root.Transform, false);
        var patcherBox = patcher.AddComponent<BoxCollider>();
        patcherBox.IsTrigger = true;
        patcher.AddComponent<WebPatcher>();
        var patch = root.AddComponent<PatchController>();
        patch.holeIndex = hole;
        patch.mask = mask;
        patch.webCollider = webBox;
        patch.patcherCollider = patcherBox;
        return root;
    }

    /// <summary>Runs <paramref name="seconds"/> of game time (the game runs its clock slower than real time).</summary>
    private static void Play(OnePhaseLevel level, float seconds)
    {
        var host = level.Flow.Host;
        // Frames are sixtieths of a real second, so game seconds are divided by the time scale: at
        // a scale of 0.5, one game second would take 120 frames. At least one frame is run,
        // however short the request.
        host.RunFrames(Math.Max(1, (int)MathF.Round(seconds * 60f / host.Clock.TimeScale)));
    }

    /// <summary>
    /// Searches the current phase by name and throws with that name when nothing matches, so a
    /// misspelt object fails clearly instead of as a null reference.
    /// </summary>
    private static Transform Find(OnePhaseLevel level, string name) =>
        level.Session.currentPhase!.Transform.FindDeep(name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Calls the patcher directly, with no hook thrown. The default of three webs finishes a patch
    /// and thereby stops its hole; fewer leave it open.
    /// </summary>
    private static void Cover(OnePhaseLevel level, int i, int webs = 3, ColorF? color = null)
    {
        var patcher = level.Get<WebPatcher>("Patch" + i + "Patcher");
        for (int k = 0; k < webs; k++)
            patcher.Patch(Vector3.Zero, color ?? Red, null);
    }

    /// <summary>
    /// Without delays the holes open together at 1.5 seconds. With delays, each is added to that
    /// same start: a delay of 2 opens at 3.5.
    /// </summary>
    public static TheoryData<float[], float[]> Openings => new()
    {
        { [], [1.5f, 1.5f, 1.5f] },
        { [0f, 1f, 2f], [1.5f, 2.5f, 3.5f] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void HolesBurstAfterTheirDelays_GrowToFullSize_AndShowTheirPatchesAndLeaks(float[] delays, float[] opensAt)
    {
        var at = new[] { new Vector3(-1f, 2f, 0f), new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 0f) };
        using var level = Tank(at, h =>
        {
            h.hasSequenceDelays = delays.Length > 0;
            h.sequenceDelays = delays;
            h.areHolesFillingSomething = true;
        });
        var holes = level.Get<HoleController>("Tank");
        var water = Find(level, "Water");
        level.Start();
        Assert.True(level.Session.currentPhase!.targetReachingObjective);
        float t = 0f;
        var open = new float[3];
        float fillStarted = -1f;
        var host = level.Flow.Host;
        // The last hole is due at 3.5 seconds, so running to 4.5 leaves it time to grow to full
        // size before the final checks.
        while (t < 4.5f)
        {
            host.RunFrames(1);
            // One frame advances game time by the time scale over 60, the inverse of the
            // conversion in Play.
            t += host.Clock.TimeScale / 60f;
            for (int i = 0; i < 3; i++)
            {
                // Zero stands for not yet open. It cannot clash with a real opening time, because
                // t has already advanced by a frame here.
                if (open[i] == 0f && holes.IsOpen(i))
                {
                    open[i] = t;
                    // It bursts where it opens, in front of the wall, then pours.
                    var burst = holes.BurstEffect(i)!;
                    Assert.True(burst.IsAlive);
                    Assert.Equal(Find(level, "Hole" + i).Position.X, burst.Transform.Position.X, 3);
                    Assert.True(holes.LeakEffect(i)!.IsEmitting);
                }
                else if (open[i] == 0f)
                {
                    Assert.False(holes.LeakEffect(i)!.IsEmitting);
                }
            }
            if (fillStarted < 0f && water.Position.Y > 0.0001f)
                fillStarted = t;
        }
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(open[i], opensAt[i] - 0.1f, opensAt[i] + 0.15f);
            Assert.True(Find(level, "Patch" + i).GameObject.ActiveSelf);
            Assert.True(Find(level, "Leak" + i).GameObject.ActiveSelf);
            Assert.Equal(0.4f, Find(level, "Hole" + i).LocalScale.X, 3);
        }
        // Filling begins with the first hole, at about 1.5 seconds in both rows, and does not wait
        // for the later ones.
        Assert.InRange(fillStarted, 1.4f, 1.7f);
    }

    [Fact]
    public void ACoveredHoleStopsLeaking_SlowsTheFilling_AndAFilledTankStopsItAltogether()
    {
        var at = new[] { new Vector3(-1f, 2f, 0f), new Vector3(1f, 2f, 0f) };
        using var level = Tank(at, h =>
        {
            h.areHolesFillingSomething = true;
            h.fillingSpeed = 0.1f;
            h.fillingSpeedDecrease = 0.06f;
        }, counter: false);
        var holes = level.Get<HoleController>("Tank");
        var water = Find(level, "Water");
        level.Start();
        Play(level, 2f);
        float y0 = water.Position.Y;
        Play(level, 1f);
        // The rise over one second with both holes open is the yardstick for the slowed rise
        // measured below.
        float before = water.Position.Y - y0;

        Cover(level, 0);
        Assert.True(holes.IsStopped(0));
        Assert.False(Find(level, "Leak0").GameObject.ActiveSelf);
        Assert.True(Find(level, "Leak1").GameObject.ActiveSelf);
        Assert.False(holes.LeakEffect(0)!.IsEmitting);
        Assert.True(holes.LeakEffect(1)!.IsEmitting);
        float y1 = water.Position.Y;
        Play(level, 1f);
        float after = water.Position.Y - y1;
        // One stop takes the speed from 0.1 to 0.04, so the water should rise 40 percent as far in
        // the same time; the range allows 10 points either way.
        Assert.InRange(after, before * 0.3f, before * 0.5f);

        // A second stop would take the speed below zero: the water stands still instead of draining for ever.
        Cover(level, 1);
        Assert.Equal(0f, holes.fillingSpeed);
        // A short run lets the stop take effect before the resting height is read, since the next
        // check demands exact equality.
        Play(level, 0.2f);
        float y2 = water.Position.Y;
        Play(level, 1f);
        Assert.Equal(y2, water.Position.Y);
        Assert.False(holes.IsFilling);
    }

    [Fact]
    public void StoppingAHoleTwiceCountsOnce_AndEachStopMakesTheHoseStreamFaster()
    {
        var at = new[] { new Vector3(-1f, 2f, 0f), new Vector3(1f, 2f, 0f) };
        using var level = Tank(at, h =>
        {
            h.fillingHose = true;
            h.areHolesFillingSomething = true;
            var nozzle = new GameObject("Nozzle");
            nozzle.Transform.SetParent(h.Transform, false);
            h.hoseNozzle = nozzle.Transform;
        }, counter: false);
        var holes = level.Get<HoleController>("Tank");
        level.Start();
        Play(level, 1.2f);
        // The hose waits for the opening at about 1.5 seconds: it is silent at 1.2 and running by
        // 1.7.
        Assert.False(holes.HoseEffect!.IsPlaying);
        Play(level, 0.5f);
        Assert.True(holes.HoseRunning);
        Assert.True(holes.HoseEffect.IsEmitting);
        holes.StopHole(0);
        // The repeat and the index 7, which matches no hole, must both be ignored. One stop gives
        // a hose speed of 1.215; had the repeat counted, the speed would already be 2.43, the
        // value expected after the second hole.
        holes.StopHole(0);
        holes.StopHole(7);
        Assert.Equal(1.215f, holes.hoseSpeed, 4);
        Assert.Equal(1.215f, holes.HoseEffect.StartSpeed.Min, 4);
        Assert.Equal(0.15f, holes.fillingSpeed, 4);
        holes.StopHole(1);
        Assert.Equal(2.43f, holes.hoseSpeed, 4);
        Assert.Equal(2.43f, holes.HoseEffect.StartSpeed.Min, 4);
    }

    public static TheoryData<bool, bool, bool> BelowTheScreen => new()
    {
        // appears, stopped before it drifts out, lost
        { true, false, true },
        { true, true, false },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(BelowTheScreen))]
    public void AnOpenHoleBelowTheScreenLosesTheLevel_AStoppedOrUnopenedOneDoesNot(bool appears, bool stopped, bool lost)
    {
        var at = new[] { new Vector3(0f, 2f, 0f) };
        using var level = Tank(at, h =>
        {
            h.endGameIfHoleOutView = true;
            h.appearWhenPhasePlays = appears;
            h.endGameDelay = 0.5f;
        }, counter: false);
        var holes = level.Get<HoleController>("Tank");
        var patch = Find(level, "Patch0");
        level.Start();
        Play(level, 2f);
        if (stopped)
            Cover(level, 0);
        // Moving the patch is enough to put the opening out of view; the hole object itself stays
        // where it was. In the stopped case the patch was finished beforehand, so leaving the
        // screen no longer matters.
        patch.Position = new Vector3(0f, -6f, 0f);
        Play(level, 0.6f);
        Assert.Equal(lost, holes.isEndgame);
        // Losing takes two steps: isEndgame is raised first, and the level ends after
        // endGameDelay. At this point the flag is up but the level still runs; the further second
        // covers the rest of the delay.
        Assert.False(level.Session.levelEnded);
        Play(level, 1f);
        Assert.Equal(lost, level.Session.levelEnded && !level.Session.levelWon);
    }

    [Fact]
    public void TheWarningGrowsAsAnOpenHoleNearsTheBottom_TheFirstSuchHoleDecides_AndTheRedGlowFollowsIt()
    {
        var at = new[] { new Vector3(-1f, 2f, 0f), new Vector3(1f, 2f, 0f) };
        using var level = Tank(at, h =>
        {
            h.endGameIfHoleOutView = true;
            h.transparencyViewportOffset = 0.2f;
            h.maxTransparency = 0.8f;
            h.minTransparency = 0.05f;
        }, counter: false);
        var holes = level.Get<HoleController>("Tank");
        var glow = holes.Overlay!;
        level.Start();
        Play(level, 2f);
        // With both holes well above the bottom band, the warning rests at minTransparency, not at
        // zero.
        Assert.Equal(0.05f, holes.WarningAlpha, 3);
        Assert.Equal(0.05f, glow.Glow!.BottomColor!.Value.A, 3);
        // The glow is drawn with the interface, under the game's own canvas.
        var canvases = new List<Canvas>();
        level.Flow.Host.RequireService<UISystem>().GetCanvases(canvases);
        Assert.Contains(glow.GetComponent<Canvas>()!, canvases);

        var camera = Camera.FindMain(level.Flow.Host.Scenes.Active!)!;
        // The viewport point needs its distance from the camera. Negating the camera's z gives the
        // distance to the plane z = 0, where the patches lie.
        float depth = -camera.Transform.Position.Z;
        Find(level, "Patch0").Position = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.1f, depth));
        Find(level, "Patch1").Position = camera.ViewportToWorldPoint(new Vector3(0.7f, 0.05f, depth));
        level.RunUntil(() => holes.WarningAlpha > 0.1f, 1f, "the next look at the screen");
        // The warning is maxTransparency scaled by how deep the patch sits in the 0.2 band. Patch0
        // at 0.1 is halfway, giving 0.8 × 0.5 = 0.4. Patch1 at 0.05 would give 0.8 × 0.75 = 0.6,
        // yet the lower index wins over the more urgent hole.
        Assert.Equal(0.4f, holes.WarningAlpha, 2);
        // It swells over a fifth of a second rather than jumping.
        level.Flow.Host.RunFrames(2);
        Assert.InRange(glow.Shown, 0.06f, 0.35f);
        Play(level, HoleWarningOverlay.FadeSeconds + 0.05f);
        Assert.Equal(0.4f, glow.Glow.BottomColor!.Value.A, 2);
        Cover(level, 0);
        Play(level, 0.6f);
        // With hole 0 stopped, the decision passes to hole 1 and its 0.6. Once that is stopped
        // too, the warning falls back to the minimum.
        Assert.Equal(0.6f, holes.WarningAlpha, 2);
        Assert.Equal(0.6f, glow.Shown, 2);
        Cover(level, 1);
        Play(level, 0.6f);
        Assert.Equal(0.05f, holes.WarningAlpha, 3);
        Assert.Equal(0.05f, glow.Shown, 2);
        Assert.False(level.Session.levelEnded);
    }

    [Fact]
    public void APatchShrinksItsMaskWithEachWeb_KeepsTheFirstColour_AndTurnsSolidOnce()
    {
        using var level = Tank([new Vector3(0f, 2f, 0f)], counter: false);
        level.Start();
        Play(level, 2f);
        var patch = level.Get<PatchController>("Patch0");
        var mask = Find(level, "Patch0Mask");
        int completions = 0;
        patch.OnCompleteEvent.AddListener(() => completions++);
        Assert.False(patch.webCollider!.Enabled);
        // The mask's scale is the share of webs still missing: 2/3, 1/3, then 0 after the third.
        var expected = new[] { 0.667f, 0.333f, 0f };
        var host = level.Flow.Host;
        float before = 1f;
        for (int k = 0; k < 3; k++)
        {
            // Blue lands first and red follows, so the colour check below fails if a later web
            // repaints the patch.
            Cover(level, 0, webs: 1, color: k == 0 ? Blue : Red);
            // The mask spreads over a twentieth of a second: partway after one frame, there after the shrink time.
            host.RunFrames(1);
            Assert.InRange(mask.LocalScale.X, expected[k] + 0.01f, before - 0.01f);
            Play(level, PatchController.MaskShrinkSeconds + 0.02f);
            Assert.Equal(expected[k], mask.LocalScale.X, 2);
            before = expected[k];
        }
        // A fourth web on a finished patch must change nothing: the count stays at 3 and
        // completion has fired once.
        Cover(level, 0, webs: 1);
        Assert.True(patch.IsComplete);
        Assert.Equal(3, patch.Webs);
        Assert.Equal(Blue, patch.WebColor);
        Assert.Equal(1, completions);
        // Completion swaps the colliders: the web becomes solid to stand on, and the patcher stops
        // accepting hits.
        Assert.True(patch.webCollider.Enabled);
        Assert.False(patch.patcherCollider!.Enabled);
    }

    [Fact]
    public void TheLastPatchEndsThePhase_NotTheOneBefore()
    {
        var at = new[] { new Vector3(-1f, 2f, 0f), new Vector3(1f, 2f, 0f) };
        using var level = Tank(at);
        var all = level.Get<AllPatchesCompletedController>("Tank");
        int now = 0, later = 0;
        all.OnPatchesComplete.AddListener(() => now++);
        all.OnPatchesDelayedComplete.AddListener(() => later++);
        level.Start();
        Play(level, 2f);
        Assert.Equal(2, all.totalPatches);
        Cover(level, 0);
        // Two idle seconds give a wrongly triggered ending time to show itself before the second
        // patch is finished.
        Play(level, 2f);
        Assert.Equal(0, now);
        Assert.False(level.Session.levelEnded);
        Cover(level, 1);
        Assert.Equal(1, now);
        // The immediate event fires within the last Patch call, while the delayed one needs time
        // to pass and arrives within 0.6 seconds.
        Assert.Equal(0, later);
        Play(level, 0.6f);
        Assert.Equal(1, later);
        // A surplus report after the total is reached must not raise the event again.
        all.PatchCompleted();
        Assert.Equal(1, now);
        level.RunUntil(() => level.Session.levelEnded, 4f, "the level ended after the last patch");
        Assert.True(level.Session.levelWon);
    }
}
