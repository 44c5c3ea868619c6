namespace Skyhook.Engine.Physics;

/// <summary>A body, collider or joint in a world's <see cref="IndexedList{T}"/>: it knows its own place in the list.</summary>
internal interface IIndexedInWorld
{
    /// <summary>Its place in the list, or −1 when it is in none.</summary>
    int WorldIndex { get; set; }
}
