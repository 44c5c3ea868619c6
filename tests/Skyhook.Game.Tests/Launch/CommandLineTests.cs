/*
 * Checks CommandLine.Parse from three sides: a line with many options set at once, lines that must
 * be refused, and number reading under a foreign culture. A good line gives an options object and
 * a null error; a bad one gives null and a reason.
 */
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Launch;

public class CommandLineTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        // The value -7 is accepted after --seed although it starts with a dash.
        var o = CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--headless", "--autoplay", "--levels", "3", "--max-level-seconds", "30",
             "--seed", "-7", "--shots", "s", "--phase", "X_1A", "--dev", "--stats"], out var error, out _);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Headless && o.Autoplay && o.Dev && o.Stats && o.SeedGiven);
        Assert.Equal(3, o.Levels);
        Assert.Equal(30f, o.MaxLevelSeconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s", o.ShotsDir);
        Assert.Equal("X_1A", o.Phase);
    }

    /// <summary>
    /// The rows cover an unknown option, a missing value, numbers out of range or unreadable, an
    /// option standing where a value belongs, and options that don't go together or lack their
    /// partner.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--levels")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "two")]
    [InlineData("--max-level-seconds", "-1")]
    [InlineData("--max-level-seconds", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--screenshot", "a.png", "--headless")]
    [InlineData("--frame", "10")]
    public void BadCommandLines_AreRejectedWithAReason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error, out _));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void NumbersUseTheInvariantCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the dot to group digits, so a parse that followed this culture would
            // read 2.5 as 25.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var o = CommandLine.Parse(["--max-level-seconds", "2.5"], out _, out _);
            Assert.Equal(2.5f, o!.MaxLevelSeconds);
        }
        finally
        {
            // Restored even when the assertion fails, so the German culture doesn't leak into
            // whatever runs next on this thread.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
