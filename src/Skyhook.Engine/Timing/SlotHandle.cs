namespace Skyhook.Engine.Timing;

/// <summary>Names one taking of a <see cref="SlotPool{T}"/> slot: its index and the generation it was taken at.</summary>
public readonly record struct SlotHandle(int Index, int Generation)
{
    /// <summary>True for the handle that names no slot.</summary>
    public bool IsNone => Generation == 0;
}
