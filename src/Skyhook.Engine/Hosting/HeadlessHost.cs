using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Hosting;

/// <summary>
/// A host without a window or audio: fixed 1/60 s frames, as fast as the machine allows. Tests, autoplay runs and
/// benchmarks drive it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>Real seconds per frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Creates a headless host.</summary>
    public HeadlessHost(Logger? log = null, int seed = 0)
        : base(log ?? new Logger(), seed)
    {
    }

    /// <inheritdoc/>
    public override bool HasWindow => false;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++)
            RunFrame(FrameSeconds);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) or
    /// <paramref name="maxFrames"/> have run. Returns the frames run; throws <see cref="TimeoutException"/> with
    /// the state (<paramref name="describe"/>, the frame and the last log lines) when it times out.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, Func<string>? describe = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            RunFrame(FrameSeconds);
        }
        if (condition())
            return maxFrames;
        var lines = Log.Lines;
        int from = Math.Max(0, lines.Count - 10);
        var tail = string.Join("\n", lines.Skip(from));
        throw new TimeoutException(
            "condition not met after " + maxFrames + " frames (frame " + Clock.FrameCount + ", game time "
            + Clock.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s)"
            + (describe is null ? string.Empty : ": " + describe()) + "\nlast log lines:\n" + tail);
    }
}
