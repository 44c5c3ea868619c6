namespace Skyhook.Game.progression;

/// <summary>Where a count of levels stands in the progress tiers: the tier's position in the table and the step reached in it (1 on).</summary>
/// <param name="tier">Position of the tier in the table.</param>
/// <param name="step">The step reached in the tier: 1 to 7 inside it, more when the next tier starts later than seven levels on.</param>
public readonly record struct ProgressPlace(int tier, int step);
