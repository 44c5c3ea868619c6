using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The portrait game field and where it sits in the window. Game code works in screen points: pixels of the field,
/// from its bottom left corner (x right, y up). The field keeps its shape and is letterboxed in the window.
/// </summary>
/// <remarks>
/// This is the one place where window pixels (raylib's, from the top left of the window) become screen points and
/// back; the input layer and the drawing backend both go through it. A host-wide service (<c>host.GetService&lt;Screen&gt;()</c>).
/// </remarks>
public sealed class Screen
{
    /// <summary>Width of the field at the window's default size.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Height of the field at the window's default size.</summary>
    public const int DefaultHeight = 960;

    /// <summary>A field of <paramref name="width"/> × <paramref name="height"/> in a window of the same size.</summary>
    public Screen(int width = DefaultWidth, int height = DefaultHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        FieldAspect = width / (float)height;
        SetWindowSize(width, height);
    }

    /// <summary>Width over height of the field (9 / 16 by default).</summary>
    public float FieldAspect { get; }

    /// <summary>Window width in window pixels.</summary>
    public int WindowWidth { get; private set; }

    /// <summary>Window height in window pixels.</summary>
    public int WindowHeight { get; private set; }

    /// <summary>Field width in pixels (the width of screen points).</summary>
    public int Width { get; private set; }

    /// <summary>Field height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Left edge of the field in the window.</summary>
    public int FieldX { get; private set; }

    /// <summary>Top edge of the field in the window (window pixels run down).</summary>
    public int FieldY { get; private set; }

    /// <summary>Goes up whenever the window or field size changes.</summary>
    public int Version { get; private set; }

    /// <summary>Fits the field into a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>, centred, keeping its shape.</summary>
    public void SetWindowSize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (windowWidth == WindowWidth && windowHeight == WindowHeight && Width > 0)
            return;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        if (windowWidth / (float)windowHeight > FieldAspect)
        {
            // Wider than the field: bars left and right.
            Height = windowHeight;
            Width = Math.Max(1, (int)MathF.Round(windowHeight * FieldAspect));
        }
        else
        {
            Width = windowWidth;
            Height = Math.Max(1, (int)MathF.Round(windowWidth / FieldAspect));
        }
        FieldX = (windowWidth - Width) / 2;
        FieldY = (windowHeight - Height) / 2;
        Version++;
    }

    /// <summary>A window pixel (from the window's top left) as a screen point (from the field's bottom left).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - FieldX, FieldY + Height - window.Y);

    /// <summary>A screen point as a window pixel.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + FieldX, FieldY + Height - screen.Y);

    /// <summary>True when the screen point lies on the field.</summary>
    public bool Contains(Vector2 screen) => screen.X >= 0 && screen.Y >= 0 && screen.X <= Width && screen.Y <= Height;
}
