namespace Skyhook.Game.flow;

/// <summary>The items of one item loop: the names of their templates, each with its own weight.</summary>
public sealed class LoopItemList
{
    /// <summary>Template names of the loop's items.</summary>
    public List<string> itemPrefabs = new();
}
