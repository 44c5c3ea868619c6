/*
 * Checks that a texture given a painter leaves it uncalled until its pixels are first touched, by
 * a write as well as by a read, and then calls it just once.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void APictureWithAPainter_IsPaintedOnce_TheFirstTimeItsPixelsAreWanted()
    {
        int painted = 0;
        var picture = new Texture(4, 2, "Dot", texture =>
        {
            painted++;
            texture.Fill(new ColorF(1f, 0f, 0f));
            texture.Apply();
        });

        Assert.Equal(0, painted);
        Assert.False(picture.Painted);

        // A change made before anything read the picture lands on the painted picture, not under it.
        picture.SetPixel(3, 1, ColorF.White);

        Assert.Equal(1, painted);
        Assert.True(picture.Painted);
        Assert.Equal(new ColorF(1f, 0f, 0f), picture.GetPixel(0, 0));
        Assert.Equal(ColorF.White, picture.GetPixel(3, 1));
        Assert.Equal(255, picture.Pixels[0]);
        // The painter's own Apply accounts for this one version; SetPixel without Apply adds none.
        Assert.Equal(1, picture.Version);
        Assert.Equal(1, painted);
    }
}
