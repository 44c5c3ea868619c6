namespace Skyhook.Game.services;

/// <summary>Whether the publisher layer runs against its test or its live services.</summary>
public static class PaxState
{
    /// <summary>Test services.</summary>
    public const int test = 0;

    /// <summary>Live services.</summary>
    public const int normal = 1;
}
