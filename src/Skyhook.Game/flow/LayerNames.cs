using Skyhook.Engine.Core;

namespace Skyhook.Game.flow;

/// <summary>The game's object layers by name, and the masks game code builds from them.</summary>
/// <remarks>
/// The numbers are fixed here once, so that every part of the game, the collision matrix (<see cref="LayerCollisions"/>)
/// and the templates agree on them; every host is handed <see cref="Table"/> at install.
/// </remarks>
public static class LayerNames
{
    public const string Pickable = "Pickable";
    public const string Water = "Water";
    public const string UI = "UI";
    public const string PickableNotObjective = "PickableNotObjective";
    public const string NotPickableInteractive = "NotPickableInteractive";
    public const string CharacterObjective = "CharacterObjective";
    public const string Character = "Character";
    public const string Candy = "Candy";
    public const string StopsRope = "StopsRope";
    public const string ActivableObject = "ActivableObject";
    public const string SuspendedObject = "SuspendedObject";
    public const string Floor = "Floor";
    public const string Hook = "Hook";
    public const string Ragdoll = "Ragdoll";
    public const string Coin = "Coin";
    public const string Effects = "Effects";
    public const string Background = "Background";
    public const string Wall = "Wall";

    /// <summary>The game's layers by number, as handed to every host.</summary>
    public static LayerTable Table { get; } = new(
        Layers.DefaultName,
        "TransparentFX",
        Layers.IgnoreRaycastName,
        Pickable,
        Water,
        UI,
        PickableNotObjective,
        NotPickableInteractive,
        CharacterObjective,
        Character,
        Candy,
        StopsRope,
        ActivableObject,
        SuspendedObject,
        Floor,
        Hook,
        Ragdoll,
        Coin,
        Effects,
        Background,
        Wall);

    /// <summary>The number of the layer named <paramref name="name"/>; an unknown name is an error.</summary>
    public static int NameToLayer(string name) => Table.Require(name);

    /// <summary>A mask with the bits of the named layers; unknown names are an error.</summary>
    public static int GetMask(params string[] names) => Table.GetMask(names);
}
