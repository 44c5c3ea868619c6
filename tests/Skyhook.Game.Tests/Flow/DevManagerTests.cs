/*
 * Drives the developer panel inside a running game scene: when it exists, skipping phases,
 * sliding, the interpolation switch and unlocking skins. Each test starts a GameSceneRun with its
 * launch options, runs a moment of game time and then gets the DevManager through Panel. Actions
 * are called directly on the panel, and their effects are read from the session, the clock, the
 * physics bodies or the stored data. The interpolation switch is static, so it outlives a run and
 * has to be put back by the test that changes it.
 */
using KestrelGames;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Flow;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps others that join it from
/// seeing the static switches halfway through a change.
/// </summary>
[Collection(DevManagerTests.StaticState)]
public class DevManagerTests
{
    /// <summary>The tests that change the class-wide developer switches.</summary>
    public const string StaticState = "developer switches";

    /// <summary>
    /// The first level has two phases, so one press can end a phase and the next press meets the
    /// last one. The second level is there to move on to.
    /// </summary>
    private static readonly Level[] TwoPhases =
    [
        new Level { composition = "A,B", isNightLevel = "0", completionReward = 50 },
        new Level { composition = "B", isNightLevel = "0", completionReward = 20 },
    ];

    /// <summary>
    /// Looks in the active scene of the current host and gives null when the host, the scene or the
    /// panel is missing. Call it after the run has advanced, so the scene has had time to set
    /// itself up.
    /// </summary>
    private static DevManager? Panel() => Engine.Hosting.GameHost.Current?.Scenes.Active?.FindObjectOfType<DevManager>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePanelAndItsTabExistOnlyInDeveloperMode(bool dev)
    {
        using var run = new GameSceneRun(options: new LaunchOptions { Dev = dev });
        run.RunSeconds(0.2f);
        Assert.Equal(dev, Panel() is not null);
        Assert.Equal(dev, run.UI.interfaceRoot!.Transform.FindDeep("DevTab") is not null);
    }

    [Fact]
    public void NextPhaseIsIgnoredUntilPlayRuns_EndsAPhaseAtSpeed_AndOnTheLastPhaseGoesToTheNextLevel()
    {
        using var run = new GameSceneRun(levels: TwoPhases, options: new LaunchOptions { Dev = true });
        run.RunSeconds(0.2f);
        var dev = Panel()!;
        // Play has not begun, so this press must change neither the phase nor the stored level
        // counter.
        dev.OnNextPhasePress();
        run.RunSeconds(0.5f);
        Assert.Equal(0, run.Session.currentPhaseIndex);
        Assert.Equal(0, run.StoredCounters().fake);

        run.StartLevel();
        dev.OnNextPhasePress();
        // The skip does not jump: it speeds up the clock so that the phase ends quickly, and the
        // wait below lasts until the normal scale is back.
        Assert.Equal(DevManager.SkipTimeScale, run.Host.Clock.TimeScale);
        run.RunUntil(() => run.Host.Clock.TimeScale == run.Session.normalTimeScale, 10f, "the next phase's ready routine set the clock back");
        Assert.Equal(1, run.Session.currentPhaseIndex);

        // Read before the press, so that WaitForReload can tell the new load from earlier ones.
        int loads = run.Loads;
        dev.OnNextPhasePress();
        run.WaitForReload(loads);
        Assert.Equal(1, run.StoredCounters().fake);
    }

    [Fact]
    public void ASecondPressWhileThePanelSlidesIsIgnored_AndThePanelSlidesBackAfter()
    {
        using var run = new GameSceneRun(options: new LaunchOptions { Dev = true });
        run.RunSeconds(0.2f);
        var dev = Panel()!;
        dev.ShowConsole();
        // Comes while the panel is still moving. If it counted, it would turn the panel back and
        // isShowing would be false.
        dev.ShowConsole();
        Assert.True(dev.isShowing);
        run.RunSeconds(0.3f);
        Assert.False(dev.movingConsole);
        Assert.Equal(DevManager.ShownY, dev.panel!.AnchoredPosition.Y, 1);

        dev.ShowConsole();
        run.RunSeconds(0.3f);
        Assert.False(dev.isShowing);
        Assert.Equal(DevManager.HiddenY, dev.panel.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheInterpolationSwitchStepsThroughTheModesAndAppliesThemToEveryBody()
    {
        using var run = new GameSceneRun(options: new LaunchOptions { Dev = true });
        run.RunSeconds(0.2f);
        var dev = Panel()!;
        // Sets the static index to a known start. From 1 the first step leads to None and the
        // second to Interpolate.
        DevManager.interpolationIndex = 1;
        var bodies = new List<Rigidbody>();
        try
        {
            dev.ChangeInterpolationMode();
            Assert.Equal(RigidbodyInterpolation.None, DevManager.interpolationMode);
            // Inactive objects are included, so that pooled or hidden bodies are checked too. The
            // same list serves for the second step.
            run.Host.Scenes.Active!.FindObjectsOfType(bodies, includeInactive: true);
            Assert.NotEmpty(bodies);
            Assert.All(bodies, b => Assert.Equal(RigidbodyInterpolation.None, b.Interpolation));
            Assert.Contains("Interpolation: None", run.Log.Lines);

            dev.ChangeInterpolationMode();
            Assert.Equal(RigidbodyInterpolation.Interpolate, DevManager.interpolationMode);
            Assert.All(bodies, b => Assert.Equal(RigidbodyInterpolation.Interpolate, b.Interpolation));
        }
        finally
        {
            // Restores both static fields even after a failed assertion, as later tests in the
            // process share them.
            DevManager.interpolationIndex = 1;
            DevManager.interpolationMode = RigidbodyInterpolation.Interpolate;
        }
    }

    [Fact]
    public void UnlockAllSkinsStoresEverySkinUnlocked()
    {
        using var run = new GameSceneRun(options: new LaunchOptions { Dev = true });
        run.RunSeconds(0.2f);
        // Makes sure that something is still locked, as the test would otherwise pass without the
        // call doing anything.
        Assert.Contains(DbManager.get!.skins, s => !s.unlocked);
        Panel()!.UnlockAllSkins();

        // Opens a second database on the same folder, so the flags checked are those stored in the
        // file and not those in the running game's memory.
        using var db = new GameDatabase(run.DataDir, run.Prefs, new Engine.Platform.Logger());
        db.Open();
        Assert.All(db.skins, s => Assert.True(s.unlocked, s.name));
    }
}
