namespace Skyhook.Engine.Timing;

/// <summary>
/// The game clock: game seconds scaled by <see cref="TimeScale"/> (0 = paused), real seconds unscaled, the frame
/// count and the fixed physics step.
/// </summary>
/// <remarks>
/// The host calls <see cref="BeginFrame"/> once per frame with the real time that passed. Physics steps at
/// <see cref="FixedDeltaTime"/> game seconds from an accumulator; at most <see cref="MaxStepsPerFrame"/> steps run in
/// one frame and the rest of the time is dropped (counted in <see cref="DroppedSteps"/>), so a slow frame cannot
/// snowball into slower ones.
/// </remarks>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private double _accumulator;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 120f;

    /// <summary>The most physics steps one frame may run.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>The longest real frame the clock accepts; longer frames (a debugger pause) count as this.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>Game seconds per real second; 0 pauses the game. Negative or not-a-number values are ignored.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value >= 0f && float.IsFinite(value))
                _timeScale = value;
        }
    }

    /// <summary>Game seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the host started (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since the host started.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Physics steps dropped because a frame hit <see cref="MaxStepsPerFrame"/>.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Frames per second the game asks the host for (desktop honours it; headless ignores it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Fraction of a physics step elapsed since the last one, for interpolating drawn poses.</summary>
    public float StepAlpha => FixedDeltaTime <= 0 ? 0 : (float)(_accumulator / FixedDeltaTime);

    /// <summary>Starts a frame of <paramref name="realDelta"/> real seconds and returns how many physics steps it runs.</summary>
    public int BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f))
            realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;

        _accumulator += DeltaTime;
        int steps = (int)Math.Floor((_accumulator + 1e-9) / FixedDeltaTime);
        if (steps > MaxStepsPerFrame)
        {
            DroppedSteps += steps - MaxStepsPerFrame;
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - (steps * (double)FixedDeltaTime));
        }
        return steps;
    }

    /// <summary>Counts one physics step as it runs.</summary>
    internal void CountFixedStep() => FixedStepCount++;
}
