/*
 * Checks that building a font atlas from a path that does not exist throws FileNotFoundException,
 * with a message that names the path and ends with the caller's install hint.
 */
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;

namespace Skyhook.Engine.Tests.Rendering;

public class FontTests
{
    [Fact]
    public void MissingFont_IsAClearError_WithTheGamesHintOnWhatToInstall()
    {
        var files = new FontFiles("/no/such/font.ttf", null, "Install the harbour-fonts package.");
        var e = Assert.Throws<FileNotFoundException>(() => new RaylibFontAtlas(files, 96));
        Assert.Contains("/no/such/font.ttf", e.Message, StringComparison.Ordinal);
        Assert.EndsWith("Install the harbour-fonts package.", e.Message, StringComparison.Ordinal);
    }
}
