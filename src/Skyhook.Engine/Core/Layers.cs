namespace Skyhook.Engine.Core;

/// <summary>
/// The named object layers (32 at most) and layer masks built from their names.
/// </summary>
/// <remarks>
/// Layer 0 is "Default". The game's layers are fixed here once so that every part of the game, the
/// physics collision matrix and the templates agree on their numbers.
/// </remarks>
public static class Layers
{
    /// <summary>Layer names by number; an empty string is an unused layer.</summary>
    private static readonly string[] Names =
    [
        "Default",
        "TransparentFX",
        "Ignore Raycast",
        "Pickable",
        "Water",
        "UI",
        "PickableNotObjective",
        "NotPickableInteractive",
        "CharacterObjective",
        "Character",
        "Candy",
        "StopsRope",
        "ActivableObject",
        "SuspendedObject",
        "Floor",
        "Hook",
        "Ragdoll",
        "Coin",
        "Effects",
        "Background",
        "Wall",
        "", "", "", "", "", "", "", "", "", "", "",
    ];

    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>The name of layer <paramref name="layer"/>, or an empty string.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>The number of the layer named <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>A mask with the bits of the named layers; unknown names are an error.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException("unknown layer \"" + name + "\"", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    /// <summary>A mask with every layer.</summary>
    public const int All = -1;
}
