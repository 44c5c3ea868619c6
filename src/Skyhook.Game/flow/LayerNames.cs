namespace Skyhook.Game.flow;

/// <summary>The names of the layers the level flow tells objects apart by.</summary>
internal static class LayerNames
{
    public const string NotPickableInteractive = "NotPickableInteractive";
    public const string PickableNotObjective = "PickableNotObjective";
    public const string Candy = "Candy";
    public const string CharacterObjective = "CharacterObjective";
}
