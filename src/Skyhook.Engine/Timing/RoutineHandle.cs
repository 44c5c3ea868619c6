namespace Skyhook.Engine.Timing;

/// <summary>
/// Names one started routine. A handle of a finished routine stays harmless: its slot may be reused, but the
/// generation no longer matches, so stopping it does nothing.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    /// <summary>True for a handle that never named a routine.</summary>
    public bool IsNone => Generation == 0;
}
