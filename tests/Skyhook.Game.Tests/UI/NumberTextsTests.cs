/*
 * Tests a cache of number texts: Prepare makes the texts for a run of consecutive numbers, and Get
 * returns one of them or makes the text for a number outside the run. The cases look at the edges
 * of a run, the ends of the int range, and which texts survive a second Prepare.
 */
using System.Globalization;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>Texts of whole numbers made once and handed out again.</summary>
public sealed class NumberTextsTests
{
    /// <summary>
    /// A run of 50 from 100 ends at 149, so 99 and 150 fall just outside it.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100)]
    [InlineData(100, 50, 149)]
    [InlineData(100, 50, 99)]
    [InlineData(100, 50, 150)]
    [InlineData(-5, 10, -3)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue - 2, 10, int.MaxValue)]
    [InlineData(int.MinValue, 3, int.MinValue)]
    public void Get_GivesTheInvariantDigits_InsideAndOutsideThePreparedRun(int first, int count, int value)
    {
        var texts = new NumberTexts();
        texts.Prepare(first, count);

        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), texts.Get(value));
    }

    /// <summary>
    /// The run is 0 to 15, so 7 is prepared and 40 is not.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(40)]
    public void APrefix_StandsBeforeEveryNumber_PreparedOrNot(int value)
    {
        var texts = new NumberTexts("+");
        texts.Prepare(0, 16);

        Assert.Equal("+" + value.ToString(CultureInfo.InvariantCulture), texts.Get(value));
    }

    [Fact]
    public void APreparedNumber_IsTheSameTextEveryTime()
    {
        var texts = new NumberTexts();
        texts.Prepare(100000, 5);

        Assert.Same(texts.Get(100002), texts.Get(100002));
    }

    [Fact]
    public void PreparingAnOverlappingRun_KeepsTheTextsAlreadyMade()
    {
        var texts = new NumberTexts();
        texts.Prepare(10, 5);
        string twelve = texts.Get(12);

        // The new run is 12 to 21: 12 keeps its string object, and 11 is dropped.
        texts.Prepare(12, 10);

        Assert.Same(twelve, texts.Get(12));
        Assert.True(texts.Contains(21));
        Assert.False(texts.Contains(11));
    }

    [Fact]
    public void ARunPastTheLargestNumber_StopsThere()
    {
        var texts = new NumberTexts();
        texts.Prepare(int.MaxValue - 1, 10);

        // Just int.MaxValue - 1 and int.MaxValue fit, so 2 of the 10 are made.
        Assert.Equal(2, texts.Count);
        Assert.True(texts.Contains(int.MaxValue));
    }
}
