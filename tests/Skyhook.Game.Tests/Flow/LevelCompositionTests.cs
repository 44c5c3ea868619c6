/*
 * Checks how loading the game scene turns the stored counters and the level table into a line of
 * phases. Each test builds a FlowScene from composition strings, some with preferences set
 * beforehand; construction already does the first load, so the session can be inspected at once,
 * and frames are run where a reload might follow. Stored counters read as levels finished,
 * zero-based position C and running number R. With N rows the pass is R / N in whole numbers, and
 * the row id is C + 1.
 */
using System.Globalization;
using KestrelGames;
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

public class LevelCompositionTests
{
    /// <summary>
    /// The standard templates have no phase for the entry 16E, so rows that use this block need the
    /// extra template. A row holding it is played in pass 0 and stepped over in later passes.
    /// </summary>
    private static readonly IReadOnlyList<PhasePrefab> WithFirstPassBlock =
        [.. TestPhases.Standard, TestPhases.Phase("P_16E", null, TestPhases.Falling("e1"))];

    /// <summary>
    /// A plain phase puts the next one 5 further on, and cX puts it 7.75 further on. A leading cX
    /// starts at 4 instead of 0. V also raises what follows by 8: "A, V ,cX,B" gives x = 0, 5, 10,
    /// 17.75, with the height changing only after V. Spaces around an entry don't count.
    /// </summary>
    [Theory]
    [InlineData("A,B", "0,0 5,0")]
    [InlineData("cX,A", "4,0 11.75,0")]
    [InlineData("A,cX,B", "0,0 5,0 12.75,0")]
    [InlineData("A,cX,cX", "0,0 5,0 12.75,0")]
    [InlineData("V,A,B", "0,0 5,8 10,8")]
    [InlineData("A, V ,cX,B", "0,0 5,0 10,8 17.75,8")]
    public void ThePhasesAreLaidOutSideBySide(string composition, string expected)
    {
        using var flow = new FlowScene([composition]);
        var session = flow.Session;

        var positions = new List<string>();
        foreach (var phase in session.currentLevelComposition)
        {
            var p = phase.Transform.Position;
            // The invariant culture keeps the decimal point that the expected strings use,
            // whatever the machine's language.
            positions.Add(p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Y.ToString(CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(" ", positions));
        Assert.Equal(expected.Split(' ').Length, session.numOfPhases);
        for (int i = 0; i < session.currentLevelComposition.Count; i++)
        {
            var phase = session.currentLevelComposition[i];
            Assert.Equal(i, phase.phaseIndex);
            // Only the first phase is shown and ready; the rest wait hidden.
            Assert.Equal(i == 0, phase.GameObject.ActiveSelf);
            Assert.Equal(i == 0, phase.isLevelReady);
        }
        Assert.Same(session.currentLevelComposition[0], session.currentPhase);
    }

    [Fact]
    public void AFreshInstallation_PlaysRowOneInTheFirstPass()
    {
        using var flow = new FlowScene(["A", "B"]);

        Assert.Equal(1, flow.Session.currentDBLevel!.id);
        Assert.Equal(0, flow.Session.levelLoop);
        Assert.False(flow.Session.areWePlaying);
    }

    /// <summary>
    /// Position 1 is row 2. Its B and A already occur in row 1 and are marked, while cX and V are
    /// new.
    /// </summary>
    [Fact]
    public void BlocksMetInEarlierRows_AreMarkedRepeated()
    {
        using var flow = new FlowScene(["A,B", "B,cX,A,V"], prefs: p =>
        {
            p.SetInt(PreferenceKeys.CurrentFakeLevel, 1);
            p.SetInt(PreferenceKeys.CurrentLevel, 1);
            p.SetInt(PreferenceKeys.RealLevel, 1);
        });

        var repeated = flow.Session.currentLevelComposition.ConvertAll(v => v.isRepeatedBlock);
        Assert.Equal([true, false, true, false], repeated);
    }

    /// <summary>
    /// With N = 3, R = 3 is the start of pass 1 at position 0. Row 1 belongs to the first pass
    /// alone, so C and R both move on by one, to 1 and 4, while the count of finished levels stays
    /// at 3.
    /// </summary>
    [Fact]
    public void AfterTheLastRowOfTheFirstPass_RowTwoIsNextAndThePassCounts()
    {
        using var flow = new FlowScene(["A", "B", "V"], prefs: p =>
        {
            p.SetInt(PreferenceKeys.CurrentFakeLevel, 3);
            p.SetInt(PreferenceKeys.CurrentLevel, 0);
            p.SetInt(PreferenceKeys.RealLevel, 3);
        });

        Assert.Equal(2, flow.Session.currentDBLevel!.id);
        Assert.Equal(1, flow.Session.levelLoop);
        Assert.Equal((3, 1, 4), flow.StoredCounters());
    }

    /// <summary>
    /// Two skips in a row: R = 5 is pass 1 at position 2, whose row holds 16E, so C wraps to 0 and
    /// R becomes 6. That starts pass 2 on row 1, which is skipped too, giving C = 1 and R = 7.
    /// </summary>
    [Fact]
    public void AFirstPassOnlyRowAtTheEndOfTheTable_IsSteppedOverWithoutLeavingTheTable()
    {
        using var flow = new FlowScene(["A", "B", "A,16E"], phases: WithFirstPassBlock, prefs: p =>
        {
            p.SetInt(PreferenceKeys.CurrentFakeLevel, 5);
            p.SetInt(PreferenceKeys.CurrentLevel, 2);
            p.SetInt(PreferenceKeys.RealLevel, 5);
        });

        Assert.Equal(2, flow.Session.currentDBLevel!.id);
        Assert.Equal((5, 1, 7), flow.StoredCounters());
        Assert.Equal(2, flow.Session.levelLoop);
        flow.Host.RunFrames(3);
        // These skips are settled within the one load, unlike an excluded position, which costs a
        // reload.
        Assert.Equal(1, flow.Host.Scenes.LoadCount);
    }

    /// <summary>
    /// The list yields position 0 twice, and the "x" and the empty entry are passed over without an
    /// error. All three counters go up by one, as after a win.
    /// </summary>
    [Fact]
    public void AnExcludedPosition_IsSkippedWithAReload_AndCountsAsFinished()
    {
        using var flow = new FlowScene(["A", "B"], prefs: p => p.SetString(PreferenceKeys.ExcludeLevels, "x, 0,,0"));
        flow.Host.RunFrames(2);

        Assert.Equal(2, flow.Host.Scenes.LoadCount);
        Assert.Equal((1, 1, 1), flow.StoredCounters());
        Assert.Equal(2, flow.Session.currentDBLevel!.id);
        Assert.True(flow.Log.Contains("Current: 0 | exclusion: x, 0,,0"));
        Assert.Equal(0, flow.Log.ErrorCount);
    }

    /// <summary>
    /// With both positions excluded no skip could end on a playable row, so the exclusions are
    /// disregarded and the counters stay untouched.
    /// </summary>
    [Fact]
    public void ExcludingEveryPosition_PlaysTheLevelInsteadOfReloadingForEver()
    {
        using var flow = new FlowScene(["A", "B"], prefs: p => p.SetString(PreferenceKeys.ExcludeLevels, "0,1"));
        flow.Host.RunFrames(5);

        Assert.Equal(1, flow.Host.Scenes.LoadCount);
        Assert.Equal((0, 0, 0), flow.StoredCounters());
        Assert.True(flow.Session.levelBuilt);
    }

    [Fact]
    public void AnEmptyLevelTable_BuildsNothingAndPlayIgnoresTheStart()
    {
        // A table emptied while the game runs (a failed replacement, say).
        using var flow = new FlowScene(["A"], configure: _ =>
        {
            var db = DbManager.get!;
            db.DeleteTableContent("Level");
            db.ResetLevelDictionary();
        });
        // With no row to play, starting must have no effect, and the load count of 1 shows that
        // the session doesn't reload in search of one.
        flow.Session.StartGame();
        flow.Host.RunFrames(5);

        Assert.False(flow.Session.levelBuilt);
        Assert.False(flow.Session.areWePlaying);
        Assert.Empty(flow.Session.currentLevelComposition);
        Assert.True(flow.Log.Contains("the level table is empty"));
        Assert.Equal(1, flow.Host.Scenes.LoadCount);
    }

    [Fact]
    public void AnEntryWithoutATemplate_IsLeftOutAndLogged()
    {
        using var flow = new FlowScene(["A,Q,B"]);

        Assert.Equal(2, flow.Session.currentLevelComposition.Count);
        // numOfPhases counts the entries of the row, so it stays at 3 although just two phases
        // were built. Code that walks the phases must not use it as the length of the list.
        Assert.Equal(3, flow.Session.numOfPhases);
        Assert.True(flow.Log.Contains("no phase template plays the entry \"Q\""));
    }

    /// <summary>
    /// The flag is a list indexed by pass: "0,1" gives 0 in pass 0, 1 in pass 1 and -1 in pass 2,
    /// where the list has run out. Text that is no number also gives -1, without logging an error.
    /// </summary>
    [Theory]
    [InlineData("1", 0, 1)]
    [InlineData("0,1", 0, 0)]
    [InlineData("0,1", 1, 1)]
    [InlineData("0,1", 2, -1)]
    [InlineData("2", 0, 2)]
    [InlineData(" 1 ", 0, 1)]
    [InlineData("night", 0, -1)]
    public void TheNightFlag_OfThePassSetsTheLook(string isNightLevel, int pass, int look)
    {
        // A one-row table: the pass number is R.
        using var flow = new FlowScene([], levels: [new Level { composition = "A", isNightLevel = isNightLevel }], prefs: p =>
        {
            p.SetInt(PreferenceKeys.RealLevel, pass);
            p.SetInt(PreferenceKeys.CurrentFakeLevel, pass);
        });

        Assert.Equal(pass, flow.Session.levelLoop);
        Assert.Equal(look, flow.Camera.dayOrNight);
        Assert.Equal(0, flow.Log.ErrorCount);
    }

    [Fact]
    public void AfterAnUpdate_TheCountersAreDerivedAgainFromTheLevelsFinished_OncePerVersion()
    {
        string key = PreferenceKeys.LevelIndexPatched(GameManager.appVersion);
        using var flow = new FlowScene(["A", "B", "A,16E", "B", "A"], phases: WithFirstPassBlock, prefs: p =>
        {
            // Without this version's marker the load takes the counters for ones not yet derived
            // again. C and R are then worked out from the 8 finished levels alone: 5 of them end
            // pass 0, 3 more use up rows 2, 4 and 5 of pass 1, and row 2 of pass 2 is next, at R =
            // 11.
            p.DeleteKey(key);
            p.SetInt(PreferenceKeys.CurrentFakeLevel, 8);
            p.SetInt(PreferenceKeys.CurrentLevel, 0);
            p.SetInt(PreferenceKeys.RealLevel, 0);
        });

        Assert.Equal((8, 1, 11), flow.StoredCounters());
        Assert.Equal("Yes", flow.Prefs.GetString(key));
        Assert.True(flow.Log.Contains("[BCHECK] OLD Indexes: 8 | R_0 | 0"));
        Assert.True(flow.Log.Contains("[BCHECK] Fixed Indexes: 8 | R_1 | 11"));

        // Done for this version: a later load keeps what it finds.
        flow.Prefs.SetInt(PreferenceKeys.CurrentLevel, 3);
        // These values differ from the derived 1 and 11 but are valid, as R = 8 is pass 1 at
        // position 3, so they survive unless the derivation runs again.
        flow.Prefs.SetInt(PreferenceKeys.RealLevel, 8);
        flow.Session.RestartGame();
        flow.Host.RunFrames(1);
        Assert.Equal((8, 3, 8), flow.StoredCounters());
    }
}
