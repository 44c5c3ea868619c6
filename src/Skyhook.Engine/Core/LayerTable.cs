namespace Skyhook.Engine.Core;

/// <summary>
/// The names of a game's object layers by number (<see cref="Layers.Count"/> at most), and masks built from them.
/// </summary>
/// <remarks>
/// A game makes its table once from its own names and hands it to each host (<see cref="Hosting.GameHost.Layers"/>).
/// Layer 0 is always <see cref="Layers.DefaultName"/> and layer 2 <see cref="Layers.IgnoreRaycastName"/>, the two
/// the engine gives a meaning to. A table never changes once made.
/// </remarks>
public sealed class LayerTable
{
    private readonly string[] _names = new string[Layers.Count];

    /// <summary>
    /// Creates a table from names by number; an empty string (or a missing entry) is an unused layer. Layers 0 and 2
    /// take the engine's names when left empty.
    /// </summary>
    /// <exception cref="ArgumentException">Too many names, a name given twice, or layer 0 or 2 given another name.</exception>
    public LayerTable(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Length > Layers.Count)
            throw new ArgumentException("at most " + Layers.Count + " layers", nameof(names));
        Array.Fill(_names, string.Empty);
        Array.Copy(names, _names, names.Length);
        Fix(Layers.Default, Layers.DefaultName);
        Fix(Layers.IgnoreRaycast, Layers.IgnoreRaycastName);
        for (int i = 0; i < Layers.Count; i++)
        {
            if (_names[i].Length > 0 && NameToLayer(_names[i]) != i)
                throw new ArgumentException("layer \"" + _names[i] + "\" is named twice", nameof(names));
        }
    }

    /// <summary>The engine's own table: only the layers it gives a meaning to.</summary>
    public static LayerTable Default { get; } = new();

    /// <summary>The name of layer <paramref name="layer"/>, or an empty string.</summary>
    public string LayerToName(int layer) => (uint)layer < Layers.Count ? _names[layer] : string.Empty;

    /// <summary>The number of the layer named <paramref name="name"/>, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Layers.Count; i++)
        {
            if (_names[i].Length > 0 && string.Equals(_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The number of the layer named <paramref name="name"/>; an unknown name is an error.</summary>
    /// <exception cref="ArgumentException">No layer has that name.</exception>
    public int Require(string name)
    {
        int layer = NameToLayer(name);
        if (layer < 0)
            throw new ArgumentException("unknown layer \"" + name + "\"", nameof(name));
        return layer;
    }

    /// <summary>A mask with the bits of the named layers; unknown names are an error.</summary>
    /// <exception cref="ArgumentException">No layer has one of the names.</exception>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
            mask |= 1 << Require(name);
        return mask;
    }

    private void Fix(int layer, string name)
    {
        if (_names[layer].Length == 0)
            _names[layer] = name;
        else if (!string.Equals(_names[layer], name, StringComparison.Ordinal))
            throw new ArgumentException("layer " + layer + " is \"" + name + "\", not \"" + _names[layer] + "\"");
    }
}
