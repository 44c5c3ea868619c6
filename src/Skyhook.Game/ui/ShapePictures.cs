using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.ui;

/// <summary>Square pictures painted from a function of the point, for the interface's icons and the lesson's pictures.</summary>
internal static class ShapePictures
{
    /// <summary>
    /// A <paramref name="size"/>-pixel square picture whose every pixel is <paramref name="pixel"/> of its centre, in
    /// −1..1 both ways with y up, and of the width of one pixel in those units. Painted when first drawn, so a headless
    /// run never paints it.
    /// </summary>
    public static Texture Make(string name, int size, Func<Vector2, float, ColorF> pixel) =>
        new(size, size, name, texture =>
        {
            float px = 2f / size;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    var p = new Vector2(((x + 0.5f) * px) - 1f, 1f - ((y + 0.5f) * px));
                    texture.SetPixel(x, y, pixel(p, px));
                }
            }
            texture.Apply();
        });
}
