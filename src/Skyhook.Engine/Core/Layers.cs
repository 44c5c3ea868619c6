namespace Skyhook.Engine.Core;

/// <summary>
/// What the engine itself knows of object layers: how many there are, the two it gives a meaning to, and masks.
/// </summary>
/// <remarks>
/// The names of the other layers are the game's: it hands them to its host as a <see cref="LayerTable"/>
/// (<see cref="Hosting.GameHost.Layers"/>), and templates and <see cref="GameObject.LayerName"/> resolve names
/// through that table.
/// </remarks>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>The name of <see cref="Default"/>.</summary>
    public const string DefaultName = "Default";

    /// <summary>The layer casts skip unless asked for it by mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The name of <see cref="IgnoreRaycast"/>.</summary>
    public const string IgnoreRaycastName = "Ignore Raycast";

    /// <summary>A mask with every layer.</summary>
    public const int All = -1;

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
