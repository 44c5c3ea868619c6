namespace Skyhook.Game.characters;

/// <summary>Layer and tag names the characters tell things apart by.</summary>
internal static class CharacterLayers
{
    public const string PickableNotObjective = "PickableNotObjective";
    public const string CharacterObjective = "CharacterObjective";
    public const string Character = "Character";
    public const string NotPickableInteractive = "NotPickableInteractive";
    public const string Candy = "Candy";
    public const string Floor = "Floor";

    /// <summary>Tag of people, that others stop to talk to.</summary>
    public const string CharacterTag = "Character";
}
