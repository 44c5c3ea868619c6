using Skyhook.Game.characters;

namespace Skyhook.Game.objects;

/// <summary>How a villain coming into view shows itself.</summary>
public sealed partial class HookingObject
{
    partial void ShowAngryBubble() => EmojiBubbleController.Of(Scene)?.SetEmojiOnCharacter(Transform, EmojiBubbleController.Emotion.Angry);
}
