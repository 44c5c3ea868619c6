namespace Skyhook.Engine.Tests;

/// <summary>
/// Tests that count the bytes a stretch of play allocates run alone: tests running beside them make the runtime
/// collect garbage, after which it rebuilds its own tables (of type checks) in whatever code runs next.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Counted allocations";
}
