namespace Skyhook.Engine.Timing;

/// <summary>The kinds of <see cref="Wait"/>.</summary>
internal enum WaitKind
{
    Frames,
    GameSeconds,
    RealSeconds,
    FixedStep,
    Until,
    Routine,
}
