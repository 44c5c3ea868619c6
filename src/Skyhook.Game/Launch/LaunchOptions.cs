namespace Skyhook.Game.Launch;

/// <summary>How the program was asked to run (see the README for the command line).</summary>
public sealed record LaunchOptions
{
    /// <summary>Where the working database and the preferences live; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>No window and no audio; fixed 1/60 s frames as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>The built-in player taps for you.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The built-in player also spends its coins on skins in the shop (off unless asked for).</summary>
    public bool AutoplayShop { get; init; }

    /// <summary>Stop after this many levels have ended; null to play on.</summary>
    public int? Levels { get; init; }

    /// <summary>A level still running after this many game seconds is ended as stalled.</summary>
    public float MaxLevelSeconds { get; init; } = 600f;

    /// <summary>Seed of every random choice.</summary>
    public int Seed { get; init; }

    /// <summary>True when a seed was given on the command line.</summary>
    public bool SeedGiven { get; init; }

    /// <summary>Save this frame as a PNG, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame <see cref="ScreenshotPath"/> is taken at.</summary>
    public int ScreenshotFrame { get; init; } = 60;

    /// <summary>Save a PNG here each time a screen or panel opens.</summary>
    public string? ShotsDir { get; init; }

    /// <summary>Build only this phase template.</summary>
    public string? Phase { get; init; }

    /// <summary>Developer keys and the hidden developer panel.</summary>
    public bool Dev { get; init; }

    /// <summary>A level bundle (JSON) to put in place of the level table at start, or null.</summary>
    public string? LevelsFile { get; init; }

    /// <summary>Print frame-time percentiles and allocation per frame at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>The data folder to use: <see cref="DataDir"/> or the user's data folder for the game.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir))
            return Path.GetFullPath(DataDir);
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root))
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "skyhook");
    }
}
