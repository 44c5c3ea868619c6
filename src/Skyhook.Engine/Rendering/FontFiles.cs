namespace Skyhook.Engine.Rendering;

/// <summary>The font files a game draws its interface with, and what to tell the player when they are missing.</summary>
/// <param name="Path">The main font (.ttf); without it no window opens.</param>
/// <param name="LatinPath">A font for Latin letters and digits when the main one lacks them; null to draw without.</param>
/// <param name="InstallHint">Added to the error when <paramref name="Path"/> is missing: how to get the font.</param>
/// <param name="LatinInstallHint">Added to the warning when <paramref name="LatinPath"/> is null or missing.</param>
public sealed record FontFiles(string Path, string? LatinPath = null, string? InstallHint = null, string? LatinInstallHint = null);
