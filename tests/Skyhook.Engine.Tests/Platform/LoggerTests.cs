/*
 * Pins down the logger's bounded history: once the keep limit is passed the oldest line is
 * dropped, while the line, warning and error counts still cover what was dropped.
 */
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class LoggerTests
{
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "1", "2" })]
    [InlineData(3, new[] { "1", "2", "3" })]
    [InlineData(4, new[] { "2", "3", "4" })]
    [InlineData(8, new[] { "6", "7", "8" })]
    public void TheLog_KeepsItsLastLines_OldestFirst_HoweverManyWereWritten(int written, string[] kept)
    {
        var echo = new StringWriter();
        var log = new Logger(echo, keep: 3);
        for (int i = 1; i <= written; i++)
            log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(kept, log.Lines);
        Assert.Equal(written, log.LineCount);
        // The echo has every line, including the ones no longer kept.
        Assert.Equal(written, echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // With nothing written, kept is empty and kept[^1] would itself throw.
        if (written > 0)
        {
            Assert.Equal(kept[^1], log.Lines[^1]);
            Assert.True(log.Contains(kept[0]));
        }
        // The first line survives through three writes and is pushed out by the fourth; the
        // numbers stop at 8, so no later line has a 1 in it.
        Assert.Equal(written is >= 1 and <= 3, log.Contains("1"));
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Lines[kept.Length]);
    }

    [Fact]
    public void Errors_AndWarnings_AreCountedAndMarked()
    {
        var log = new Logger(keep: 2);
        log.Warning("w");
        log.Error("e");
        log.Exception(new InvalidOperationException("boom"), "Crate.Update");

        // Exception counts as an error too. With keep: 2 the warning's line has already been
        // dropped, yet its count stays 1.
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal("[error] e", log.Lines[0]);
        Assert.StartsWith("[error] Crate.Update: System.InvalidOperationException: boom", log.Lines[1], StringComparison.Ordinal);
    }
}
