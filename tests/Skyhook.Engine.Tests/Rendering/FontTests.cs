using Skyhook.Engine.Rendering.Backends;

namespace Skyhook.Engine.Tests.Rendering;

public class FontTests
{
    [Fact]
    public void MissingFont_IsAClearError_SayingWhatToInstall()
    {
        var e = Assert.Throws<FileNotFoundException>(() => new RaylibFontAtlas("/no/such/font.ttf", null, 96));
        Assert.Contains("fonts-droid-fallback", e.Message, StringComparison.Ordinal);
        Assert.Contains("/no/such/font.ttf", e.Message, StringComparison.Ordinal);
    }
}
