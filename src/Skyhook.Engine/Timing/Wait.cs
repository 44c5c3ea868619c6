namespace Skyhook.Engine.Timing;

/// <summary>What a routine waits for before it resumes. Routines are <c>IEnumerator&lt;Wait&gt;</c>.</summary>
/// <remarks>
/// Every wait lasts at least until the next frame: <c>Wait.Seconds(0)</c> resumes one frame later.
/// Game-second waits stand still while the clock is paused; real-second waits do not.
/// </remarks>
public readonly struct Wait
{
    private Wait(WaitKind kind, float value, Func<bool>? condition, RoutineHandle child)
    {
        Kind = kind;
        Value = value;
        Condition = condition;
        Child = child;
    }

    internal WaitKind Kind { get; }

    internal float Value { get; }

    internal Func<bool>? Condition { get; }

    internal RoutineHandle Child { get; }

    /// <summary>Resumes on the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Frames, 1, null, default);

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep, 0, null, default);

    /// <summary>Resumes after <paramref name="seconds"/> game seconds (at least one frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null, default);

    /// <summary>Resumes after <paramref name="seconds"/> real seconds (at least one frame), paused clock or not.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, default);

    /// <summary>Resumes after <paramref name="frames"/> frames (at least one).</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, Math.Max(1, frames), null, default);

    /// <summary>Resumes on the first frame, from the next one on, on which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, default);

    /// <summary>Resumes when the routine <paramref name="child"/> has ended.</summary>
    public static Wait For(RoutineHandle child) => new(WaitKind.Routine, 0, null, child);
}
