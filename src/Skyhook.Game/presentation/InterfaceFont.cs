using Skyhook.Engine.Rendering;

namespace Skyhook.Game.presentation;

/// <summary>
/// The files the interface is drawn with: a font with the Chinese glyphs of the texts, and a Latin font for letters
/// and digits, which the Chinese font lacks.
/// </summary>
public static class InterfaceFont
{
    /// <summary>Where Debian's fonts-droid-fallback puts its font.</summary>
    public const string DefaultPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>An environment variable that points at another Chinese font file.</summary>
    public const string PathVariable = "SKYHOOK_FONT";

    /// <summary>An environment variable that points at another Latin font file.</summary>
    public const string LatinPathVariable = "SKYHOOK_LATIN_FONT";

    /// <summary>What to do when the Chinese font is missing.</summary>
    public const string InstallHint =
        "Install it with `apt-get install fonts-droid-fallback`, or point " + PathVariable + " at a .ttf file with Chinese glyphs.";

    /// <summary>What to do when no Latin font is found.</summary>
    public const string LatinInstallHint = "install fonts-dejavu-core";

    /// <summary>Latin fonts looked for, in order.</summary>
    public static readonly string[] LatinCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    ];

    /// <summary>
    /// The files on this machine: <see cref="PathVariable"/> when set, else <see cref="DefaultPath"/>; for Latin,
    /// <see cref="LatinPathVariable"/> when set, else the first of <see cref="LatinCandidates"/> present.
    /// </summary>
    public static FontFiles Resolve() => new(ResolvePath(), ResolveLatinPath(), InstallHint, LatinInstallHint);

    private static string ResolvePath() =>
        Environment.GetEnvironmentVariable(PathVariable) is { Length: > 0 } custom ? custom : DefaultPath;

    private static string? ResolveLatinPath()
    {
        if (Environment.GetEnvironmentVariable(LatinPathVariable) is { Length: > 0 } custom)
            return custom;
        foreach (var candidate in LatinCandidates)
        {
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
