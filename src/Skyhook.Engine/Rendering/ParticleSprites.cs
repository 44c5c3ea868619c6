using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>The particle pictures, painted in code once per process (white, so the particle colour tints them).</summary>
internal static class ParticleSprites
{
    private const int Size = 64;
    private static readonly Lock Gate = new();
    private static readonly Texture?[] Made = new Texture?[Enum.GetValues<ParticleSprite>().Length];

    public static Texture Get(ParticleSprite sprite)
    {
        lock (Gate)
        {
            return Made[(int)sprite] ??= Paint(sprite);
        }
    }

    // Painted when first drawn: a headless run never paints the particles' sprites.
    private static Texture Paint(ParticleSprite sprite) =>
        new(Size, Size, "particle " + sprite, texture =>
        {
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    // Supersample each pixel four times for smooth edges.
                    float a = 0;
                    for (int s = 0; s < 4; s++)
                    {
                        float px = ((x + 0.25f + (0.5f * (s & 1))) / Size * 2f) - 1f;
                        float py = 1f - ((y + 0.25f + (0.5f * (s >> 1))) / Size * 2f);
                        a += Coverage(sprite, new Vector2(px, py));
                    }
                    texture.SetPixel(x, y, new ColorF(1f, 1f, 1f, a * 0.25f));
                }
            }
            texture.Apply();
        });

    private static float Coverage(ParticleSprite sprite, Vector2 p)
    {
        float r = p.Length();
        switch (sprite)
        {
            case ParticleSprite.SoftDisc:
            {
                float t = Math.Clamp(1f - r, 0f, 1f);
                return t * t * (3f - (2f * t));
            }
            case ParticleSprite.Disc:
                return r <= 0.92f ? 1f : 0f;
            case ParticleSprite.Square:
                return MathF.Abs(p.X) <= 0.8f && MathF.Abs(p.Y) <= 0.8f ? 1f : 0f;
            case ParticleSprite.Ring:
                return r <= 0.95f && r >= 0.75f ? 1f : 0f;
            case ParticleSprite.Star:
            {
                // A star: the radius limit swings between inner and outer five times around.
                float angle = MathF.Atan2(p.X, p.Y);
                float k = MathF.Abs(((angle / (2f * MathF.PI) * 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
                float limit = 0.42f + (0.53f * MathF.Pow(k, 2.2f));
                return r <= limit ? 1f : 0f;
            }
            case ParticleSprite.Heart:
            {
                // The classic implicit heart curve, scaled to fill the square.
                float x = p.X * 1.25f;
                float y = (p.Y * 1.25f) + 0.25f;
                float f = MathF.Pow((x * x) + (y * y) - 1f, 3f) - (x * x * y * y * y);
                return f <= 0f ? 1f : 0f;
            }
            default:
                return 0f;
        }
    }
}
