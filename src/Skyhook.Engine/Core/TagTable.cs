namespace Skyhook.Engine.Core;

/// <summary>
/// The object tags a game tells objects apart by: templates may use only these.
/// </summary>
/// <remarks>
/// A game makes its table once from its own tags and hands it to each host (<see cref="Hosting.GameHost.Tags"/>).
/// <see cref="Untagged"/> and <see cref="MainCamera"/>, the two the engine gives a meaning to, are always in it.
/// A table never changes once made.
/// </remarks>
public sealed class TagTable
{
    /// <summary>No tag: what every object starts with.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The camera the renderer draws the world with.</summary>
    public const string MainCamera = "MainCamera";

    private readonly string[] _tags;

    /// <summary>Creates a table of <paramref name="tags"/> and the engine's two.</summary>
    /// <exception cref="ArgumentException">An empty tag.</exception>
    public TagTable(params string[] tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        var all = new List<string> { Untagged, MainCamera };
        foreach (var tag in tags)
        {
            if (string.IsNullOrEmpty(tag))
                throw new ArgumentException("a tag must have a name", nameof(tags));
            if (!all.Contains(tag))
                all.Add(tag);
        }
        _tags = all.ToArray();
    }

    /// <summary>The engine's own table: only the tags it gives a meaning to.</summary>
    public static TagTable Default { get; } = new();

    /// <summary>Every tag, the engine's two first.</summary>
    public IReadOnlyList<string> All => _tags;

    /// <summary>True for a tag of this table.</summary>
    public bool IsKnown(string tag) => Array.IndexOf(_tags, tag) >= 0;
}
