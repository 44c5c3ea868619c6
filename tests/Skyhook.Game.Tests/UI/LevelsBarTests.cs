using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Game.flow;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

public class LevelsBarTests
{
    // Rows 1..8: row 1 is a bonus level, row 2 special, row 6 bonus, row 8 a boss level.
    private static readonly string[] Types = ["bonus", "special", "", "", "", "bonus", "", "boss"];

    private static Dictionary<int, Level> Table()
    {
        var levels = new Dictionary<int, Level>();
        for (int i = 0; i < Types.Length; i++)
            levels[i + 1] = new Level { id = i + 1, composition = (i + 1) + "A", type = Types[i] };
        return levels;
    }

    private static string Marks(LevelsBarManager bar)
    {
        var marks = new char[LevelsBarManager.BlockSize];
        for (int b = 0; b < marks.Length; b++)
        {
            int shown = (bar.specialLevelIcons[b]!.ActiveSelf ? 1 : 0) + (bar.bonusLevelIcons[b]!.ActiveSelf ? 1 : 0) + (bar.bossLevelIcons[b]!.ActiveSelf ? 1 : 0);
            Assert.True(shown <= 1, "one mark per bubble");
            marks[b] = bar.specialLevelIcons[b]!.ActiveSelf ? 'S' : bar.bonusLevelIcons[b]!.ActiveSelf ? 'B' : bar.bossLevelIcons[b]!.ActiveSelf ? 'X' : '.';
        }
        return new string(marks);
    }

    private static string Colours(LevelsBarManager bar)
    {
        var colours = new char[LevelsBarManager.BlockSize];
        for (int b = 0; b < colours.Length; b++)
        {
            var c = bar.levelBubbles[b]!.Color;
            colours[b] = c == bar.completedLevelColor ? 'F' : c == bar.currentLevelColor ? 'C' : '-';
        }
        return new string(colours);
    }

    /// <summary>
    /// The block of five that holds the next level, its finished and next bubbles, and the marks of the coming
    /// levels only, read through the numbering the session plays by (the second pass steps over row 1).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "1 2 3 4 5", "C----", "BS...")]
    [InlineData(4, 4, 4, "1 2 3 4 5", "FFFFC", ".....")]
    [InlineData(5, 5, 5, "6 7 8 9 10", "C----", "B.XS.")]
    [InlineData(7, 7, 7, "6 7 8 9 10", "FFC--", "..XS.")]
    // A player far on, in the third pass: 22 finished, the next level at row 8 (the last row).
    [InlineData(22, 7, 23, "21 22 23 24 25", "FFC--", "..XS.")]
    public void TheBarShowsTheBlockOfTheNextLevel(int finished, int position, int passed, string numbers, string colours, string marks)
    {
        var root = new GameObject("Landing");
        root.AddComponent<Engine.UI.RectTransform>();
        var bar = LevelsBarBuilder.Build(root.Transform, default);

        bar.SetupBar(new LevelCounters(finished, position, passed), Table());

        var shown = new string[LevelsBarManager.BlockSize];
        for (int b = 0; b < shown.Length; b++)
            shown[b] = bar.levelTexts[b]!.Value;
        Assert.Equal(numbers, string.Join(' ', shown));
        Assert.Equal(colours, Colours(bar));
        Assert.Equal(marks, Marks(bar));
        Assert.Equal(finished, bar.currentRealLevel);
    }

    [Fact]
    public void ARowMissingFromTheTableShowsNoMark()
    {
        var root = new GameObject("Landing");
        root.AddComponent<Engine.UI.RectTransform>();
        var bar = LevelsBarBuilder.Build(root.Transform, default);
        var levels = Table();
        levels.Remove(2);

        bar.SetupBar(new LevelCounters(0, 0, 0), levels);

        Assert.Equal("B....", Marks(bar));
    }
}
